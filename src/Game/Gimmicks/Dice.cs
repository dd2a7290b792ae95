using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Game.Puzzles;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Tweening;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Gimmicks;

/// <summary>Called once when a slot press has been handled; <paramref name="kaijo"/> when it solved the pedestal.</summary>
public delegate void onPushButtonComplete(bool kaijo);

/// <summary>What the room's gimmicks and their screens share: finding a gimmick, item states, the claws.</summary>
internal static class GimmickSteps
{
    public const float TsumeTime = 1.2f;
    public const int IshiItemNo = 19, JewelItemNo = 20;

    /// <summary>Both pedestals' claws: the turn from closed to open, about each claw's own axes.</summary>
    public static readonly Vector3[] OpenTsumeRotate =
    {
        new(0, 0, -60), new(-60, 0, 0), new(0, 0, 60), new(0, 0, 60), new(60, 0, 0), new(0, 0, -60),
    };

    /// <summary>In the player's hands: in the bar, selected or being looked at.</summary>
    public static bool IsHeld(int itemNo) => ItemController.InHand(AC.itemInfo[itemNo]);

    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    /// <summary>Every claw closed (identity) or open (its table angles), at once; a turn under way stops.</summary>
    public static void PoseTsume(World world, SceneObject?[] claws, Vector3[] open, bool opened)
    {
        for (int i = 0; i < claws.Length; i++)
        {
            if (claws[i] is not { IsDestroyed: false } c) continue;
            world.Tweens.KillAll(c);
            c.Transform.LocalRotation = opened && i < open.Length ? EulerMath.FromEuler(open[i]) : Quaternion.Identity;
        }
    }

    /// <summary>
    /// All claws turn together by their angles (the open table, or its negation to close) in 1.2 s;
    /// <paramref name="done"/> runs once when they have all arrived.
    /// </summary>
    public static void TurnTsume(Component owner, SceneObject?[] claws, Vector3[] open, bool opening, Action done)
    {
        var seq = owner.World.Tweens.Sequence(owner.Object);
        bool any = false;
        for (int i = 0; i < claws.Length && i < open.Length; i++)
        {
            if (claws[i] is not { IsDestroyed: false } c) continue;
            var turn = c.Transform.RotateBy(opening ? open[i] : -open[i], TsumeTime);
            if (any) seq.Join(turn);
            else seq.Append(turn);
            any = true;
        }
        if (!any) seq.AppendInterval(TsumeTime);
        seq.OnComplete(done);
    }

    public static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}

/// <summary>
/// The dice pedestal: six slots in a ring take the six dice. With every die in its slot and the
/// clue read, the claws open on the jewel; taking the jewel drops the cage, and the jewel or the
/// player's stone laid back on the pedestal lifts it again.
/// </summary>
public sealed class R25ShikakeSaikoro : Component
{
    public const int CONST_SAIKORO_NASHI = 9;
    public const int FirstTake14EventNo = 42, ClueEventNo = 43, SolvedEventNo = 44, CageEventNo = 48, IshiEventNo = 62;
    public const int OpenedScreenNo = 712, ClosedScreenNo = 735;
    public const int SlotCount = 6;

    /// <summary>Die pass number to item number.</summary>
    public static readonly int[] SaikoroItemNo = { 8, 9, 11, 12, 13, 14 };

    /// <summary>The answer: the die standing in each slot.</summary>
    public static readonly int[] SeikaiPassPos = { 2, 5, 3, 0, 4, 1 };

    /// <summary>The answer seen from the dice: the slot of each die (for the answer page).</summary>
    public static readonly int[] SeikaiSlotOfSaikoro = { 3, 5, 0, 2, 4, 1 };

    public SceneObject?[] m_SaikoroObj = new SceneObject?[SlotCount];

    public Vector3[] m_SaikoroPos =
    {
        new(-18.13548f, 10.32f, -10.8333f),
        new(-18.2928f, 10.32f, -10.7442f),
        new(-18.2925f, 10.32f, -10.5615f),
        new(-18.13548f, 10.32f, -10.47171f),
        new(-17.9769f, 10.32f, -10.5612f),
        new(-17.978f, 10.32f, -10.7422f),
    };

    public Vector3[] m_SaikoroRotate =
    {
        new(0, 180, 0), new(0, 240, 0), new(0, 300, 0), new(0, 0, 0), new(0, 60, 0), new(0, 120, 0),
    };

    public int m_SelectItemNo;
    public int m_SelectItemSaikoroPassNo;
    public SceneObject?[] m_TsumeObj = new SceneObject?[SlotCount];
    public Vector3[] m_OpenTsumeRotate = (Vector3[])GimmickSteps.OpenTsumeRotate.Clone();
    public SceneObject? m_GetItemJewelObj;
    public SceneObject? m_SetItemIshiObj;

    public bool[] m_OnActiveSaikoroForHint = new bool[SlotCount];
    public Vector3[] m_SaikoroPosBKForHint = new Vector3[SlotCount];
    public Quaternion[] m_SaikoroRotateBKForHint = new Quaternion[SlotCount];

    /// <summary>Room set-up: dice in their stored slots, claws by 44 and 62, jewel or stone unless caged.</summary>
    public void InitProc()
    {
        SettleDice();
        SettleCage();

        foreach (var die in m_SaikoroObj) GimmickSteps.Show(die, false);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            int d = AC.saikoroPassPos[slot];
            if (d != CONST_SAIKORO_NASHI && d < SlotCount) PlaceSaikoro(d, slot);
        }

        bool open = AC.eventInfo[SolvedEventNo] && !AC.eventInfo[IshiEventNo];
        GimmickSteps.PoseTsume(World, m_TsumeObj, m_OpenTsumeRotate, open);

        GimmickSteps.Show(m_GetItemJewelObj, false);
        GimmickSteps.Show(m_SetItemIshiObj, false);
        if (!AC.eventInfo[CageEventNo])
        {
            if (AC.eventInfo[IshiEventNo]) GimmickSteps.Show(m_SetItemIshiObj, true);
            else GimmickSteps.Show(m_GetItemJewelObj, true);
        }
    }

    // A take gives the die before it empties the slot, a put fills the slot before the die leaves the
    // hand: killed in between, the die is in both places. The hand wins.
    static void SettleDice()
    {
        bool changed = false;
        for (int slot = 0; slot < SlotCount; slot++)
        {
            int d = AC.saikoroPassPos[slot];
            if (d == CONST_SAIKORO_NASHI || d >= SlotCount || !GimmickSteps.IsHeld(SaikoroItemNo[d])) continue;
            AC.saikoroPassPos[slot] = CONST_SAIKORO_NASHI;
            changed = true;
        }
        if (changed) SavePassPos();
    }

    /// <summary>
    /// The jewel's hand-overs span several saves and a screen or two before the cage moves. Killed in
    /// between, the cage is made to agree with the pedestal: a jewel or stone lying on it means the
    /// cage is up; the jewel in hand with nothing in its place means the cage is down.
    /// </summary>
    static void SettleCage()
    {
        bool ishiOnDaiza = AC.eventInfo[IshiEventNo];
        bool jewelOnDaiza = !ishiOnDaiza && AC.itemInfo[GimmickSteps.JewelItemNo] is State.NO_ITEM or State.PUT_ITEM;
        bool caged = AC.eventInfo[CageEventNo];
        if (caged && (ishiOnDaiza || jewelOnDaiza)) AC.SaveEventInfoSetFalseProc(CageEventNo);
        else if (!caged && !ishiOnDaiza && GimmickSteps.IsHeld(GimmickSteps.JewelItemNo)) AC.SaveEventInfoProc(CageEventNo);
    }

    static void SavePassPos()
    {
        AC.Prefs.SetString(Const.PlayerPrefsKey.SaikoroPassPos, StoredArrays.DigitString(AC.saikoroPassPos));
        AC.Prefs.Flush();
    }

    void PlaceSaikoro(int passNo, int slot)
    {
        if (m_SaikoroObj[passNo] is not { } die) return;
        die.SetActive(true);
        die.Transform.LocalPosition = m_SaikoroPos[slot];
        die.Transform.LocalEulerAngles = m_SaikoroRotate[slot];
    }

    /// <summary>True when every die stands in its slot and the clue has been read.</summary>
    public static bool IsSeikai()
    {
        if (!AC.eventInfo[ClueEventNo]) return false;
        for (int i = 0; i < SlotCount; i++)
            if (AC.saikoroPassPos[i] != SeikaiPassPos[i]) return false;
        return true;
    }

    /// <summary>A press on a slot: a die there comes out, else the selected die goes in.</summary>
    public void PushButton(int buttonNo, onPushButtonComplete callback) => callback(PushButtonProc(buttonNo));

    bool PushButtonProc(int slot)
    {
        if (slot is < 0 or >= SlotCount) return false;
        int inSlot = AC.saikoroPassPos[slot];
        if (inSlot != CONST_SAIKORO_NASHI && inSlot < SlotCount)
        {
            TakeSaikoro(slot, inSlot);
            return false;
        }
        if (!FindSelectedSaikoro()) return false;
        return PutSaikoro(slot);
    }

    bool FindSelectedSaikoro()
    {
        for (int d = 0; d < SlotCount; d++)
        {
            if (AC.itemInfo[SaikoroItemNo[d]] != State.SELECT_ITEM) continue;
            m_SelectItemNo = SaikoroItemNo[d];
            m_SelectItemSaikoroPassNo = d;
            return true;
        }
        return false;
    }

    bool PutSaikoro(int slot)
    {
        AC.saikoroPassPos[slot] = m_SelectItemSaikoroPassNo;
        SavePassPos();
        if (!RoomSend.Send(World, "ItemController", "PutItem", m_SelectItemNo)) return false;
        if (!RoomSend.Sound(World, "PlaySetItemSound")) return false;
        PlaceSaikoro(m_SelectItemSaikoroPassNo, slot);
        return IsSeikai();
    }

    void TakeSaikoro(int slot, int passNo)
    {
        int itemNo = SaikoroItemNo[passNo];
        bool sent;
        if (itemNo == 14 && !AC.eventInfo[FirstTake14EventNo])
        {
            AC.SaveEventInfoProc(FirstTake14EventNo);
            sent = RoomSend.Send(World, "ItemController", "GetItem", itemNo);
        }
        else sent = RoomSend.Send(World, "ItemController", "GetAgainItem", itemNo);
        if (!sent) return;
        GimmickSteps.Show(m_SaikoroObj[passNo], false);
        AC.saikoroPassPos[slot] = CONST_SAIKORO_NASHI;
        SavePassPos();
    }

    // ---- claws ----

    /// <summary>Room event: the claws swing open over 1.2 s, then screen 712.</summary>
    public void OpenTsume() =>
        GimmickSteps.TurnTsume(this, m_TsumeObj, m_OpenTsumeRotate, opening: true, () => RoomSend.GoToScreen(World, OpenedScreenNo));

    /// <summary>Screen message: the claws close over the stone in 1.2 s, then screen 735.</summary>
    public void CloseTsume() =>
        GimmickSteps.TurnTsume(this, m_TsumeObj, m_OpenTsumeRotate, opening: false, () => RoomSend.GoToScreen(World, ClosedScreenNo));

    // ---- jewel and stone ----

    public void DispGetItemJewel() => GimmickSteps.Show(m_GetItemJewelObj, true);

    public void UnDispGetItemJewel() => GimmickSteps.Show(m_GetItemJewelObj, false);

    public void DispSetItemIshi() => GimmickSteps.Show(m_SetItemIshiObj, true);

    // ---- hint pages ----

    public void BackUpSaikoroStatusForHint()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (m_SaikoroObj[i] is not { } die) continue;
            m_OnActiveSaikoroForHint[i] = die.ActiveSelf;
            m_SaikoroPosBKForHint[i] = die.Transform.LocalPosition;
            m_SaikoroRotateBKForHint[i] = die.Transform.LocalRotation;
        }
    }

    public void ModosuSaikoroStatusForHint()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (m_SaikoroObj[i] is not { } die) continue;
            die.SetActive(m_OnActiveSaikoroForHint[i]);
            die.Transform.LocalPosition = m_SaikoroPosBKForHint[i];
            die.Transform.LocalRotation = m_SaikoroRotateBKForHint[i];
        }
    }

    public void UnDispAllSaikoroForHint()
    {
        foreach (var die in m_SaikoroObj) GimmickSteps.Show(die, false);
    }

    public void SetSeikaiSaikoroForHint()
    {
        for (int d = 0; d < SlotCount; d++) PlaceSaikoro(d, SeikaiSlotOfSaikoro[d]);
    }
}

/// <summary>The slot screen: six slot buttons forwarded to the pedestal; a solve leads on to 711.</summary>
public sealed class R25ShikakeSaikoroScreen : Component
{
    public const string ShikakePath = "ShikakeObj/ShikakeSaikoro";
    public const int SolvedScreenNo = 711;
    const float MoveDelay = 1f;

    public R25ShikakeSaikoro? m_ShikakeSaikoro;
    public bool m_OnButton;

    protected override void Awake()
    {
        m_ShikakeSaikoro = ShikakeSteps.FindShikake<R25ShikakeSaikoro>(this, ShikakePath);
        World.SendToTag("UIController", "DispLockImage", true);
    }

    public void OnButton1() => OnButton(0);
    public void OnButton2() => OnButton(1);
    public void OnButton3() => OnButton(2);
    public void OnButton4() => OnButton(3);
    public void OnButton5() => OnButton(4);
    public void OnButton6() => OnButton(5);

    void OnButton(int slot)
    {
        if (m_OnButton || m_ShikakeSaikoro is null) return;
        m_OnButton = true;
        m_ShikakeSaikoro.PushButton(slot, PushButtonComplete);
    }

    static bool RingFull()
    {
        for (int slot = 0; slot < R25ShikakeSaikoro.SlotCount; slot++)
            if (AC.saikoroPassPos[slot] == R25ShikakeSaikoro.CONST_SAIKORO_NASHI) return false;
        return true;
    }

    void PushButtonComplete(bool kaijo)
    {
        if (!kaijo)
        {
            m_OnButton = false;
            // Only a put that fills the ring can be wrong; a half-filled ring is still being laid out.
            if (RingFull()) UnitProtocol.Refuse(World);
            return;
        }
        // The slots stay dead on this screen from here on.
        if (!RoomSend.Send(World, "UIController", "UnlockLockImage")) return;
        AC.SaveEventInfoProc(R25ShikakeSaikoro.SolvedEventNo);
        if (!RoomSend.Send(World, "PanelWall", "UnDispMoveButton")) return;
        StartRoutine(GimmickSteps.After(MoveDelay, () => RoomSend.GoToScreen(World, SolvedScreenNo)));
    }
}

/// <summary>
/// The jewel screen: one button on the jewel. Outside the cage it takes the jewel; inside, the
/// selected stone or jewel goes onto the pedestal.
/// </summary>
public sealed class R25ShikakeSaikoroJewelScreen : Component
{
    public const int ExaminedEventNo = 61;
    public const int IshiScreenNo = 713, ModosuScreenNo = 735, TakeAgainScreenNo = 730;
    const float MoveDelay = 1f;

    public SceneObject? m_ShikakeSaikoroObj;

    protected override void Awake() =>
        m_ShikakeSaikoroObj = ShikakeSteps.FindShikake(this, R25ShikakeSaikoroScreen.ShikakePath);

    public void OnJewelButton()
    {
        // The stone in the jewel's place ends the pedestal's part: nothing more goes on or comes off.
        if (AC.eventInfo[R25ShikakeSaikoro.IshiEventNo]) return;
        if (AC.eventInfo[R25ShikakeSaikoro.CageEventNo]) LayOnDaiza();
        else TakeJewel();
    }

    void LayOnDaiza()
    {
        if (RoomSend.IsSelected(GimmickSteps.IshiItemNo))
        {
            AC.SaveEventInfoProc(R25ShikakeSaikoro.IshiEventNo);
            if (!RoomSend.Send(World, "ItemController", "DeleteItem", GimmickSteps.IshiItemNo)) return;
            m_ShikakeSaikoroObj?.SendMessage("DispSetItemIshi");
            if (!RoomSend.Sound(World, "PlaySetItemSound")) return;
            RoomSend.GoToScreen(World, IshiScreenNo);
        }
        else if (RoomSend.IsSelected(GimmickSteps.JewelItemNo))
        {
            if (!RoomSend.Send(World, "ItemController", "PutItem", GimmickSteps.JewelItemNo)) return;
            if (!RoomSend.Send(World, "UIController", "StartCinema")) return;
            m_ShikakeSaikoroObj?.SendMessage("DispGetItemJewel");
            if (!RoomSend.Sound(World, "PlaySetItemSound")) return;
            StartRoutine(GimmickSteps.After(MoveDelay, () => RoomSend.GoToScreen(World, ModosuScreenNo)));
        }
        else Items.NothingHappens.Show(World);
    }

    void TakeJewel()
    {
        // Never a second jewel: one in hand, or laid elsewhere, is not lying here.
        int state = AC.itemInfo[GimmickSteps.JewelItemNo];
        if (state is not (State.NO_ITEM or State.PUT_ITEM)) return;
        if (!AC.eventInfo[ExaminedEventNo])
        {
            if (!RoomSend.Send(World, "ItemController", "GetItem", GimmickSteps.JewelItemNo)) return;
            m_ShikakeSaikoroObj?.SendMessage("UnDispGetItemJewel");
            return;
        }
        if (!RoomSend.Send(World, "ItemController", "GetAgainItem", GimmickSteps.JewelItemNo)) return;
        if (!RoomSend.Send(World, "UIController", "StartCinema")) return;
        if (!RoomSend.Sound(World, "PlaySetItemSound")) return;
        m_ShikakeSaikoroObj?.SendMessage("UnDispGetItemJewel");
        StartRoutine(GimmickSteps.After(MoveDelay, () => RoomSend.GoToScreen(World, TakeAgainScreenNo)));
    }
}
