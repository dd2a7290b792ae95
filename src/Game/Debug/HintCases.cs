using SkyGarden.Game.Core;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Debug;

/// <summary>
/// A game state in which the hint choice gives <see cref="Hint"/>: the saved game the stage-skip
/// board writes for <see cref="Milestone"/> (its button number), the steps of the next milestone that
/// come before the hint (<see cref="Done"/>), the key pattern, and the screen the player asks on
/// (0: where "continue" puts them; a screen rule's screen for the hints those rules prefer), and
/// items taken besides the milestone's (<see cref="Take"/>).
/// </summary>
public sealed record HintCase(int Hint, int Milestone, int[] Done, int Screen = 0, int Pattern = 0, int[]? Take = null)
{
    /// <summary>Adds the steps, the items and the key pattern to the saved game the skip board has just written.</summary>
    public void AddToSavedGame()
    {
        foreach (var e in Done) AC.SaveEventInfoProc(e);
        foreach (var item in Take ?? [])
        {
            AC.itemInfo[item] = Const.ItemInfo.GET_ITEM;
            int slot = Array.IndexOf(AC.itemTBL, AC.EmptySlot);
            AC.itemTBL[slot] = item;
            AC.SaveItemInfoProc();
            AC.SaveItemTBLProc(slot);
        }
        AC.hanareKeyPattern = Pattern;
        AC.Prefs.SetInt(Const.PlayerPrefsKey.HanareKeyPattern, Pattern);
        // A finished key keeps the claws of its own mark.
        if (AC.eventInfo[Gimmicks.R25ZoomItemHanareKeyBoard.SolvedEventNo]) Gimmicks.HanareKey.SetFinishedClaws();
        AC.Prefs.Flush();
    }

    /// <summary>Where a continued game starts in this state: at the cage while it is down, else in the Sun Room.</summary>
    public int ContinueScreen => Done.Contains(48) ? 700 : 100;

    public override string ToString() =>
        $"hint {Hint}: milestone {Milestone}{(Done.Length > 0 ? " + " + string.Join(' ', Done) : "")}" +
        $"{(Screen != 0 ? $" on {Screen}" : "")}{(Pattern != 0 ? $", key pattern {Pattern}" : "")}";
}

public static class HintCases
{
    /// <summary>Every number the hint choice can give, the key hints in each key pattern.</summary>
    public static readonly HintCase[] All =
    {
        new(1, 1, []), new(2, 1, [1]), new(3, 1, [1, 2]), new(4, 2, []), new(5, 3, []), new(6, 3, [5]), new(8, 3, [5, 6]),
        new(9, 4, []),
        // In play the latch sets 10 and 49 and the opening door 50 with 9, so no player is asked
        // these three; only a saved game with the door open and no portrait seen gives them.
        new(10, 4, [9]), new(49, 4, [9], Pattern: 1), new(50, 4, [9], Pattern: 2),
        new(11, 5, []), new(11, 5, [], Pattern: 1), new(11, 5, [], Pattern: 2),
        new(12, 6, []), new(12, 6, [], Pattern: 1), new(12, 6, [], Pattern: 2),
        new(14, 7, []), new(15, 7, [14]), new(16, 7, [14, 15]), new(17, 7, [14, 15, 16]), new(18, 7, [14, 15, 16, 17]),
        new(19, 7, [14, 15, 16, 17, 18]),
        new(21, 8, []), new(22, 8, [21], 130), new(23, 8, [21, 22]),
        // Asked away from the clock with its buttons untouched: the room shows the buttons as one piece.
        new(22, 8, [21]),
        // The clock and the sideboard tell their clue while its room is still shut.
        new(22, 6, [], 130), new(28, 1, [], 120),
        new(24, 9, []), new(25, 9, [24], 240), new(26, 9, [24, 25]),
        new(27, 10, []), new(28, 10, [27], 120), new(29, 10, [27, 28]),
        new(30, 11, [], 250), new(31, 11, [30], 250), new(32, 11, [30, 31]),
        new(33, 12, [], 320), new(34, 12, [33], 320), new(35, 12, [33, 34]),
        new(94, 13, []), new(95, 13, [94]), new(96, 13, [94, 95]), new(97, 13, [94, 95, 96]), new(37, 13, [94, 95, 96, 97, 36]),
        new(52, 14, [], 640), new(53, 14, [52], 640), new(54, 14, [52, 53]),
        new(55, 15, []),
        new(92, 16, []), new(40, 16, [92], 410), new(41, 16, [92, 40]),
        new(56, 17, [], 832), new(57, 17, [56], 832), new(58, 17, [56, 57], 832),
        new(86, 17, [56, 57, 58], 835), new(87, 17, [56, 57, 58, 86], 835), new(88, 17, [56, 57, 58, 86, 87], 835),
        new(89, 18, [], 835), new(59, 18, [89], 835), new(60, 18, [89, 59]),
        // The jewel lifted before the shrine: held, the cage down, the moon stone not yet found.
        new(48, 18, [48], Take: [20]),
        new(42, 19, []),
        // In play the ring sets 43 on arrival, where the purple die is taken: only a saved game with the
        // die taken and the ring not yet seen gives 43.
        new(43, 19, [42], Take: [14]), new(44, 20, []),
        // The jewel on the pedestal, or taken and not yet looked at (the cage down).
        new(61, 21, []), new(61, 21, [48], Take: [20]),
        // The jewel taken and looked at: held with the cage down, or laid back on the pedestal.
        new(62, 21, [48, 61], Take: [20]), new(62, 21, [61]),
        new(63, 22, []),
        new(38, 23, [], 510), new(39, 23, [38], 510), new(64, 23, [38, 39], 510), new(65, 23, [38, 39, 64]),
        new(66, 24, [], 331),
        new(90, 25, [], 331),
        new(68, 26, [67], 331), new(69, 26, [67, 68], 331), new(70, 26, [67, 68, 69]),
        new(71, 27, []), new(72, 27, [71]),
        new(93, 28, []), new(73, 28, [93]),
        new(75, 29, [74]),
        new(76, 30, [], 871), new(45, 30, [76], 871), new(46, 30, [76, 45], 871), new(47, 30, [76, 45, 46], 871),
        new(77, 30, [76, 45, 46, 47], 871), new(78, 30, [76, 45, 46, 47, 77]),
        new(79, 31, []), new(80, 31, [79]), new(81, 31, [79, 80]),
        new(82, 32, []), new(83, 32, [82]),
        new(85, 33, []),
        // Everything done: the clear is saved and the game continued.
        new(0, 34, []),
    };
}
