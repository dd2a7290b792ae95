using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Hints;

/// <summary>
/// What the hint and answer boards share: they hide the game screen, borrow the main camera and the
/// room for their pages, and give everything back when they close.
/// </summary>
public abstract class PageBoard : Component
{
    /// <summary>Shown when a number has no pages yet; it only closes.</summary>
    public string m_MissingPageRoot = "Hint/HintNone";

    internal Camera? m_Camera;
    internal Vector3 m_CameraPos;
    internal Vector3 m_CameraRotate;
    internal float m_CameraFOV;
    internal float m_CameraNearClipPlane;
    Quaternion _cameraRotation;
    bool _closed;

    protected abstract string ResourcePrefix { get; }
    protected abstract int ChooseNumber();
    protected abstract void MarkViewed(int number);
    protected abstract SceneObject? PageRootObj { get; set; }

    protected override void Awake()
    {
        World.SendToTag("UIController", "DispHintUI");
        World.SendToTag("ItemController", "SetActiveItemSlot", false);
        SaveCamera();

        int number = ChooseNumber();
        var path = ResourcePrefix + number.ToString(CultureInfo.InvariantCulture);
        PageRootObj = CreatePageRoot(path);
        if (PageRootObj != null) MarkViewed(number);
        else PageRootObj = CreatePageRoot(m_MissingPageRoot);

        World.SendToTag("RoomController", "DispTree");
        if (PageRootObj is null)
        {
            World.Log.Error($"{GetType().Name}: neither '{path}' nor '{m_MissingPageRoot}' can be shown; closing");
            CloseProc();
        }
    }

    SceneObject? CreatePageRoot(string path)
    {
        var content = World.Services.Content;
        if (content is null || !content.Exists(path))
        {
            World.Log.Warn($"{GetType().Name}: no pages '{path}'");
            return null;
        }
        try { return content.Instantiate(World, path, Object, Vector3.Zero); }
        catch (ContentException e)
        {
            World.Log.Error($"{GetType().Name}: pages '{path}' are broken: {e.Message}");
            return null;
        }
    }

    void SaveCamera()
    {
        m_Camera = Camera.MainOf(World);
        if (m_Camera is null) return;
        var t = m_Camera.Transform;
        m_CameraPos = t.LocalPosition;
        var e = t.LocalEulerAngles;
        m_CameraRotate = new Vector3(Positive(e.X), Positive(e.Y), Positive(e.Z));
        // Kept as well, so the camera comes back bit for bit rather than through Euler angles.
        _cameraRotation = t.LocalRotation;
        m_CameraFOV = m_Camera.FieldOfView;
        m_CameraNearClipPlane = m_Camera.NearClip;
    }

    static float Positive(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>
    /// The window changed shape under the board: the camera goes back with the field of view the
    /// player's screen now has, as that screen sets it when no board is open.
    /// </summary>
    public void ApplyScreenShape()
    {
        if (m_Camera != null && ApplicationController.nowScreenNo != 0)
            m_CameraFOV = SetCameraPos.FieldOfViewFor(SetCameraPos.ScreenPos(ApplicationController.nowScreenNo));
    }

    public void CloseProc()
    {
        if (_closed) return;
        _closed = true;
        World.SendToTag("UIController", "UnDispHintUI");
        PageRootObj?.SendMessage("SetRestoreGameObject", null, requireReceiver: false);
        World.SendToTag("ItemController", "SetActiveItemSlot", true);
        if (m_Camera is { IsDestroyed: false } cam)
        {
            cam.Transform.LocalPosition = m_CameraPos;
            cam.Transform.LocalRotation = _cameraRotation;
            cam.FieldOfView = m_CameraFOV;
            cam.NearClip = m_CameraNearClipPlane;
        }
        World.SendToTag("RoomController", "SetDispTreeForHint");
        World.Destroy(Object);
    }

    /// <summary>Marks a viewed flag and stores all 100 at once.</summary>
    internal static void SaveViewed(bool[] flags, int number, string key)
    {
        if ((uint)number >= flags.Length || flags[number]) return;
        flags[number] = true;
        ApplicationController.Prefs.SetString(key, StoredArrays.FlagString(flags));
        ApplicationController.Prefs.Flush();
    }
}

/// <summary>The hint board: the pages of the hint chosen for the player's progress.</summary>
public sealed class HintBoard : PageBoard
{
    public int m_HintNo;
    internal SceneObject? m_HintObj;

    protected override string ResourcePrefix => "Hint/Hint";
    protected override SceneObject? PageRootObj { get => m_HintObj; set => m_HintObj = value; }

    protected override int ChooseNumber()
    {
        var controller = World.FindWithTag("GameController")?.GetComponent<HintController>();
        if (controller is null) World.Log.Error("hint board: no HintController on the object tagged 'GameController'");
        m_HintNo = controller?.GetHintNo() ?? 0;
        ApplicationController.hintNo = m_HintNo;
        return m_HintNo;
    }

    protected override void MarkViewed(int number) => SaveViewed(ApplicationController.hintInfo, number, Const.PlayerPrefsKey.HintInfo);
}

/// <summary>The answer board: the answer of the hint last opened.</summary>
public sealed class AnswerBoard : PageBoard
{
    internal SceneObject? m_AnswerObj;

    protected override string ResourcePrefix => "Answer/Answer";
    protected override SceneObject? PageRootObj { get => m_AnswerObj; set => m_AnswerObj = value; }
    protected override int ChooseNumber() => ApplicationController.hintNo;
    protected override void MarkViewed(int number) => SaveViewed(ApplicationController.answerInfo, number, Const.PlayerPrefsKey.AnswerInfo);
}
