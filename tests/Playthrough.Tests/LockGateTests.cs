using System.Text.RegularExpressions;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Hints;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// Every lock whose clue lies elsewhere, met the moment it can first be reached and before its clue's
/// close-up has been looked at: a player may have read the clue off a room view or a hint page, so the
/// right entry must open it. The hint asked for there may show the clue or the answer only while the
/// lock would take it, and the lock's own hint must show the clue the player has not yet seen.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed partial class LockGateTests
{
    /// <param name="Milestone">the skip board's saved game where the lock is first reachable</param>
    /// <param name="Gate">the events the lock waits for</param>
    /// <param name="Solved">the event the lock sets</param>
    /// <param name="Telling">hints whose pages or answer show the clue or the answer</param>
    /// <param name="ClueScreens">where the clue is seen; the lock's own hint must show one of them (empty: an item view)</param>
    public sealed record Lock(string Name, int Milestone, int Seed, int[] Gate, int Solved, int[] Telling, int[] ClueScreens,
        Action<FullGameStory> ToLock, Action<FullGameStory> Enter);

    static readonly Lock[] Locks =
    {
        new("seed tin", 1, 1, [1], 2, [1, 2], [102],
            g => { g.Story.Right(105); g.Story.Go("DeskButton", 101); g.Story.Go("TinButton", 103); },
            g =>
            {
                foreach (var panel in new[] { 1, 3, 3 }) g.Press($"Panel{panel}Button", 1);
                g.Ok(107);
            }),
        // The key board opens from the inventory anywhere; the portraits hang on the stair.
        new("key board", 4, SliceTests.PatternSeeds[2], [HanareKey.ClueEventNo[2]], R25ZoomItemHanareKeyBoard.SolvedEventNo,
            [10, 49, 50, 11], [345, 346, 347],
            g =>
            {
                var s = g.Story;
                s.Right(105);
                s.Go("StairDoorButton", 106);
                s.TapOnScreen("LatchButton");
                s.UntilScreen(307, 20);
                s.Up(300);
                s.Go("StairArchButton", 340);
            },
            SetClaws),
        new("clock", 8, 1, [21], 22, [21, 22], [520],
            g => { g.Story.Left(110); g.Story.Go("ClockButton", 130); },
            g =>
            {
                foreach (var k in new[] { 1, 5, 6, 8, 11 }) g.Press("Button" + k, 1, 0.3);
                g.Ok(131);
            }),
        new("door C", 9, 1, [24], 25, [24, 25], [230],
            g => { g.ToKitchen(); g.Story.Go("CabinetButton", 270); g.Story.Go("DoorCButton", 240); },
            g =>
            {
                g.Press("Dial1Button", 2);
                g.Press("Dial3Button", 4);
                g.Ok(241);
            }),
        new("sideboard bottles", 10, 1, [27], 28, [27, 28], [306],
            g => { g.Story.Left(110); g.Story.Left(115); g.Story.Go("SideboardButton", 120); },
            g =>
            {
                foreach (var (button, presses) in new[] { (1, 3), (2, 1), (3, 4), (4, 2) }) g.Press($"Button{button}", presses, 0.3);
                g.Ok(121);
            }),
        new("letter box", 14, 1, [52], 53, [52, 53], [],
            g => { g.ToLibrary(); g.Story.Right(605); g.Story.Go("ShelfButton", 640); g.Story.Go("LetterBoxButton", 641); },
            g =>
            {
                foreach (var (wheel, steps) in new[] { (1, 13), (2, 4), (3, 18), (4, -7) })
                    g.Press($"{(steps > 0 ? "Down" : "Up")}Button{wheel}", Math.Abs(steps), 0.05);
                g.Ok(642);
            }),
        new("bottle shelf", 16, 1, [R25ShikakeNarabikaeBin.HintEventNo], R25ShikakeNarabikaeBin.SolvedEventNo, [92, 40], [420],
            g => { g.ToPantry(); g.Story.Go("ShelfButton", 410); },
            g =>
            {
                foreach (var (a, b) in new[] { (1, 3), (2, 5) })
                {
                    g.Story.TapOnScreen("Unit/GrpButtonObj/Place" + a);
                    g.Story.Wait(0.5);
                    g.Story.TapOnScreen("Unit/GrpButtonObj/Place" + b);
                    g.Story.Wait(1.0);
                }
                g.Ok(412);
            }),
        new("dice ring", 20, 1, [R25ShikakeSaikoro.ClueEventNo], R25ShikakeSaikoro.SolvedEventNo, [43, 44], [],
            g => { g.ToObservatory(); g.Story.Go("PedestalButton", 715); },
            g =>
            {
                for (int slot = 0; slot < 6; slot++)
                {
                    g.Select(FullGameTests.DieOfSlot[slot]);
                    g.Story.TapOnScreen($"Unit/Slot{slot + 1}Button");
                    g.Story.Wait(0.5);
                }
                g.Story.UntilScreen(712);
            }),
        new("well-head", 23, 1, [38], 39, [38, 39], [725],
            g => { g.ToAnnex(); g.Story.Go("AlcoveButton", 570); g.Story.Go("BubbleButtons", 575); },
            g =>
            {
                foreach (var b in new[] { 1, 3, 2, 1, 3 }) g.Press($"Bubble{b}Button", 1, 0.5);
                g.Ok(576);
            }),
        // The scrap turned over shows the last three steps; fixing it into the notebook is not needed to know them.
        new("music box", 26, 1, [90], 69, [68, 69], [],
            g => { g.ToHall(); g.Story.Go("DresserButton", 330); g.Story.Go("MusicBoxButton", 335); },
            g =>
            {
                foreach (var foot in new[] { "Left", "Right", "Right", "Left", "Right", "Left", "Left" }) g.Press(foot + "FootButton", 1);
                g.Ok(336);
            }),
        new("door R", 31, 1, [79], 80, [79, 80], [650],
            g => { g.ToKitchen(); g.Story.Go("CabinetButton", 270); g.Story.Go("DoorRButton", 280); },
            g =>
            {
                foreach (var (shell, presses) in new[] { (1, 5), (2, 2), (3, 1), (4, 4) }) g.Press($"Shell{shell}Button", presses);
                g.Ok(281);
            }),
    };

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var l in Locks) data.Add(l.Name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_lock_takes_the_right_entry_before_its_clue_is_looked_at_close_up(string name)
    {
        var l = Locks.Single(x => x.Name == name);
        var g = new FullGameStory(l.Seed);
        var s = g.Story;
        OutsideStory.SkipTo(s, l.Milestone);
        g.Step($"the lock is not solved at milestone {l.Milestone}", () => Assert.False(AC.eventInfo[l.Solved]));
        g.Step("to the lock by the player's taps", () => l.ToLock(g));

        // Both are judged on the state the player arrives in; each fault is reported, neither hides the other.
        var faults = new List<string>();
        g.Step("the hint asked here shows the clue or the answer only while the lock takes it", () =>
        {
            int hint = HintController.Choose(AC.eventInfo, AC.nowScreenNo, AC.hanareKeyPattern);
            bool open = l.Gate.All(e => AC.eventInfo[e]);
            if (l.Telling.Contains(hint) && !open)
                faults.Add($"hint {hint} on screen {AC.nowScreenNo} tells the clue while gate {string.Join(',', l.Gate)} is shut");
            // The lock's own hint is all the player gets here: it must show the clue they may not have seen.
            if (hint == l.Solved && l.ClueScreens.Length > 0 && !HintScreens(hint).Intersect(l.ClueScreens).Any())
                faults.Add($"hint {hint} shows screens {string.Join(',', HintScreens(hint))}, none of the clue's {string.Join(',', l.ClueScreens)}");
        });
        g.Step("the right entry opens it", () =>
        {
            try
            {
                l.Enter(g);
            }
            catch (TimeoutException e)
            {
                faults.Add($"the right entry was refused ({e.Message})");
            }
            if (!AC.eventInfo[l.Solved]) faults.Add($"event {l.Solved} is not set after the right entry");
        });
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Locks whose clue only appears with a state of the room (a suit picture shown, the lens mounted, the
    /// plate lifted, the caps coloured, a memo taken out, the scrap turned over, a row tapped), with the
    /// hints whose pages or answer tell it. None of those may be chosen while the state is not yet set.
    /// Unset with the state go the steps that set it at once (the second bottle placed colours the caps).
    /// </summary>
    static readonly (string Lock, int[] Gate, int[] SetTogether, int[] Telling)[] StateGates =
    {
        ("card table", [14, 15, 16, 17], [], [18]),
        ("spice lock", [30], [], [31]),
        ("table plates", [33], [], [34]),
        ("wine rack", [36], [97], [37]),
        ("fence gate", [58], [], [89]),
        ("shrine dials", [88], [], [59]),
        ("music box", [90], [], [68, 69]),
        ("monument", [76, 45, 46, 47], [], [77]),
    };

    [Fact]
    public void No_hint_tells_a_clue_that_the_room_has_not_shown_yet()
    {
        // Every screen with a rule of its own, and one without.
        int[] screens = { 100, 130, 240, 120, 320, 250, 640, 410, 832, 835, 510, 331, 871 };
        var order = HintController.m_HintJunbanNo;
        var faults = new List<string>();
        foreach (var (name, gate, together, telling) in StateGates)
            for (int done = 0; done <= order.Length; done++)
                foreach (var screen in screens)
                    foreach (var missing in gate)
                    {
                        // The story done up to a point, one of the gate's states not yet set.
                        var events = new bool[100];
                        foreach (var e in order.Take(done)) events[e] = true;
                        events[missing] = false;
                        foreach (var e in together) events[e] = false;
                        int hint = HintController.Choose(events, screen, 0);
                        if (telling.Contains(hint))
                            faults.Add($"{name}: hint {hint} on {screen} after {done} steps, event {missing} unset");
                    }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(20)));
    }

    /// <summary>The key board from the key's view, each claw as the game's portrait draws it.</summary>
    static void SetClaws(FullGameStory g)
    {
        var s = g.Story;
        s.Examine(HanareKey.KeyItem);
        s.TapOnBoard("ZoomButton");
        var board = s.Session.World.FindWithTag("ZoomItemBoard")?.GetComponent<R25ZoomItemHanareKeyBoard>()
            ?? throw new InvalidOperationException("no key board");
        int[] claws = AC.hanareKeyPattern switch { 0 => board.m_KaitoPattern0, 1 => board.m_KaitoPattern1, _ => board.m_KaitoPattern2 };
        for (int i = 0; i < claws.Length; i++)
            if (AC.hanareKeyPass[i] != claws[i])
            {
                s.TapOnBoard($"TsumeButtonGRP/TsumeButton{i + 1}");
                s.Wait(0.4);
            }
        s.Wait(1.5);
    }

    /// <summary>The screens a hint's pages show, from its page root's list.</summary>
    static int[] HintScreens(int hint)
    {
        var file = Path.Combine(Game.Startup.GameBoot.FindContentRoot(), "Hint", $"Hint{hint}.yaml");
        var m = ScreenList().Match(File.ReadAllText(file));
        Assert.True(m.Success, $"Hint{hint} lists its screens");
        return m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
    }

    [GeneratedRegex(@"m_ScreenNo:\s*\[([0-9,\s]*)\]")]
    private static partial Regex ScreenList();
}
