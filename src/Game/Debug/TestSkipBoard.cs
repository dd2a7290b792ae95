/*
 * Rebuilds a saved game at a chosen point of the solution from a static table in which each row
 * holds only what that step changes. OnButtonProc, on a live board, and the static RebuildSaved
 * both erase the game first, run the rows from the first up to k on the static arrays of
 * ApplicationController, and then let SetGameState write those arrays to the preferences. Row
 * order is therefore part of the data: later rows count on the events and items that earlier ones
 * left behind. Awake binds the rows to the numbered buttons and must have run before OnButtonProc,
 * which reads the arrays it fills.
 */
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Debug;

/// <summary>One step of the skip board: a callable that moves the in-memory game on by one milestone.</summary>
public sealed record iArray(Action iFunction);

/// <summary>
/// For testers: rebuilds the saved game of any milestone of the solution. Button k erases the game,
/// replays milestones 1 to k on the in-memory state, saves it and returns to the title.
/// </summary>
public sealed class TestSkipBoard : Component
{
    /// <summary>
    /// Slots on the board, not milestones. The table has 34 rows, so buttons 35 to 64 get an empty
    /// label, which hides them and makes their presses do nothing. A row beyond the 64th would get
    /// no button, because Awake stops here.
    /// </summary>
    public const int ButtonCount = 64;

    public SceneObject? m_P1Obj, m_P2Obj, m_CloseImageObj;
    /// <summary>
    /// Handed by reference to the press feedback of the close button; no other method of the board
    /// reads it.
    /// </summary>
    internal bool m_OnButton;
    /// <summary>
    /// Indexed from 0 while buttons count from 1, so button k reads entry k - 1. An empty string
    /// marks a button without a milestone.
    /// </summary>
    internal readonly string[] m_ButtonName = new string[ButtonCount];
    internal readonly iArray[] funcArray = new iArray[ButtonCount];

    /// <summary>A milestone: its label, the events it sets and what happens to items, in this order.</summary>
    sealed record Milestone(string Label, int[] Events, int[]? Take = null, int[]? Use = null, int[]? Place = null, Action? Extra = null);

    /// <summary>
    /// Button k is row k - 1, so inserting a row renumbers all later buttons and the "skip.m" text
    /// terms with them. Some used items, such as 31 and 32, are taken by no row; they only get
    /// their state set. Where two rows write the same thing the later wins: a replay to 20 leaves
    /// the dice positions at six nines, one to 21 or beyond leaves 2 5 3 0 4 1.
    /// </summary>
    static readonly Milestone[] Milestones =
    {
        new("はじめから", [], Extra: () => AC.Prefs.DeleteKey(Const.PlayerPrefsKey.SaikoroPassPos)),
        new("ピッチャー\n取得", [1, 2, 3], Take: [1]),
        new("ひまわり", [4], Take: [2]),
        new("階段の扉\n開ける", [5, 6, 8], Take: [3], Use: [1, 2]),
        new("離れのカギ\nスイッチ", [9, 10, 49, 50]),
        new("離れのカギ\nを使う", [11], Extra: Gimmicks.HanareKey.SetFinishedClaws),
        new("トランプ\nボタン押し", [12], Use: [3]),
        new("ボタン押し\n時計", [14, 15, 16, 17, 18, 19], Take: [5]),
        new("ダイヤル回し\nポスター", [21, 22, 23], Take: [8]),
        new("高さ合わせ\nビン", [24, 25, 26], Take: [9]),
        new("数字入力\n虫めがね", [27, 28, 29], Take: [10]),
        new("ダイヤル回し\nテーブル", [30, 31, 32], Take: [11], Use: [10]),
        new("ボタン押し\nワイン", [33, 34, 35], Take: [12]),
        new("文字入力\n本の背表紙", [94, 95, 96, 97, 36, 37], Use: [31, 32]),
        new("扉のカギ\nを使う", [52, 53, 54], Take: [15]),
        new("並び替え\n虹のビン", [55], Use: [15]),
        new("メッセージ\nボトル取得", [92, 40, 41], Take: [13]),
        new("文字入力\nボトルメモ", [56, 57, 58, 86, 87, 88], Take: [18, 29], Use: [16, 17, 27, 28]),
        new("サイコロ⑥\nを取得", [89, 59, 60], Take: [19], Use: [18, 29]),
        new("サイコロ置き", [42, 43], Take: [14], Extra: () => WriteSaikoroPassPos(9, 9, 9, 9, 9, 9)),
        new("宝石の\n取得", [44], Place: [8, 9, 11, 12, 13, 14], Extra: () => WriteSaikoroPassPos(2, 5, 3, 0, 4, 1)),
        new("宝石を\n使う", [61, 62], Take: [20], Use: [19]),
        new("ボタン押し\n大中小", [63], Use: [20]),
        new("ほうき\nを使う", [38, 39, 64, 65], Take: [21]),
        new("切れ端し\n裏返す", [66], Take: [22], Use: [21]),
        new("ボタン押し\nLR", [90], Take: [6], Use: [22]),
        new("宝箱のカギ\nを使う", [67, 68, 69, 70], Take: [23], Use: [6]),
        new("魔法の薬\nを使う", [71, 72], Take: [24], Use: [23]),
        new("図形合わせ\n気球台座", [93, 73], Use: [24, 30]),
        new("ローマ数字\n本棚", [74, 75]),
        new("色合わせ\n貝殻", [76, 45, 46, 47, 77, 78], Take: [25]),
        new("気球パーツ\nを置く", [79, 80, 81], Take: [26]),
        new("気球に\n乗る", [82, 83, 84], Use: [25, 26]),
        new("全クリア", [85, 0]),
    };

    /// <summary>
    /// Highest k that RebuildSaved accepts, and the upper bound of the gallery's search over
    /// milestones.
    /// </summary>
    public static int MilestoneCount => Milestones.Length;

    /// <summary>The text term of button k's label (1-based).</summary>
    public static string LabelTerm(int k) => "skip.m" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        for (int k = 0; k < ButtonCount; k++)
        {
            // Declared inside the loop so that each closure below keeps its own milestone;
            // capturing k instead would leave them all with its final value.
            var m = k < Milestones.Length ? Milestones[k] : null;
            m_ButtonName[k] = m?.Label ?? "";
            funcArray[k] = new iArray(m is null ? () => { } : () => Run(m));
        }
        // Needs the names from the loop above, since the label decides whether a button is shown.
        // A button missing from the scene is skipped, but its action stays usable through
        // OnButtonProc.
        for (int k = 1; k <= ButtonCount; k++)
        {
            var button = ButtonObj(k);
            if (button is null) continue;
            var label = m_ButtonName[k - 1];
            button.SetActive(label.Length > 0);
            // The label in the player's language; the Japanese one stays the milestone's name.
            if (button.Find("Text")?.GetComponent<Text>() is { } text && label.Length > 0) text.Term = LabelTerm(k);
        }
        m_P1Obj?.SetActive(true);
        m_P2Obj?.SetActive(false);
    }

    /// <summary>
    /// Buttons 1 to 32 are looked up on the first page and 33 to 64 on the second, so milestones 33
    /// and 34 are on page two. Gives null when the page is not set.
    /// </summary>
    internal SceneObject? ButtonObj(int k) => (k <= 32 ? m_P1Obj : m_P2Obj)?.Find("SkipButton" + k);

    public void OnNextP2Button()
    {
        m_P1Obj?.SetActive(false);
        m_P2Obj?.SetActive(true);
    }

    public void OnBackP1Button()
    {
        m_P2Obj?.SetActive(false);
        m_P1Obj?.SetActive(true);
    }

    /// <summary>
    /// The board is destroyed in the callback given to the press feedback, not directly here.
    /// Without a close image the board's own object takes its place.
    /// </summary>
    public void OnCloseButton() =>
        PressFeedback.Press(this, ref m_OnButton, m_CloseImageObj ?? Object, () => World.Destroy(Object));

    public void OnButtonProc(int k)
    {
        // The range test has to come first, as it protects the array index in the last test.
        if (k < 1 || k > ButtonCount || m_ButtonName[k - 1].Length == 0) return;
        // When the erase message reports false, nothing is replayed or saved and the board stays
        // open; replaying over an old game would mix its events and items into the result.
        if (!World.SendToTag("ApplicationController", "DeleteDataProc")) return;
        // Starts at the first row because each holds only changes. For k = 4 this runs entries 0
        // to 3: events 1 to 6 and 8 are set, items 1 and 2 end as deleted and item 3 as held.
        for (int i = 0; i < k; i++) funcArray[i].iFunction();
        SetGameState();
        World.SendToTag("UIController", "DispTitle");
        World.Destroy(Object);
    }

    /// <summary>Erases the game and saves the replay of milestones 1 to k (as button k does), without the board.</summary>
    public static bool RebuildSaved(World world, int k)
    {
        // Runs the table directly, as there is no instance whose arrays Awake has filled. False
        // means that k was out of range or the erase was refused, and nothing was saved. Unlike
        // the button it does not show the title.
        if (k < 1 || k > Milestones.Length) return false;
        if (!world.SendToTag("ApplicationController", "DeleteDataProc")) return false;
        for (int i = 0; i < k; i++) Run(Milestones[i]);
        SetGameState();
        return true;
    }

    /// <summary>
    /// Takes come before uses, so a row can take an item and use up older ones. Row 4 on slots 1, 2
    /// first gives 1, 2, 3, then leaves two holes before 3.
    /// </summary>
    static void Run(Milestone m)
    {
        foreach (var e in m.Events) AC.eventInfo[e] = true;
        foreach (var item in m.Take ?? []) Take(item);
        foreach (var item in m.Use ?? []) Remove(item, Const.ItemInfo.DELETE_ITEM);
        foreach (var item in m.Place ?? []) Remove(item, Const.ItemInfo.PUT_ITEM);
        m.Extra?.Invoke();
    }

    /// <summary>As the inventory takes an item: holes closed up, the item appended (no cell, no sound).</summary>
    static void Take(int itemNo)
    {
        AC.itemInfo[itemNo] = Const.ItemInfo.GET_ITEM;
        // Copied out before the table is cleared, keeping the order of the items. Slots 5, hole, 7
        // become 5, 7, 9 when 9 is taken. If no slot is free, the item is still marked as held but
        // enters no slot.
        var held = AC.itemTBL.Where(n => n != AC.EmptySlot).ToArray();
        Array.Fill(AC.itemTBL, AC.EmptySlot);
        held.CopyTo(AC.itemTBL, 0);
        if (held.Length < AC.itemTBL.Length) AC.itemTBL[held.Length] = itemNo;
    }

    /// <summary>Used up or placed: the first slot holding it becomes a hole.</summary>
    static void Remove(int itemNo, int state)
    {
        AC.itemInfo[itemNo] = state;
        // An item that is in no slot gives -1, and then only its state changes. The hole stays
        // until the next Take closes it.
        int slot = Array.IndexOf(AC.itemTBL, itemNo);
        if (slot >= 0) AC.itemTBL[slot] = AC.EmptySlot;
    }

    static void WriteSaikoroPassPos(params int[] digits)
    {
        // Stored here because SetGameState does not write this array; only its final flush
        // follows. The array needs room for all the digits, or the copy throws.
        digits.CopyTo(AC.saikoroPassPos, 0);
        AC.Prefs.SetString(Const.PlayerPrefsKey.SaikoroPassPos, StoredArrays.DigitString(AC.saikoroPassPos));
    }

    /// <summary>The replayed state as the saved game, ready to continue from the title.</summary>
    static void SetGameState()
    {
        var p = AC.Prefs;
        p.SetString(Const.PlayerPrefsKey.EventInfo, StoredArrays.FlagString(AC.eventInfo));
        p.SetString(Const.PlayerPrefsKey.ItemInfo, StoredArrays.DigitString(AC.itemInfo));
        // Holes are saved too, so the slots come back in the same places. The key list needs an
        // entry for each slot.
        for (int slot = 0; slot < AC.itemTBL.Length; slot++) p.SetInt(Const.PlayerPrefsKey.Item[slot], AC.itemTBL[slot]);
        AC.saveGameOn = Const.SaveGame.DATA_ARI;
        p.SetInt(Const.PlayerPrefsKey.SaveGameOn, AC.saveGameOn);
        // Comes last so that it covers every key set above and those written by the milestones'
        // extras.
        p.Flush();
    }

    /// <summary>
    /// These handlers take no argument and only fix k. Those from 35 on return at the empty label
    /// until the table grows to reach them.
    /// </summary>
    public void OnSkipButton1() => OnButtonProc(1);
    public void OnSkipButton2() => OnButtonProc(2);
    public void OnSkipButton3() => OnButtonProc(3);
    public void OnSkipButton4() => OnButtonProc(4);
    public void OnSkipButton5() => OnButtonProc(5);
    public void OnSkipButton6() => OnButtonProc(6);
    public void OnSkipButton7() => OnButtonProc(7);
    public void OnSkipButton8() => OnButtonProc(8);
    public void OnSkipButton9() => OnButtonProc(9);
    public void OnSkipButton10() => OnButtonProc(10);
    public void OnSkipButton11() => OnButtonProc(11);
    public void OnSkipButton12() => OnButtonProc(12);
    public void OnSkipButton13() => OnButtonProc(13);
    public void OnSkipButton14() => OnButtonProc(14);
    public void OnSkipButton15() => OnButtonProc(15);
    public void OnSkipButton16() => OnButtonProc(16);
    public void OnSkipButton17() => OnButtonProc(17);
    public void OnSkipButton18() => OnButtonProc(18);
    public void OnSkipButton19() => OnButtonProc(19);
    public void OnSkipButton20() => OnButtonProc(20);
    public void OnSkipButton21() => OnButtonProc(21);
    public void OnSkipButton22() => OnButtonProc(22);
    public void OnSkipButton23() => OnButtonProc(23);
    public void OnSkipButton24() => OnButtonProc(24);
    public void OnSkipButton25() => OnButtonProc(25);
    public void OnSkipButton26() => OnButtonProc(26);
    public void OnSkipButton27() => OnButtonProc(27);
    public void OnSkipButton28() => OnButtonProc(28);
    public void OnSkipButton29() => OnButtonProc(29);
    public void OnSkipButton30() => OnButtonProc(30);
    public void OnSkipButton31() => OnButtonProc(31);
    public void OnSkipButton32() => OnButtonProc(32);
    public void OnSkipButton33() => OnButtonProc(33);
    public void OnSkipButton34() => OnButtonProc(34);
    public void OnSkipButton35() => OnButtonProc(35);
    public void OnSkipButton36() => OnButtonProc(36);
    public void OnSkipButton37() => OnButtonProc(37);
    public void OnSkipButton38() => OnButtonProc(38);
    public void OnSkipButton39() => OnButtonProc(39);
    public void OnSkipButton40() => OnButtonProc(40);
    public void OnSkipButton41() => OnButtonProc(41);
    public void OnSkipButton42() => OnButtonProc(42);
    public void OnSkipButton43() => OnButtonProc(43);
    public void OnSkipButton44() => OnButtonProc(44);
    public void OnSkipButton45() => OnButtonProc(45);
    public void OnSkipButton46() => OnButtonProc(46);
    public void OnSkipButton47() => OnButtonProc(47);
    public void OnSkipButton48() => OnButtonProc(48);
    public void OnSkipButton49() => OnButtonProc(49);
    public void OnSkipButton50() => OnButtonProc(50);
    public void OnSkipButton51() => OnButtonProc(51);
    public void OnSkipButton52() => OnButtonProc(52);
    public void OnSkipButton53() => OnButtonProc(53);
    public void OnSkipButton54() => OnButtonProc(54);
    public void OnSkipButton55() => OnButtonProc(55);
    public void OnSkipButton56() => OnButtonProc(56);
    public void OnSkipButton57() => OnButtonProc(57);
    public void OnSkipButton58() => OnButtonProc(58);
    public void OnSkipButton59() => OnButtonProc(59);
    public void OnSkipButton60() => OnButtonProc(60);
    public void OnSkipButton61() => OnButtonProc(61);
    public void OnSkipButton62() => OnButtonProc(62);
    public void OnSkipButton63() => OnButtonProc(63);
    public void OnSkipButton64() => OnButtonProc(64);
}
