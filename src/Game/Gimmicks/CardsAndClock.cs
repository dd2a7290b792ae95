using System.Numerics;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Gimmicks;

// The card colour board and the clock buttons are one design; only this table differs:
//
//                      colour board                         clock buttons
//   buttons            18 ("r25_trump_color_button" + k)    12 ("r25_shikake_tokei_button" + k)
//   colours            3                                    2
//   gate events        14, 15, 16, 17 (the four suits)      21
//   solved event       18                                   22
//   screen after       621                                  131
//   press operation    PushColorButton                      PushTokeiButton
//   hint pictures      all white, suit pairs, steps 1-4     all clear, the answer

/// <summary>
/// A board of buttons that each step through a few colours. The entry (a colour index per button) is
/// kept for the whole run and goes back to colour 0 at each room set-up, unless the board is solved:
/// then it shows the answer, in the room as in its close-up, on the spot and after a continue. The
/// one-piece look stands in for the buttons only while every button shows colour 0, as it does.
/// </summary>
public abstract class ColorButtonBoard : Component
{
    public int[] m_ButtonColorNo = Array.Empty<int>();
    /// <summary>The colours; index 0 is the starting colour.</summary>
    public Color[] m_ButtonColor = Array.Empty<Color>();
    public int[] m_Kaito = Array.Empty<int>();

    protected MeshRenderer?[] Renderers = Array.Empty<MeshRenderer?>();

    /// <summary>Name of the holder child and prefix of its numbered buttons.</summary>
    protected abstract string ButtonName { get; }
    public abstract int ButtonCount { get; }
    protected abstract SceneObject? OnePieceObj { get; }
    protected abstract SceneObject? SinglesObj { get; }
    protected abstract bool ShownOnePieceBK { get; set; }
    protected abstract bool ShownSinglesBK { get; set; }
    /// <summary>The event its solve sets.</summary>
    public abstract int SolvedEventNo { get; }

    bool Solved => SolvedEventNo >= 0 && SolvedEventNo < AC.eventInfo.Length && AC.eventInfo[SolvedEventNo];

    public int ColorCount => m_ButtonColor.Length;

    protected override void Awake()
    {
        if (m_ButtonColorNo.Length != ButtonCount) m_ButtonColorNo = new int[ButtonCount];
        Renderers = ShikakeSteps.Renderers(this, Object.Find(ButtonName), ButtonName, ButtonCount);
        OnRenderersFound(Renderers);
    }

    /// <summary>Hands the renderers to the board's own field.</summary>
    protected abstract void OnRenderersFound(MeshRenderer?[] renderers);

    public void InitProc()
    {
        Array.Clear(m_ButtonColorNo);
        if (Solved) Array.Copy(m_Kaito, m_ButtonColorNo, Math.Min(m_Kaito.Length, m_ButtonColorNo.Length));
        for (int i = 0; i < ButtonCount; i++) Paint(i, m_ButtonColorNo[i]);
        DispTrumpColorButtonGRP();
    }

    /// <summary>The room's look away from the close-up: the one piece when it looks the same, else the buttons as set.</summary>
    public void DispTrumpColorButtonGRP() => ShikakeSteps.ShowSingles(SinglesObj, OnePieceObj, m_ButtonColorNo.Any(c => c != 0));

    public void DispTrumpColorButton() => ShikakeSteps.ShowSingles(SinglesObj, OnePieceObj, true);

    /// <summary>Button i to its next colour, wrapping to colour 0 after the last.</summary>
    protected void Press(int buttonNo, Action onComplete)
    {
        int next = ColorCount == 0 ? 0 : (m_ButtonColorNo[buttonNo] + 1) % ColorCount;
        m_ButtonColorNo[buttonNo] = next;
        Paint(buttonNo, next);
        onComplete();
    }

    public void PushOKButton(Action<bool> onPushOKButtonComplete) =>
        onPushOKButtonComplete(UnitProtocol.Matches(m_ButtonColorNo, m_Kaito));

    /// <summary>The colour shown by a button (colour index).</summary>
    public Color ColorOf(int colorNo) => colorNo >= 0 && colorNo < ColorCount ? ByteColor.From(m_ButtonColor[colorNo]).ToColor() : Color.White;

    protected void Paint(int buttonNo, int colorNo) =>
        Renderers[buttonNo]?.Material.SetColor(ShikakeSteps.ColorProperty, ColorOf(colorNo));

    protected void PaintAll(int colorNo)
    {
        for (int i = 0; i < ButtonCount; i++) Paint(i, colorNo);
    }

    /// <summary>Buttons numbered from 1.</summary>
    protected void PaintButtons(int colorNo, params int[] buttonsFrom1)
    {
        foreach (var b in buttonsFrom1) Paint(b - 1, colorNo);
    }

    // ---- hint and answer pages: the entry is never touched ----

    public void BackUpButtonStatusForHint()
    {
        ShownOnePieceBK = OnePieceObj?.ActiveSelf ?? false;
        ShownSinglesBK = SinglesObj?.ActiveSelf ?? false;
        DispTrumpColorButton();
        PaintAll(0);
    }

    public void ModosuButtonStatusForHint()
    {
        OnePieceObj?.SetActive(ShownOnePieceBK);
        SinglesObj?.SetActive(ShownSinglesBK);
        for (int i = 0; i < ButtonCount; i++) Paint(i, m_ButtonColorNo[i]);
    }
}

/// <summary>The card colour board: eighteen buttons of three colours; its gate is the four suit pictures.</summary>
public sealed class R25ShikakeTrumpColor : ColorButtonBoard
{
    public const int Count = 18;
    public const string ButtonPrefix = "r25_trump_color_button";

    public SceneObject? m_TrumpColorButtonGRPobj;
    public SceneObject? m_TrumpColorButtonObj;
    public MeshRenderer?[] m_ColorButtonRenderer = Array.Empty<MeshRenderer?>();
    public bool m_OnActiveTrumpColorButtonGRP, m_OnActiveTrumpColorButton;

    public R25ShikakeTrumpColor()
    {
        m_ButtonColor = new[] { Color.Parse("#F4F1EA"), Color.Parse("#C8323C"), Color.Parse("#2A2A33") };
        m_Kaito = new[] { 0, 0, 2, 0, 0, 1, 1, 2, 0, 1, 2, 0, 2, 0, 0, 0, 0, 1 };
    }

    protected override string ButtonName => ButtonPrefix;
    public override int ButtonCount => Count;
    protected override SceneObject? OnePieceObj => m_TrumpColorButtonGRPobj;
    protected override SceneObject? SinglesObj => m_TrumpColorButtonObj;
    protected override bool ShownOnePieceBK { get => m_OnActiveTrumpColorButtonGRP; set => m_OnActiveTrumpColorButtonGRP = value; }
    protected override bool ShownSinglesBK { get => m_OnActiveTrumpColorButton; set => m_OnActiveTrumpColorButton = value; }
    protected override void OnRenderersFound(MeshRenderer?[] renderers) => m_ColorButtonRenderer = renderers;
    public override int SolvedEventNo => R25ShikakeTrumpColorScreen.SolvedEvent;

    public void PushColorButton(int buttonNo, Action onPushColorButtonComplete) => Press(buttonNo, onPushColorButtonComplete);

    public void SetButtonColorAllWhite() => PaintAll(0);

    public void SetCloverColorForHint() => PaintButtons(1, 6, 7);
    public void SetHeartColorForHint() => PaintButtons(2, 3, 8);
    public void SetDiaColorForHint() => PaintButtons(2, 11, 13);
    public void SetSpadeColorForHint() => PaintButtons(1, 10, 18);

    // Each step adds one suit's pair to the one before; the fourth is the full answer.
    public void SetButtonColorForHint1()
    {
        PaintAll(0);
        SetCloverColorForHint();
    }

    public void SetButtonColorForHint2()
    {
        SetButtonColorForHint1();
        SetHeartColorForHint();
    }

    public void SetButtonColorForHint3()
    {
        SetButtonColorForHint2();
        SetDiaColorForHint();
    }

    public void SetButtonColorForHint4()
    {
        SetButtonColorForHint3();
        SetSpadeColorForHint();
    }
}

/// <summary>The clock buttons: twelve buttons of two colours around the clock face.</summary>
public sealed class R25ShikakeTokeiButton : ColorButtonBoard
{
    public const int Count = 12;
    public const string ButtonPrefix = "r25_shikake_tokei_button";

    public SceneObject? m_TokeiButtonGRPobj;
    public SceneObject? m_TokeiButtonObj;
    public MeshRenderer?[] m_TokeiButtonRenderer = Array.Empty<MeshRenderer?>();
    public bool m_OnActiveTokeiButtonGRP, m_OnActiveTokeiButton;

    public R25ShikakeTokeiButton()
    {
        m_ButtonColor = new[] { Color.Parse("#F4F1EA"), Color.Parse("#2E6FD0") };
        m_Kaito = new[] { 1, 0, 0, 0, 1, 1, 0, 1, 0, 0, 1, 0 };
    }

    protected override string ButtonName => ButtonPrefix;
    public override int ButtonCount => Count;
    protected override SceneObject? OnePieceObj => m_TokeiButtonGRPobj;
    protected override SceneObject? SinglesObj => m_TokeiButtonObj;
    protected override bool ShownOnePieceBK { get => m_OnActiveTokeiButtonGRP; set => m_OnActiveTokeiButtonGRP = value; }
    protected override bool ShownSinglesBK { get => m_OnActiveTokeiButton; set => m_OnActiveTokeiButton = value; }
    protected override void OnRenderersFound(MeshRenderer?[] renderers) => m_TokeiButtonRenderer = renderers;
    public override int SolvedEventNo => R25ShikakeTokeiButtonScreen.SolvedEvent;

    public void PushTokeiButton(int buttonNo, Action onPushTokeiButtonComplete) => Press(buttonNo, onPushTokeiButtonComplete);

    public void SetClearButtonColorForHint() => PaintAll(0);

    public void SetSeikaiButtonColorForHint()
    {
        PaintAll(0);
        PaintButtons(1, 1, 5, 6, 8, 11);
    }
}

/// <summary>
/// The screen of a colour board: its buttons, OK behind the board's gate, and the one-piece look
/// back when the screen is left.
/// </summary>
public abstract class ColorButtonBoardScreen : Component
{
    public bool m_OnButton;
    public SceneObject? m_GrpButtonObj => Unit.ButtonGroup;

    protected UnitProtocol Unit = null!;

    protected abstract string ShikakePath { get; }
    protected abstract IReadOnlyList<int> GateEventNos { get; }
    protected abstract int SolvedEventNo { get; }
    protected abstract int SolvedScreenNo { get; }
    protected abstract SceneObject? BoardObj { get; }
    protected abstract ColorButtonBoard? Board { get; }
    protected abstract void BindBoard(SceneObject? boardObj);
    protected abstract void PushBoardButton(int buttonNo, Action onComplete);

    protected override void Awake()
    {
        Unit = new UnitProtocol(this);
        Unit.BindButtons();
        BindBoard(ShikakeSteps.FindShikake(this, ShikakePath));
    }

    public void MoveEnd()
    {
        Unit.Arrive();
        BoardObj?.SendMessage("DispTrumpColorButton");
    }

    protected override void OnDestroy() => BoardObj?.SendMessage("DispTrumpColorButtonGRP", null, requireReceiver: false);

    public void OnButton1() => OnButton(0);
    public void OnButton2() => OnButton(1);
    public void OnButton3() => OnButton(2);
    public void OnButton4() => OnButton(3);
    public void OnButton5() => OnButton(4);
    public void OnButton6() => OnButton(5);
    public void OnButton7() => OnButton(6);
    public void OnButton8() => OnButton(7);
    public void OnButton9() => OnButton(8);
    public void OnButton10() => OnButton(9);
    public void OnButton11() => OnButton(10);
    public void OnButton12() => OnButton(11);

    protected void OnButton(int i)
    {
        if (m_OnButton || Board is not { } board || i >= board.ButtonCount) return;
        m_OnButton = true;
        Unit.TapSoundProc();
        PushBoardButton(i, () => m_OnButton = false);
    }

    public void OnOKButton()
    {
        // The gate comes before the press lock.
        if (!UnitProtocol.HintPasses(true, GateEventNos))
        {
            Unit.Refuse();
            return;
        }
        if (m_OnButton || Board is not { } board) return;
        m_OnButton = true;
        board.PushOKButton(kaijo =>
        {
            if (kaijo) Unit.Solve(new SolveSteps(SolvedEventNo, true, SolvedScreenNo));
            else
            {
                Unit.Refuse();
                m_OnButton = false;
            }
        });
    }
}

public sealed class R25ShikakeTrumpColorScreen : ColorButtonBoardScreen
{
    public static readonly int[] GateEvents = { 14, 15, 16, 17 };
    public const int SolvedEvent = 18;

    public SceneObject? m_ShikakeTrumpColorObj;
    public R25ShikakeTrumpColor? m_ShikakeTrumpColor;

    protected override string ShikakePath => "ShikakeObj/ShikakeTrumpColor";
    protected override IReadOnlyList<int> GateEventNos => GateEvents;
    protected override int SolvedEventNo => SolvedEvent;
    protected override int SolvedScreenNo => 621;
    protected override SceneObject? BoardObj => m_ShikakeTrumpColorObj;
    protected override ColorButtonBoard? Board => m_ShikakeTrumpColor;

    protected override void BindBoard(SceneObject? boardObj)
    {
        m_ShikakeTrumpColorObj = boardObj;
        m_ShikakeTrumpColor = boardObj?.GetComponent<R25ShikakeTrumpColor>();
    }

    protected override void PushBoardButton(int buttonNo, Action onComplete) => m_ShikakeTrumpColor?.PushColorButton(buttonNo, onComplete);

    public void OnButton13() => OnButton(12);
    public void OnButton14() => OnButton(13);
    public void OnButton15() => OnButton(14);
    public void OnButton16() => OnButton(15);
    public void OnButton17() => OnButton(16);
    public void OnButton18() => OnButton(17);
}

public sealed class R25ShikakeTokeiButtonScreen : ColorButtonBoardScreen
{
    public static readonly int[] GateEvents = { 21 };
    public const int SolvedEvent = 22;

    public SceneObject? m_ShikakeTokeiButtonObj;
    public R25ShikakeTokeiButton? m_ShikakeTokeiButton;

    protected override string ShikakePath => "ShikakeObj/ShikakeTokeiButton";
    protected override IReadOnlyList<int> GateEventNos => GateEvents;
    protected override int SolvedEventNo => SolvedEvent;
    protected override int SolvedScreenNo => 131;
    protected override SceneObject? BoardObj => m_ShikakeTokeiButtonObj;
    protected override ColorButtonBoard? Board => m_ShikakeTokeiButton;

    protected override void BindBoard(SceneObject? boardObj)
    {
        m_ShikakeTokeiButtonObj = boardObj;
        m_ShikakeTokeiButton = boardObj?.GetComponent<R25ShikakeTokeiButton>();
    }

    protected override void PushBoardButton(int buttonNo, Action onComplete) => m_ShikakeTokeiButton?.PushTokeiButton(buttonNo, onComplete);
}

/// <summary>
/// The card panel: four suit buttons, each showing its own clue picture. Seeing a suit's picture
/// sets its event; the four events are the colour board's gate.
/// </summary>
public sealed class R25ShikakeTrumpPanel : Component
{
    public const int SpadeEventNo = 17, HeartEventNo = 14, CloverEventNo = 16, DiaEventNo = 15;

    public SceneObject? m_HintSpadeObj, m_HintHeartObj, m_HintCloverObj, m_HintDiaObj;
    public bool m_OnActiveHintSpadeObj, m_OnActiveHintHeartObj, m_OnActiveHintCloverObj, m_OnActiveHintDiaObj;

    SceneObject?[] Pictures => new[] { m_HintSpadeObj, m_HintHeartObj, m_HintCloverObj, m_HintDiaObj };

    public void InitProc() => HideAll();

    void HideAll()
    {
        foreach (var p in Pictures) p?.SetActive(false);
    }

    public void DispHintSpade() => DispHint(m_HintSpadeObj, SpadeEventNo);
    public void DispHintHeart() => DispHint(m_HintHeartObj, HeartEventNo);
    public void DispHintClover() => DispHint(m_HintCloverObj, CloverEventNo);
    public void DispHintDia() => DispHint(m_HintDiaObj, DiaEventNo);

    void DispHint(SceneObject? picture, int eventNo)
    {
        HideAll();
        picture?.SetActive(true);
        if (!AC.eventInfo[eventNo]) AC.SaveEventInfoProc(eventNo);
    }

    public void BackUpHintStatsuForHint()
    {
        m_OnActiveHintSpadeObj = m_HintSpadeObj?.ActiveSelf ?? false;
        m_OnActiveHintHeartObj = m_HintHeartObj?.ActiveSelf ?? false;
        m_OnActiveHintCloverObj = m_HintCloverObj?.ActiveSelf ?? false;
        m_OnActiveHintDiaObj = m_HintDiaObj?.ActiveSelf ?? false;
        HideAll();
    }

    public void ModosuHintStatsuForHint()
    {
        HideAll();
        m_HintSpadeObj?.SetActive(m_OnActiveHintSpadeObj);
        m_HintHeartObj?.SetActive(m_OnActiveHintHeartObj);
        m_HintCloverObj?.SetActive(m_OnActiveHintCloverObj);
        m_HintDiaObj?.SetActive(m_OnActiveHintDiaObj);
    }
}

/// <summary>The card panel's screen: a tap on a suit shows its picture and bounces the suit's button.</summary>
public sealed class R25ShikakeTrumpPanelScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeTrumpPanel";
    public const int CONST_SPADE = 0, CONST_HEART = 1, CONST_CLOVER = 2, CONST_DIA = 3;
    static readonly string[] ButtonNames =
        { "r25_trump_panel_buttonS", "r25_trump_panel_buttonH", "r25_trump_panel_buttonC", "r25_trump_panel_buttonD" };
    static readonly string[] Messages = { "DispHintSpade", "DispHintHeart", "DispHintClover", "DispHintDia" };
    const float BounceScale = 1.2f, BounceTime = 0.05f;

    public SceneObject? m_ShikakeTrumpPanelObj;
    public SceneObject?[] m_PanelButton = new SceneObject?[4];
    public bool m_OnButton;

    protected override void Awake()
    {
        m_ShikakeTrumpPanelObj = ShikakeSteps.FindShikake(this, ShikakePath);
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            m_PanelButton[i] = m_ShikakeTrumpPanelObj?.Find(ButtonNames[i]);
            if (m_ShikakeTrumpPanelObj != null && m_PanelButton[i] is null)
                World.Log.Error($"R25ShikakeTrumpPanelScreen: no button '{ButtonNames[i]}' below '{m_ShikakeTrumpPanelObj.Path}'");
        }
    }

    public void OnSpadeButton() => OnSuitButton(CONST_SPADE);
    public void OnHeartButton() => OnSuitButton(CONST_HEART);
    public void OnCloverButton() => OnSuitButton(CONST_CLOVER);
    public void OnDiaButton() => OnSuitButton(CONST_DIA);

    void OnSuitButton(int suit)
    {
        if (m_OnButton || m_ShikakeTrumpPanelObj is null) return;
        m_OnButton = true;
        RoomSend.Sound(World, UnitProtocol.TapSound);
        m_ShikakeTrumpPanelObj.SendMessage(Messages[suit]);
        if (m_PanelButton[suit] is not { } button)
        {
            m_OnButton = false;
            return;
        }
        var t = button.Transform;
        // Owned by the screen: leaving mid-bounce leaves nothing pending on a destroyed companion.
        World.Tweens.Sequence(Object)
            .Append(t.ScaleTo(BounceScale, BounceTime))
            .Append(t.ScaleTo(1f, BounceTime))
            .OnComplete(() => m_OnButton = false);
    }

    protected override void OnDestroy()
    {
        // A bounce cut short by leaving must not leave the button enlarged.
        foreach (var b in m_PanelButton)
            if (b is { IsDestroyed: false }) { World.Tweens.KillAll(b); b.Transform.LocalScale = Vector3.One; }
    }
}
