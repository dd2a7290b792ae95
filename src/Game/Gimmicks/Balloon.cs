using System.Collections;
using System.Numerics;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Gimmicks;

/// <summary>Called once when a part has been used on the balloon; <paramref name="kaijo"/> when the balloon is finished.</summary>
public delegate void onSetKikyuPartsComplete(bool kaijo);

/// <summary>
/// The balloon's four-dial lock: a four-dial lock without OK. Each step is judged the moment its
/// turn ends, so the lock opens on the step that completes the combination.
/// </summary>
public sealed class R25ShikakeKikyuDial : DialLockUnit
{
    public const string DialSound = "PlayDaizaDialSound";

    public string PASS_KEY_DIAL4 = "KikyuDial";
    public string m_Tag = "";
    public string m_Dial1Pass = "", m_Dial2Pass = "", m_Dial3Pass = "", m_Dial4Pass = "";
    public List<int> m_Ango = new() { 0, 0, 0, 0 };
    public List<int> m_HintNo = new();

    /// <summary>Set from an accepted press until its step has been judged; stays set once solved.</summary>
    public bool m_OnButton;

    public int[] shikakeDial4Pass => Entry;
    protected override int DialCount => 4;
    protected override string AnchorTag => m_Tag;
    protected override IReadOnlyList<string> DialPaths => new[] { m_Dial1Pass, m_Dial2Pass, m_Dial3Pass, m_Dial4Pass };
    protected override string PassKey => PASS_KEY_DIAL4;
    protected override IReadOnlyList<int> Answer => m_Ango;
    protected override bool HintPasses() => UnitProtocol.HintPasses(m_OnHint, m_HintNo);
    protected override string PressSound => DialSound;

    public void OnButton1() => PressDial(0);
    public void OnButton2() => PressDial(1);
    public void OnButton3() => PressDial(2);
    public void OnButton4() => PressDial(3);

    void PressDial(int dial)
    {
        if (m_OnButton || m_OnKaiten) return;
        Press(dial);
        m_OnButton = m_OnKaiten;
    }

    protected override void Update(float deltaTime)
    {
        if (Turn.Step(deltaTime)) CheckProc();
    }

    void CheckProc()
    {
        if (HintPasses() && UnitProtocol.Matches(Entry, Answer))
            Protocol.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock, m_MoveScreenNo, PassKey));
        else
            m_OnButton = false;
    }
}

/// <summary>
/// The balloon: the whale ornament turns into its first part in a puff of smoke, the player adds
/// two more, and the finished balloon appears ready for the ride.
/// </summary>
public sealed class R25ShikakeKikyu : Component
{
    public const int Parts1EventNo = 75, Parts2EventNo = 82, Parts3EventNo = 83, KikyuEventNo = 84;
    public const int Parts2ItemNo = 25, Parts3ItemNo = 26;
    public const int PartsScreenNo = 913, KikyuScreenNo = 915;
    // The ornament stands on the top ring of the dial stack, so its puff is there, not at the foot of the stack.
    public static readonly Vector3 OkimonoSmokePos = new(21.2f, 2.97f, 27.2f);
    public static readonly Vector3 KikyuSmokePos = new(20.96f, 8.22f, 33.7f);
    const float KikyuDelay = 0.5f;

    /// <summary>Used up with the balloon's completion.</summary>
    public static readonly int[] UsedUpItemNo = { 5, 6 };

    public SceneObject?[] m_DialObj = new SceneObject?[4];
    public SceneObject? m_SetItemKikyuParts1Obj;
    public SceneObject? m_SetItemKikyuParts2Obj;
    public SceneObject? m_SetItemKikyuParts3Obj;
    public SceneObject? m_KikyuObj;
    public SceneObject? m_HintKujiraOkimonoObj;
    public string m_EffOkimonoSmokePrefab = "Effects/Smoke";
    public string m_EffKikyuSmokePrefab = "Effects/Smoke";

    /// <summary>Room set-up: dials at rest; parts and balloon by 75, 82, 83, 84; the ornament until 75.</summary>
    public void InitProc()
    {
        StopAllRoutines();
        foreach (var d in m_DialObj)
            if (d is not null) d.Transform.LocalRotation = Quaternion.Identity;
        GimmickSteps.Show(m_SetItemKikyuParts1Obj, AC.eventInfo[Parts1EventNo]);
        GimmickSteps.Show(m_SetItemKikyuParts2Obj, AC.eventInfo[Parts2EventNo]);
        GimmickSteps.Show(m_SetItemKikyuParts3Obj, AC.eventInfo[Parts3EventNo]);
        GimmickSteps.Show(m_KikyuObj, AC.eventInfo[KikyuEventNo]);
        GimmickSteps.Show(m_HintKujiraOkimonoObj, !AC.eventInfo[Parts1EventNo]);
    }

    /// <summary>Arrival message: the ornament becomes the first part in smoke, then screen 913.</summary>
    public void DispKikyuParts()
    {
        EffectPool.Spawn(World, m_EffOkimonoSmokePrefab, OkimonoSmokePos, Quaternion.Identity);
        if (!RoomSend.Sound(World, "PlayHimawariSound")) return;
        GimmickSteps.Show(m_HintKujiraOkimonoObj, false);
        GimmickSteps.Show(m_SetItemKikyuParts1Obj, true);
        RoomSend.GoToScreen(World, PartsScreenNo);
    }

    /// <summary>Arrival message: smoke, and half a second later the finished balloon; then screen 915.</summary>
    public void DispKikyu() => StartRoutine(CoDispKikyu());

    IEnumerator CoDispKikyu()
    {
        EffectPool.Spawn(World, m_EffKikyuSmokePrefab, KikyuSmokePos, Quaternion.Identity);
        if (!RoomSend.Sound(World, "PlayHimawariSound")) yield break;
        yield return Wait.Seconds(KikyuDelay);
        GimmickSteps.Show(m_KikyuObj, true);
        RoomSend.GoToScreen(World, KikyuScreenNo);
    }

    public void UnDispKikyu() => GimmickSteps.Show(m_KikyuObj, false);

    /// <summary>The selected part goes on; with both on, the balloon is finished. The callback runs once, before this returns.</summary>
    public void SetKikyuParts(onSetKikyuPartsComplete callback) => callback(SetKikyuPartsProc());

    bool SetKikyuPartsProc()
    {
        int itemNo, eventNo, otherEventNo;
        SceneObject? part;
        if (RoomSend.IsSelected(Parts2ItemNo)) (itemNo, eventNo, otherEventNo, part) = (Parts2ItemNo, Parts2EventNo, Parts3EventNo, m_SetItemKikyuParts2Obj);
        else if (RoomSend.IsSelected(Parts3ItemNo)) (itemNo, eventNo, otherEventNo, part) = (Parts3ItemNo, Parts3EventNo, Parts2EventNo, m_SetItemKikyuParts3Obj);
        else return AC.eventInfo[Parts2EventNo] && AC.eventInfo[Parts3EventNo] && FinishKikyu(alreadySaved: false);

        // The part and the finish are saved in one write: a kill after the last part was used up
        // must not leave two parts on and no balloon, with nothing left to use.
        bool finishing = AC.eventInfo[otherEventNo];
        if (finishing) AC.SaveEventInfoProc(eventNo, KikyuEventNo);
        else AC.SaveEventInfoProc(eventNo);
        if (!RoomSend.Send(World, "ItemController", "DeleteItem", itemNo)) return false;
        GimmickSteps.Show(part, true);
        return finishing && FinishKikyu(alreadySaved: true);
    }

    bool FinishKikyu(bool alreadySaved)
    {
        if (!alreadySaved) AC.SaveEventInfoProc(KikyuEventNo);
        if (!RoomSend.Send(World, "ItemController", "DeleteItem", UsedUpItemNo[0])) return false;
        if (AC.itemInfo[UsedUpItemNo[1]] != State.DELETE_ITEM &&
            !RoomSend.Send(World, "ItemController", "DeleteItem", UsedUpItemNo[1])) return false;
        return true;
    }
}

/// <summary>The balloon screen: the parts are used on its one button.</summary>
public sealed class R25ShikakeKikyuScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeKikyu";
    public const int FinishedScreenNo = 914;
    const float MoveDelay = 1f;

    public bool m_OnButton;
    public R25ShikakeKikyu? m_ShikakeKikyu;

    protected override void Awake() => m_ShikakeKikyu = ShikakeSteps.FindShikake<R25ShikakeKikyu>(this, ShikakePath);

    public void MoveEnd() => World.SendToTag("UIController", "DispLockImage", true);

    public void OnKikyuButton()
    {
        if (m_OnButton || m_ShikakeKikyu is null) return;
        if (!RoomSend.IsSelected(R25ShikakeKikyu.Parts2ItemNo) && !RoomSend.IsSelected(R25ShikakeKikyu.Parts3ItemNo))
        {
            Items.NothingHappens.Show(World);
            return;
        }
        m_OnButton = true;
        m_ShikakeKikyu.SetKikyuParts(SetKikyuPartsComplete);
    }

    void SetKikyuPartsComplete(bool kaijo)
    {
        if (!kaijo)
        {
            m_OnButton = false;
            return;
        }
        if (!RoomSend.Send(World, "UIController", "UnlockLockImage")) return;
        if (!RoomSend.Send(World, "PanelWall", "UnDispMoveButton")) return;
        StartRoutine(GimmickSteps.After(MoveDelay, () => RoomSend.GoToScreen(World, FinishedScreenNo)));
    }
}
