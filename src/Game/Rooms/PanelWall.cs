using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Input;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// Performs every screen change: one screen object at a time below the screen parent, the move
/// buttons of the current screen, and the back history of screens that return where they came from.
/// </summary>
public sealed class PanelWall : Component
{
    public const string ScreenTemplatePrefix = "Screen/Screen";
    const string MoveButtonGroupPath = "GameUIObj/GameUIMoveButtonCanvas";

    /// <summary>Holder of the screen parent (its child "PanelWallCanvas"); this object when unset.</summary>
    public SceneObject? m_PanelWallCanvasParent;

    public int m_LeftNo, m_RightNo, m_BackNo, m_UpNo;
    public bool m_OnEventBack;
    public int m_EventNo, m_EventBackNo;
    public bool m_OnBeforeBack;
    public bool m_OnBackSendMessage;
    public string m_BackSendTag = "", m_BackSendMessage = "";
    public bool m_OnBackScene;

    /// <summary>Screen number -> the screen the back button returns to.</summary>
    public readonly Dictionary<int, int> backScreenTable = new();

    SceneObject? _moveGroup;
    SceneObject? _left, _right, _back, _up, _backScene;
    readonly List<UiNode> _nodes = new();

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(Object.Tag)) Object.Tag = "PanelWall";
    }

    /// <summary>Where screens are created: "PanelWallCanvas" below the holder, else the holder itself.</summary>
    public SceneObject ScreenParent
    {
        get
        {
            var holder = m_PanelWallCanvasParent ?? Object;
            return holder.Find("PanelWallCanvas") ?? holder;
        }
    }

    /// <summary>The screen object shown now, or null.</summary>
    public SceneObject? CurrentScreen
    {
        get
        {
            foreach (var c in ScreenParent.Children) if (!c.IsDestroyed) return c;
            return null;
        }
    }

    public void OnScreenButton(int buttonNo) => ScreenButtonProc(buttonNo);

    public void OnLeftButton() => MoveTo(m_LeftNo);
    public void OnRightButton() => MoveTo(m_RightNo);
    public void OnUpButton() => MoveTo(m_UpNo);

    void MoveTo(int target)
    {
        if (ApplicationController.onMoveLock || target == 0) return;
        ScreenButtonProc(target);
    }

    public void OnBackButton()
    {
        if (ApplicationController.onMoveLock || m_BackNo == 0) return;
        ApplicationController.moveScreenButton = Const.MoveScreenButton.BACK;
        if (m_OnBackSendMessage) RoomSend.SendConfigured(World, m_BackSendTag, m_BackSendMessage);
        if (m_OnEventBack && RoomSend.IsEvent(m_EventNo))
        {
            ScreenButtonProc(m_EventBackNo);
            return;
        }
        int now = ApplicationController.nowScreenNo;
        if (m_OnBeforeBack && backScreenTable.Remove(now, out int before))
        {
            ScreenButtonProc(before);
            return;
        }
        ScreenButtonProc(m_BackNo);
    }

    public void OnBackSceneButton()
    {
        if (ApplicationController.onMoveLock || !m_OnBackScene) return;
        RoomSend.Send(World, "UIController", "DispExitKakuninBoard");
    }

    public void SetMoveButton(MoveButtonInfo info)
    {
        m_LeftNo = info.leftNo;
        m_RightNo = info.rightNo;
        m_BackNo = info.backNo;
        m_UpNo = info.upNo;
        m_OnEventBack = info.onEventBack;
        m_EventNo = info.eventNo;
        m_EventBackNo = info.eventBackNo;
        m_OnBeforeBack = info.onBeforeBack;
        m_OnBackSendMessage = info.onBackSendMessage;
        m_BackSendTag = info.backSendTag;
        m_BackSendMessage = info.backSendMessage;
        m_OnBackScene = info.onBackScene;

        // Only a forward arrival records where back leads; a first entry is never overwritten.
        int now = ApplicationController.nowScreenNo;
        if (m_OnBeforeBack && ApplicationController.moveScreenButton != Const.MoveScreenButton.BACK)
            backScreenTable.TryAdd(now, ApplicationController.beforeScreenNo);
        ApplicationController.moveScreenButton = Const.MoveScreenButton.NONE;
    }

    public void SetBackButton(int screenNo) => m_BackNo = screenNo;

    public void DispMoveButton()
    {
        if (!FindMoveButtons()) return;
        _moveGroup!.SetActive(true);
        _left?.SetActive(m_LeftNo != 0);
        _right?.SetActive(m_RightNo != 0);
        _back?.SetActive(m_BackNo != 0);
        _up?.SetActive(m_UpNo != 0);
        _backScene?.SetActive(m_OnBackScene);
    }

    public void UnDispMoveButton()
    {
        ApplicationController.onMoveLock = true;
        if (!FindMoveButtons()) return;
        _left?.SetActive(false);
        _right?.SetActive(false);
        _back?.SetActive(false);
        _up?.SetActive(false);
        _backScene?.SetActive(false);
    }

    public void ClearScreen()
    {
        foreach (var c in ScreenParent.Children.ToArray()) World.Destroy(c);
    }

    public void UnDispScreen()
    {
        foreach (var c in ScreenParent.Children.ToArray()) c.SetActive(false);
    }

    public void DispScreen()
    {
        foreach (var c in ScreenParent.Children.ToArray()) c.SetActive(true);
    }

    public void ClearBackScreenTable() => backScreenTable.Clear();

    public void GameStartInitProc()
    {
        backScreenTable.Clear();
        ApplyScreenShape();
        ScreenButtonProc(RoomSend.IsEvent(48) ? 700 : 100);
    }

    /// <summary>The turn buttons sit further out on the wide tablet shapes; again after the window changes shape.</summary>
    public void ApplyScreenShape()
    {
        if (!FindMoveButtons()) return;
        float x = ApplicationController.onAspect34 || ApplicationController.onAspect4159 ? 310f : 300f;
        Place(_left, -x);
        Place(_right, x);
    }

    // Only across: the row's height comes from its anchor at the bottom edge.
    static void Place(SceneObject? button, float x)
    {
        if (button is null) return;
        if (button.Rect is { } r) r.AnchoredPosition = r.AnchoredPosition with { X = x };
        else button.Transform.LocalPosition = button.Transform.LocalPosition with { X = x };
    }

    /// <summary>The one screen change: forget the old screen, build the new one from its template.</summary>
    public void ScreenButtonProc(int n)
    {
        ApplicationController.beforeScreenNo = ApplicationController.nowScreenNo;
        ApplicationController.nowScreenNo = n;
        ClearScreen();
        m_LeftNo = m_RightNo = m_BackNo = m_UpNo = 0;
        if (!RoomSend.Send(World, "UIController", "DispLockImage", false)) return;
        var content = World.Services.Content;
        if (content is null)
        {
            World.Log.Error($"screen {n}: no content library to build '{ScreenTemplatePrefix}{n}' from");
            return;
        }
        content.Instantiate(World, ScreenTemplatePrefix + n, ScreenParent, Vector3.Zero);
    }

    // Keyboard on the desktop: an arrow key presses the move button it names, exactly as a tap would
    // (an open board covers the buttons; Escape closes it first, see BoardKeys).
    protected override void Update(float deltaTime)
    {
        var keys = World.Services.Pointer.KeysPressed;
        if (keys.Count == 0 || !FindMoveButtons()) return;
        if (keys.Contains(Key.Left)) PressByKey(_left);
        else if (keys.Contains(Key.Right)) PressByKey(_right);
        else if (keys.Contains(Key.Up)) PressByKey(_up);
        else if (keys.Contains(Key.Back)) PressByKey(_back);
    }

    void PressByKey(SceneObject? button) => Ui.KeyPress.AsTap(World, button, _nodes);

    bool FindMoveButtons()
    {
        if (_moveGroup is { IsDestroyed: false }) return true;
        var canvas = World.FindWithTag("CanvasUI");
        _moveGroup = canvas?.Find(MoveButtonGroupPath);
        if (_moveGroup is null) return false;
        _left = _moveGroup.Find("MoveButtonObj/LeftButton");
        _right = _moveGroup.Find("MoveButtonObj/RightButton");
        _back = _moveGroup.Find("MoveButtonObj/BackButton");
        _up = _moveGroup.Find("MoveButtonObj/UpButton");
        _backScene = _moveGroup.Find("MoveButtonObj/BackSceneButton");
        return true;
    }
}
