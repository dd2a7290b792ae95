/*
 * Keeps the pieces of the room in step with the saved events and plays the scenes that move them.
 * Awake records the resting positions that SetRoom and later poses build on, so it has to run
 * first. SetRoom sends set-up messages to the contraption groups, then poses doors, slides,
 * lattice and vines from the event flags. The scripted openings play a sound, tween their piece
 * and on completion ask the panel wall for a fixed screen. The plate and the whale are tracked by
 * fields here, not by saved events.
 */
using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Game.Rooms;

/// <summary>
/// The root of the 3D room. Rebuilds every pose from the saved flags when play begins, so a continued
/// game looks as it was left, and runs the scripted room events that end with a move to a screen.
/// </summary>
public sealed class RoomController : Component
{
    static readonly Vector3 SaraLiftedPos = new(0.039f, 0.645f, 0.001089f);
    static readonly Vector3 HappaEffectPos1 = new(17.11f, -0.63f, 6.64f);
    static readonly Vector3 HappaEffectPos2 = new(20.07f, -0.91f, 14.55f);
    static readonly Vector3 KujiraPos = new(0f, -80.8f, 0f);
    /// <summary>
    /// These heights are absolute local Y values, not offsets: WithY swaps them in for the resting
    /// Y and keeps X and Z. SetRoom and the animated slides share them, so a rebuilt room matches
    /// the end of the animation.
    /// </summary>
    const float MadoSlideOpenY = 0.7541f, MadoSlideArmOpenY = 0.8357f;
    const float TetsuGoshiDownY = 10.74f, TetsuGoshiUpY = 13.2182f;
    const float SekihiOpenY = 0.496f;

    public SceneObject? m_KaidanDoorObj;
    public SceneObject? m_DoorObj;
    public SceneObject? m_HanareDoorObj;
    public SceneObject? m_MadoSlideObj, m_MadoSlideArmObj;
    public SceneObject? m_HikidashiSaraObj;
    public SceneObject? m_EggStandFutaObj;
    public SceneObject? m_HokoraTobiraObj;
    public SceneObject? m_TetsuGoshiObj;
    public SceneObject? m_TsuruObj, m_Tsuru2Obj;
    public SceneObject? m_SekihiSlideObj, m_SekihiSlideDomeObj;
    public SceneObject? m_TreeObj;
    public SceneObject? m_NijiObj;
    public SceneObject? m_CloudKujiraGrpObj;
    /// <summary>Template of the leaf effect of the growing vines.</summary>
    public string m_HappaEffectTemplate = "";
    /// <summary>Template of the whale of the clear scene.</summary>
    public string m_KujiraTemplate = "";

    /// <summary>
    /// Resting local positions, read once before any event moves a piece. Reading them again after
    /// SetRoom could record an opened pose as the resting one.
    /// </summary>
    public Vector3 m_MadoSlidePosBK, m_MadoSlideArmPosBK, m_HikidashiSaraPosBK, m_TetsuGoshiPosBK, m_SekihiSlidePosBK, m_SekihiSlideDomePosBK;
    /// <summary>
    /// True while the plate is lifted in play. The hint poses leave it alone, which lets
    /// ModosuHikidashiSaraForHint find the way back.
    /// </summary>
    public bool m_OnPickUpHikidashiSara;
    public SceneObject? m_KujiraObj;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(Object.Tag)) Object.Tag = "RoomController";
        m_MadoSlidePosBK = LocalPos(m_MadoSlideObj);
        m_MadoSlideArmPosBK = LocalPos(m_MadoSlideArmObj);
        m_HikidashiSaraPosBK = LocalPos(m_HikidashiSaraObj);
        m_TetsuGoshiPosBK = LocalPos(m_TetsuGoshiObj);
        m_SekihiSlidePosBK = LocalPos(m_SekihiSlideObj);
        m_SekihiSlideDomePosBK = LocalPos(m_SekihiSlideDomeObj);
    }

    /// <summary>
    /// An unset piece yields zero, which never reaches a transform because SetPos skips null
    /// pieces.
    /// </summary>
    static Vector3 LocalPos(SceneObject? o) => o?.Transform.LocalPosition ?? Vector3.Zero;

    // ---- rebuild ----

    public void SetRoom()
    {
        // A room without pick-ups is fine, so an absent pick-up group does not stop the rebuild.
        World.SendToAllWithTag("GetItemController", "InitGetItemController");
        SendToChild("ShikakeHikidashi", "InitShikakeHikidashi");
        SendToChild("ShikakeHiraki", "InitShikakeHiraki");
        SendToChild("ShikakeObj", "InitShikake");

        m_NijiObj?.SetActive(true);
        m_CloudKujiraGrpObj?.SetActive(false);
        DeleteKujiraObj();

        // The closed pose is zero rotation, so the angle set here is the one OpenKaidanDoor adds
        // when it turns the closed door. Change both together, and likewise for the other hinged
        // pieces.
        SetRotation(m_KaidanDoorObj, RoomSend.IsEvent(9) ? new Vector3(0f, -120f, 0f) : Vector3.Zero);
        SetRotation(m_DoorObj, RoomSend.IsEvent(55) ? new Vector3(0f, 110f, 0f) : Vector3.Zero);
        SetRotation(m_HanareDoorObj, RoomSend.IsEvent(12) ? new Vector3(0f, 110f, 0f) : Vector3.Zero);
        bool mado = RoomSend.IsEvent(40);
        SetPos(m_MadoSlideObj, mado ? WithY(m_MadoSlidePosBK, MadoSlideOpenY) : m_MadoSlidePosBK);
        SetPos(m_MadoSlideArmObj, mado ? WithY(m_MadoSlideArmPosBK, MadoSlideArmOpenY) : m_MadoSlideArmPosBK);
        SetPos(m_HikidashiSaraObj, m_HikidashiSaraPosBK);
        // The lift is not saved, so flag and position are reset together and a rebuilt room has
        // the plate in its drawer.
        m_OnPickUpHikidashiSara = false;
        SetRotation(m_EggStandFutaObj, RoomSend.IsEvent(34) ? new Vector3(0f, 0f, 110f) : Vector3.Zero);
        SetRotation(m_HokoraTobiraObj, RoomSend.IsEvent(59) ? new Vector3(0f, -90f, 0f) : Vector3.Zero);
        if (m_TetsuGoshiObj != null)
        {
            // With event 48 set the lattice is down and visible. Otherwise it is only hidden and
            // its position left as it is, since MoveDownTetsuGoshi puts it back at rest before
            // dropping it.
            bool down = RoomSend.IsEvent(48);
            if (down) SetPos(m_TetsuGoshiObj, WithY(m_TetsuGoshiPosBK, TetsuGoshiDownY));
            m_TetsuGoshiObj.SetActive(down);
        }
        bool tsuru = RoomSend.IsEvent(63);
        m_TsuruObj?.SetActive(tsuru);
        m_Tsuru2Obj?.SetActive(tsuru);
        bool sekihi = RoomSend.IsEvent(77);
        SetPos(m_SekihiSlideObj, sekihi ? WithY(m_SekihiSlidePosBK, SekihiOpenY) : m_SekihiSlidePosBK);
        SetPos(m_SekihiSlideDomeObj, sekihi ? WithY(m_SekihiSlideDomePosBK, SekihiOpenY) : m_SekihiSlideDomePosBK);
        m_TreeObj?.SetActive(false);
    }

    void SendToChild(string child, string message)
    {
        // A missing group is only warned about, so the rest of the rebuild still runs.
        var o = Object.Find(child);
        if (o is null) { World.Log.Warn($"room has no '{child}' to send '{message}' to"); return; }
        o.SendMessage(message);
    }

    static Vector3 WithY(Vector3 v, float y) => new(v.X, y, v.Z);

    static void SetPos(SceneObject? o, Vector3 local)
    {
        if (o is null) return;
        Tweens(o);
        o.Transform.LocalPosition = local;
    }

    static void SetRotation(SceneObject? o, Vector3 localEuler)
    {
        if (o is null) return;
        Tweens(o);
        o.Transform.LocalEulerAngles = localEuler;
    }

    // A pose set at once wins over a motion still running on the same piece.
    static void Tweens(SceneObject o) => o.World.Tweens.KillAll(o);

    public void SetTitleObject() => DeleteKujiraObj();

    public void SetClearObject()
    {
        Object.Find("ShikakeObj/ShikakeKikyu")?.SendMessage("UnDispKikyu");
        m_NijiObj?.SetActive(false);
        // Deleting first keeps repeated calls from leaving two whales in the room.
        DeleteKujiraObj();
        m_KujiraObj = Create(m_KujiraTemplate, KujiraPos, Quaternion.Identity);
        m_CloudKujiraGrpObj?.SetActive(true);
    }

    SceneObject? Create(string template, Vector3 worldPos, Quaternion worldRot)
    {
        // An empty template name means there is nothing to create, and is not logged as an error.
        if (string.IsNullOrEmpty(template)) return null;
        var content = World.Services.Content;
        if (content is null) { World.Log.Error($"room: no content library to create '{template}'"); return null; }
        return content.InstantiateAt(World, template, Object, worldPos, worldRot);
    }

    public void DeleteKujiraObj()
    {
        if (m_KujiraObj is null) return;
        World.Destroy(m_KujiraObj);
        // Clearing the reference makes a second delete do nothing.
        m_KujiraObj = null;
    }

    // ---- scripted events ----

    public void OpenKaidanDoor()
    {
        // Saved before the sound and the turn, so the door counts as open on the next rebuild even
        // if the scene stops early.
        ApplicationController.SaveEventInfoProc(9);
        Turn(m_KaidanDoorObj, "PlayOpenDoorSound", new Vector3(0f, -120f, 0f), 1.2f, 307);
    }

    public void OpenDoor() => Turn(m_DoorObj, "PlayOpenDoorSound", new Vector3(0f, 110f, 0f), 1.2f, 183);
    public void OpenHanareDoor() => Turn(m_HanareDoorObj, "PlayOpenDoorSound", new Vector3(0f, 110f, 0f), 1.2f, 557);
    public void OpenEggStandFuta() => Turn(m_EggStandFutaObj, "PlayOpenBoxSound", new Vector3(0f, 0f, 110f), 0.8f, 322);
    public void OpenHokoraTobira() => Turn(m_HokoraTobiraObj, "PlayOpenHokoraSound", new Vector3(0f, -90f, 0f), 1.2f, 837);

    public void OpenMadoSlide() =>
        SlideTogether(m_MadoSlideObj, MadoSlideOpenY, m_MadoSlideArmObj, MadoSlideArmOpenY, "PlayOpenSlideSound", 0.8f, 412);

    public void OpenSekihiSlide() =>
        SlideTogether(m_SekihiSlideObj, SekihiOpenY, m_SekihiSlideDomeObj, SekihiOpenY, "PlayOpenSlideSound", 1.5f, 873);

    void Turn(SceneObject? piece, string sound, Vector3 by, float seconds, int screenAfter)
    {
        // Without a receiver for the sound, neither the turn nor the screen change happens.
        if (!RoomSend.Sound(World, sound)) return;
        if (piece is null) { MissingPiece(screenAfter); return; }
        // The turn is relative: a door at 0 turned by 110 ends at 110. The screen changes only on
        // completion, so the player sees the whole movement first.
        piece.Transform.RotateBy(by, seconds).OnComplete(() => RoomSend.GoToScreen(World, screenAfter));
    }

    void SlideTogether(SceneObject? a, float ay, SceneObject? b, float by, string sound, float seconds, int screenAfter)
    {
        if (!RoomSend.Sound(World, sound)) return;
        // Both pieces are needed; with one missing, neither moves and the screen stays.
        if (a is null || b is null) { MissingPiece(screenAfter); return; }
        // Join runs the second slide alongside the first for the same time, so both arrive before
        // the screen changes.
        World.Tweens.Sequence(Object)
            .Append(a.Transform.LocalMoveY(ay, seconds))
            .Join(b.Transform.LocalMoveY(by, seconds))
            .OnComplete(() => RoomSend.GoToScreen(World, screenAfter));
    }

    /// <summary>
    /// Only logs: the scene ends without moving to the screen named in the message.
    /// </summary>
    void MissingPiece(int screenAfter) =>
        World.Log.Error($"room event before screen {screenAfter}: the piece it moves is not set");

    public void NobasuTsuru()
    {
        if (!RoomSend.Sound(World, "PlayHimawariSound")) return;
        if (m_TsuruObj is null || m_Tsuru2Obj is null) { MissingPiece(857); return; }
        foreach (var vine in new[] { m_TsuruObj, m_Tsuru2Obj })
        {
            // Shrunk before being activated, so the vines do not appear at full size ahead of
            // their growth.
            vine.Transform.LocalScale = new Vector3(0.1f);
            vine.SetActive(true);
        }
        Gimmicks.EffectPool.Spawn(World, m_HappaEffectTemplate, HappaEffectPos1, Quaternion.Identity);
        // The leaf effect hangs on the start of this tween because the second vine waits for the
        // first. Two appended growths of 1.5 seconds bring the screen change after about 3
        // seconds.
        var second = m_Tsuru2Obj.Transform.ScaleTo(1f, 1.5f)
            .OnStart(() => Gimmicks.EffectPool.Spawn(World, m_HappaEffectTemplate, HappaEffectPos2, EulerMath.FromEuler(0f, 90f, 0f)));
        World.Tweens.Sequence(Object)
            .Append(m_TsuruObj.Transform.ScaleTo(1f, 1.5f))
            .Append(second)
            .OnComplete(() => RoomSend.GoToScreen(World, 857));
    }

    public void MoveDownTetsuGoshi()
    {
        ApplicationController.SaveEventInfoProc(48);
        if (!RoomSend.Sound(World, "PlayTetsuGoshiSound")) return;
        if (m_TetsuGoshiObj is null) { MissingPiece(731); return; }
        // Starts the drop from the resting height and ends any movement still running on the
        // lattice.
        SetPos(m_TetsuGoshiObj, m_TetsuGoshiPosBK);
        m_TetsuGoshiObj.SetActive(true);
        // The drop takes 0.3 seconds and the pause 0.5, so screen 731 follows after about 0.8
        // seconds.
        m_TetsuGoshiObj.Transform.LocalMoveY(TetsuGoshiDownY, 0.3f)
            .OnComplete(() => StartRoutine(CoMoveScreen(0.5f, 731)));
    }

    public void MoveUpTetsuGoshi()
    {
        ApplicationController.SaveEventInfoSetFalseProc(48);
        if (!RoomSend.Sound(World, "PlayTetsuGoshiSound")) return;
        if (m_TetsuGoshiObj is null) { MissingPiece(736); return; }
        var lattice = m_TetsuGoshiObj;
        lattice.Transform.LocalMoveY(TetsuGoshiUpY, 0.3f).OnComplete(() =>
        {
            // Hidden once raised, as SetRoom leaves it while event 48 is not set.
            lattice.SetActive(false);
            StartRoutine(CoMoveScreen(0.5f, 736));
        });
    }

    public IEnumerator CoMoveScreen(float waitTime, int screenNo)
    {
        yield return Wait.Seconds(waitTime);
        RoomSend.GoToScreen(World, screenNo);
    }

    // ---- the plate in the drawer ----

    public void MochiAgeruHikidashiSara()
    {
        // A second lift is ignored until the plate is put back or the room is rebuilt.
        if (m_OnPickUpHikidashiSara || m_HikidashiSaraObj is null) return;
        m_OnPickUpHikidashiSara = true;
        m_HikidashiSaraObj.Transform.LocalMoveTo(SaraLiftedPos, 0.3f);
    }

    public void ModosuHikidashiSara()
    {
        // The drawer is told to close even when the plate was not lifted. If nothing receives the
        // message, the plate and its flag stay as they are.
        if (!RoomSend.Send(World, "Hikidashi5", "CloseHikidashi")) return;
        if (!m_OnPickUpHikidashiSara) return;
        m_OnPickUpHikidashiSara = false;
        // Set at once rather than tweened, which also ends a lift still in progress.
        SetPos(m_HikidashiSaraObj, m_HikidashiSaraPosBK);
    }

    public void MochiAgeruHikidashiSaraForHint() => SetPos(m_HikidashiSaraObj, SaraLiftedPos);
    public void OrosuHikidashiSaraForHint() => SetPos(m_HikidashiSaraObj, m_HikidashiSaraPosBK);
    /// <summary>
    /// Undoes either hint pose by returning to the state the player left, read from the flag.
    /// </summary>
    public void ModosuHikidashiSaraForHint() => SetPos(m_HikidashiSaraObj, m_OnPickUpHikidashiSara ? SaraLiftedPos : m_HikidashiSaraPosBK);

    // ---- forwarded to contraptions ----

    public void OpenTsumeSaikoroDaiza() => Forward("ShikakeObj/ShikakeSaikoro", "OpenTsume");
    public void DispSujiBoyake() => Forward("ShikakeObj/ShikakeHintDialPoster", "DispSujiBoyake");

    void Forward(string path, string message)
    {
        var o = Object.Find(path);
        // Unlike SendToChild, this logs an error, as a scripted event relies on the contraption
        // being there.
        if (o is null) { World.Log.Error($"room has no '{path}' for '{message}'"); return; }
        o.SendMessage(message);
    }

    // ---- the tree, the balloon ride, the darkness ----

    public void DispTree() => m_TreeObj?.SetActive(true);
    public void UnDispTree() => m_TreeObj?.SetActive(false);
    /// <summary>
    /// Chosen by the current screen number: 799 hides the tree, 800 shows it.
    /// </summary>
    public void SetDispTreeForHint() => m_TreeObj?.SetActive(ApplicationController.nowScreenNo >= 800);

    public void NoruKikyu() => StartRoutine(SendGameClearLater());

    IEnumerator SendGameClearLater()
    {
        // The wait holds the clear message back for a second after the ride is requested.
        yield return Wait.Seconds(1f);
        RoomSend.Send(World, "UIController", "DispGameClear");
    }

    /// <summary>
    /// A room without this group ignores the call, as it does when the darkness is lifted.
    /// </summary>
    public void DispKurayami() => Object.Find("KurayamiCameraGrp")?.SetActive(true);
    public void UnDispKurayami() => Object.Find("KurayamiCameraGrp")?.SetActive(false);
}
