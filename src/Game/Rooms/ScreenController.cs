/*
 * Takes a screen from its creation to the point where the player can act, in one pass through
 * Awake, Start and Arrival. Start prepares the interface and looks up the camera pose, then either
 * sets the camera at once or lets the MoveCamera routine tween it. Both ways end in Arrival, which
 * may release the input lock, may switch straight on to another screen, and otherwise shows the
 * move buttons and sends the configured messages. m_OnMove marks the time in which the tween
 * drives the camera; ApplyScreenShape and OnDestroy check it. Derived classes step in through
 * MoveStartProc, SetCameraPos and MoveEndProc.
 */
using System.Collections;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// The arrival of one screen: locks input, sets up the interface, declares the move targets, brings
/// the main camera to the screen's pose and, once there, releases input and starts what the screen
/// is for. Every screen template carries one; its settings are the screen's content.
/// </summary>
public class ScreenController : Component
{
    public int m_LeftScreenNo, m_RightScreenNo, m_UpScreenNo, m_BackScreenNo;
    public bool m_OnSaveEvent;
    public int m_SaveEventNo;
    public bool m_OnSaveEvent2;
    public int m_SaveEventNo2;
    public bool m_OnBeforeBack;
    public bool m_OnEventBack;
    public int m_EventNo, m_EventBackScreenNo;
    public bool m_OnMoveCamera;
    public float m_MoveCameraTime = 0.8f;
    public float m_MoveCameraDelay;
    public bool m_OnCinema;
    /// <summary>
    /// Screens from which the camera jumps here instead of gliding, compared with beforeScreenNo;
    /// it matters only with m_OnMoveCamera set.
    /// </summary>
    public List<int> m_IgnoreMoveCameraScreen = new();
    public bool m_OnMoveEndChangeScreen;
    public int m_OnMoveEndChangeScreenNo;
    public float m_OnMoveEndChangeDelay;
    public bool m_OnBackSendMessage;
    public string m_BackSendTag = "", m_BackSendMessage = "";
    public bool m_OnMoveStartSendMessageObj;
    public string m_OnMoveStartSendTag = "", m_OnMoveStartSendMessage = "";
    public bool m_OnMoveEndSendMessageObj, m_OnMoveEndSendRC;
    public string m_OnMoveEndSendTag = "", m_OnMoveEndSendMessage = "";
    public float m_OnMoveEndSendDelay;
    public bool m_OnMoveEndSendMessageObj2;
    public string m_OnMoveEndSendTag2 = "", m_OnMoveEndSendMessage2 = "";
    public bool m_OnMoveEndSendMessageObj3;
    public string m_OnMoveEndSendTag3 = "", m_OnMoveEndSendMessage3 = "";
    public bool m_OnShikakeObjSendMessage;
    public string m_ShikakeObjName = "", m_ShikakeObjSendMessage = "";
    public float m_OnShikakeObjSendMessageDelay;
    public bool m_OnDestroySendMessageObj;
    public string m_OnDestroySendTag = "", m_OnDestroySendMessage = "";
    public bool m_OnSwitchScreen;
    public List<int> m_OnSwitchEventNo = new() { 0 };
    public int m_OnSwitchScreenNo;
    public bool m_OnSwitchScreenBeforeEvent;
    public List<int> m_OnSwitchBeforeEventNo = new() { 0 };
    public int m_OnSwitchBeforeEventScreenNo;
    public bool m_OnUnLockMoveScreen;
    public bool m_OnUnDispHintButton;
    public bool m_OnBackSceneButton;

    public Sequence? m_MySequence;
    /// <summary>
    /// True only while the tween runs, not during m_MoveCameraDelay.
    /// </summary>
    public bool m_OnMove;
    /// <summary>
    /// Holds the pose only once Start has called SetCameraPos, so code that reads it must run after
    /// that.
    /// </summary>
    public ScreenCameraInfo m_CameraInfo;
    public SceneObject? m_MainCameraObj;

    /// <summary>The number this screen was built for.</summary>
    public int ScreenNo { get; private set; }

    /// <summary>True once the arrival has run (the camera is in place).</summary>
    public bool Arrived { get; private set; }

    protected override void Awake()
    {
        // Kept as a copy because nowScreenNo is shared state that changes with the screen, while
        // log lines and tap areas need the number this one belongs to.
        ScreenNo = ApplicationController.nowScreenNo;
        m_MainCameraObj = Camera.MainOf(World)?.Object;
        // The flag wins over a tag set in the content: the first arrival message then goes to the
        // room controller.
        if (m_OnMoveEndSendRC) m_OnMoveEndSendTag = "RoomController";
    }

    protected override void Start()
    {
        // Each send that fails ends Start on the spot, so the camera stays where it was, Arrival
        // does not run and Arrived stays false.
        if (!RoomSend.Send(World, "PanelWall", "UnDispMoveButton")) return;
        if (!RoomSend.Send(World, "UIController", m_OnUnDispHintButton ? "UnDispHintButton" : "DispHintButton")) return;
        if (!RoomSend.Send(World, "UIController", m_OnCinema ? "StartCinema" : "DispMenu")) return;
        if (m_OnMoveStartSendMessageObj && !RoomSend.SendConfigured(World, m_OnMoveStartSendTag, m_OnMoveStartSendMessage)) return;
        MoveStartProc();
        if (m_OnSaveEvent) ApplicationController.SaveEventInfoProc(m_SaveEventNo);
        if (m_OnSaveEvent2) ApplicationController.SaveEventInfoProc(m_SaveEventNo2);
        var info = new MoveButtonInfo
        {
            leftNo = m_LeftScreenNo,
            rightNo = m_RightScreenNo,
            backNo = m_BackScreenNo,
            upNo = m_UpScreenNo,
            onEventBack = m_OnEventBack,
            eventNo = m_EventNo,
            eventBackNo = m_EventBackScreenNo,
            onBeforeBack = m_OnBeforeBack,
            onBackSendMessage = m_OnBackSendMessage,
            backSendTag = m_BackSendTag,
            backSendMessage = m_BackSendMessage,
            onBackScene = m_OnBackSceneButton,
        };
        if (!RoomSend.Send(World, "PanelWall", "SetMoveButton", info)) return;
        // This is the virtual method, not the class of the same name, which is why the class is
        // written with Core in front. It must come before the branch below, since both ways read
        // m_CameraInfo.
        SetCameraPos();
        m_OnMove = false;
        if (m_OnMoveCamera && !m_IgnoreMoveCameraScreen.Contains(ApplicationController.beforeScreenNo))
            StartRoutine(MoveCamera());
        else
        {
            if (MainCamera is { } cam) Core.SetCameraPos.Apply(cam, m_CameraInfo);
            Arrival();
        }
    }

    Camera? MainCamera => m_MainCameraObj?.GetComponent<Camera>();

    /// <summary>Looks up this screen's camera pose.</summary>
    protected virtual void SetCameraPos() => m_CameraInfo = Core.SetCameraPos.ScreenPos(ApplicationController.nowScreenNo);

    /// <summary>Runs just before the camera moves; screen kinds add their own set-up here.</summary>
    protected virtual void MoveStartProc() { }

    /// <summary>The puzzle units of the screen learn that the screen is in place.</summary>
    protected virtual void MoveEndProc()
    {
        // Walks a copy of the list, so a unit that adds or removes children while handling MoveEnd
        // does not disturb the loop.
        foreach (var child in Object.Children.ToArray())
            if (child.Tag == "UnitShikake") child.SendMessage("MoveEnd", null, requireReceiver: false);
    }

    IEnumerator MoveCamera()
    {
        // Locked before the delay, so taps that check the lock are ignored during the wait as well
        // as the move.
        ApplicationController.onMoveLock = true;
        if (m_MoveCameraDelay > 0f) yield return Wait.Seconds(m_MoveCameraDelay);
        var cam = MainCamera;
        if (cam is null)
        {
            World.Log.Error($"screen {ScreenNo}: no main camera to move");
            // Arrives even without a camera, so the lock set above still reaches its release
            // check.
            Arrival();
            yield break;
        }
        // The near plane jumps to its new value at once; only position, rotation and field of view
        // glide.
        cam.NearClip = m_CameraInfo.nearClipPlane;
        float fov = Core.SetCameraPos.FieldOfViewFor(m_CameraInfo);
        var t = cam.Transform;
        m_OnMove = true;
        var move = t.LocalMoveTo(m_CameraInfo.cameraPos, m_MoveCameraTime).SetEase(Ease.Linear);
        move.OnComplete(() =>
        {
            // Cleared before Arrival, because Arrival can leave this screen and OnDestroy would
            // then kill the sequence whose callback is still running.
            m_OnMove = false;
            Arrival();
        });
        // All three tweens share one duration and linear easing, so they stay in step and the
        // position tween's callback marks the end of the whole move.
        m_MySequence = World.Tweens.Sequence(Object)
            .Append(move)
            .Join(t.LocalRotateTo(m_CameraInfo.cameraRotate, m_MoveCameraTime).SetEase(Ease.Linear))
            .Join(World.Tweens.To(() => cam.FieldOfView, v => cam.FieldOfView = v, fov, m_MoveCameraTime, cam.Object).SetEase(Ease.Linear));
    }

    void Arrival()
    {
        Arrived = true;
        if (m_OnMoveEndChangeScreen)
        {
            if (m_OnMoveEndChangeDelay != 0f) StartRoutine(SendLater(m_OnMoveEndChangeDelay, () => RoomSend.GoToScreen(World, m_OnMoveEndChangeScreenNo)));
            else RoomSend.GoToScreen(World, m_OnMoveEndChangeScreenNo);
        }
        // Input is released only where the player has a move button to use or the content asks for
        // it. A screen with four zero targets and neither flag keeps the lock as it stands.
        if (m_LeftScreenNo != 0 || m_RightScreenNo != 0 || m_BackScreenNo != 0 || m_UpScreenNo != 0 || m_OnBackSceneButton || m_OnUnLockMoveScreen)
            ApplicationController.onMoveLock = false;
        // Needs every listed event: with 3 and 5 listed, 3 alone does not switch. An empty list
        // counts as fulfilled and switches.
        if (m_OnSwitchScreen && m_OnSwitchEventNo.All(RoomSend.IsEvent))
        {
            RoomSend.GoToScreen(World, m_OnSwitchScreenNo);
            return;
        }
        // Switches only while none of the listed events has happened: with 3 and 5 listed, either
        // one keeps the player here. An empty list switches here too.
        if (m_OnSwitchScreenBeforeEvent && !m_OnSwitchBeforeEventNo.Any(RoomSend.IsEvent))
        {
            RoomSend.GoToScreen(World, m_OnSwitchBeforeEventScreenNo);
            return;
        }
        // Reached only when neither switch above fired, so a screen that is merely passed through
        // shows no buttons and sends no arrival messages.
        if (!RoomSend.Send(World, "PanelWall", "DispMoveButton")) return;
        if (m_OnMoveEndSendMessageObj)
        {
            if (m_OnMoveEndSendDelay != 0f) StartRoutine(SendLater(m_OnMoveEndSendDelay, () => RoomSend.SendConfigured(World, m_OnMoveEndSendTag, m_OnMoveEndSendMessage)));
            else RoomSend.SendConfigured(World, m_OnMoveEndSendTag, m_OnMoveEndSendMessage);
        }
        if (m_OnMoveEndSendMessageObj2) RoomSend.SendConfigured(World, m_OnMoveEndSendTag2, m_OnMoveEndSendMessage2);
        if (m_OnMoveEndSendMessageObj3) RoomSend.SendConfigured(World, m_OnMoveEndSendTag3, m_OnMoveEndSendMessage3);
        if (m_OnShikakeObjSendMessage) StartRoutine(SendLater(m_OnShikakeObjSendMessageDelay, SendToShikakeObj));
        MoveEndProc();
    }

    /// <summary>The window changed shape: a screen in place takes the field of view of the new shape.</summary>
    public void ApplyScreenShape()
    {
        // During a move the tween writes the field of view itself, and before arrival the pose may
        // not be loaded yet.
        if (Arrived && !m_OnMove && MainCamera is { } cam) cam.FieldOfView = Core.SetCameraPos.FieldOfViewFor(m_CameraInfo);
    }

    void SendToShikakeObj()
    {
        var room = World.FindWithTag("RoomController");
        var target = room?.Find("ShikakeObj/" + m_ShikakeObjName);
        // A missing room gives null here as well, so both cases end in the same log entry.
        if (target is null)
        {
            World.Log.Error($"screen {ScreenNo}: no contraption 'ShikakeObj/{m_ShikakeObjName}' below the room");
            return;
        }
        target.SendMessage(m_ShikakeObjSendMessage);
    }

    // Routines end with the screen, so nothing here outlives a screen that was left.
    IEnumerator SendLater(float seconds, Action send)
    {
        // A delay of zero or less sends in the same step, without waiting.
        if (seconds > 0f) yield return Wait.Seconds(seconds);
        send();
    }

    protected override void OnDestroy()
    {
        // A screen left in mid-move stops its tween, which would otherwise go on steering the main
        // camera and call Arrival. The farewell message below goes out whether or not the screen
        // had arrived.
        if (m_OnMove)
        {
            m_MySequence?.Kill();
            m_OnMove = false;
        }
        if (m_OnDestroySendMessageObj) RoomSend.SendConfigured(World, m_OnDestroySendTag, m_OnDestroySendMessage);
    }
}
