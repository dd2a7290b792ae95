using System.Numerics;
using SkyGarden.Game.Debug;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The whole game walked by taps: the ways between the areas, the reading of the notebook and the
/// other item views, and what each milestone must leave behind, taken from the stage-skip board so
/// the story and the board cannot drift apart.
/// </summary>
public sealed class FullGameStory
{
    public FullGameStory(int seed, Platform.Storage.MemoryPreferences? store = null)
    {
        Expected = SkipBoardStates();
        Story = new SliceStory(seed, store);
    }

    public SliceStory Story { get; }

    /// <summary>Game seconds of the sessions a restart has ended.</summary>
    double _endedSessionsSeconds;

    public double GameSeconds => _endedSessionsSeconds + Story.Session.Host.Time;

    /// <summary>Events the player sets before their milestone (a book read ahead); they must already hold.</summary>
    public SortedSet<int> Ahead { get; } = new();

    /// <summary>Items whose state in play differs from the board's on purpose, with the state play gives.</summary>
    public Dictionary<int, int> PlayItems { get; } = new();

    /// <summary>For each milestone k (1..34), the flags and item states the skip board writes.</summary>
    public (bool[] Events, int[] Items)[] Expected { get; }

    static (bool[] Events, int[] Items)[] SkipBoardStates()
    {
        var session = new GameSession();
        session.UntilTitle();
        var canvas = session.World.FindWithTag("CanvasUI") ?? throw new InvalidOperationException("no CanvasUI");
        var content = session.World.Services.Content ?? throw new InvalidOperationException("no content");
        var states = new (bool[], int[])[TestSkipBoard.MilestoneCount + 1];
        for (int k = 1; k <= TestSkipBoard.MilestoneCount; k++)
        {
            var board = content.Instantiate(session.World, "Debug/TestSkipBoard", canvas, Vector3.Zero);
            session.Host.Frame();
            board.GetComponent<TestSkipBoard>()!.OnButtonProc(k);
            states[k] = ((bool[])AC.eventInfo.Clone(), (int[])AC.itemInfo.Clone());
            session.Host.Frame();
        }
        return states;
    }

    static IEnumerable<int> Set(bool[] flags) => Enumerable.Range(0, flags.Length).Where(i => flags[i]);

    static int Held(int state) => state is State.SELECT_ITEM or State.ZOOM_ITEM ? State.GET_ITEM : state;

    /// <summary>The flags and items are exactly those of milestone <paramref name="k"/>.</summary>
    public void AssertMilestone(int k)
    {
        var (events, items) = Expected[k];
        var expectedEvents = new SortedSet<int>(Set(events));
        expectedEvents.UnionWith(Ahead);
        Assert.Equal(string.Join(',', expectedEvents), string.Join(',', Set(AC.eventInfo)));
        var expectedItems = items.Select((s, i) => PlayItems.TryGetValue(i, out var p) ? p : s).ToArray();
        Assert.Equal(string.Join(',', expectedItems.Select((s, i) => $"{i}:{s}")),
            string.Join(',', AC.itemInfo.Select((s, i) => $"{i}:{Held(s)}")));
    }

    public void Step(string name, Action action) => Story.Step(name, action);

    /// <summary>The room as <see cref="SliceStory.RoomState()"/> writes it, with the later areas' parts and without what is not kept.</summary>
    public string RoomState() => RoomState(Story);

    /// <summary>The same for any story, such as one continued from a skip-board game.</summary>
    public static string RoomState(SliceStory story)
    {
        var kept = new List<string>();
        int skipDeeperThan = -1;
        foreach (var line in story.RoomState(LaterParts).Split('\n'))
        {
            int depth = line.Length - line.TrimStart().Length;
            if (skipDeeperThan >= 0 && depth > skipDeeperThan) continue;
            skipDeeperThan = -1;
            var name = line.TrimStart().Split(' ')[0];
            if (NotKept.Any(name.StartsWith))
            {
                skipDeeperThan = depth;
                continue;
            }
            // A hidden part's pose is not seen; the game poses it when it shows it.
            int off = line.IndexOf(" off ", StringComparison.Ordinal);
            kept.Add(off >= 0 ? line[..(off + 4)] : line);
        }
        return string.Join('\n', kept);
    }

    // Not stored, so a continue starts without them: the card panel's picture of the suit tapped
    // last, and the book rows and picture books, which reset with the run.
    static readonly string[] NotKept = { "HintHeart", "HintDia", "HintClover", "HintSpade", "ShikakeBook6", "ShikakeHintBook" };

    /// <summary>The two states agree; otherwise the lines that differ, in their order.</summary>
    public static void AssertSameRoom(string before, string after)
    {
        var a = before.Split('\n');
        var b = after.Split('\n');
        var differing = Enumerable.Range(0, Math.Max(a.Length, b.Length))
            .Where(i => i >= a.Length || i >= b.Length || a[i] != b[i])
            .Select(i => $"before: {(i < a.Length ? a[i].Trim() : "-")} | after: {(i < b.Length ? b[i].Trim() : "-")}")
            .ToList();
        Assert.True(differing.Count == 0, "the room differs:\n" + string.Join('\n', differing));
    }

    // What the later areas move, besides the drawers and doors of the slice.
    static readonly string[] LaterParts = { "ShikakeObj", "r25_hokora_tobira", "Scenery", "SunRoom/PantryDoor", "Pantry/SashWindow" };

    /// <summary>
    /// The room of a game continued from the skip board's milestone <paramref name="k"/>, settled, without
    /// the lines of flags and items (a player may read ahead and carry what the board does not).
    /// </summary>
    public static string SkipBoardRoom(int k, int seed)
    {
        var story = OutsideStory.AtMilestone(k, seed);
        story.Wait(1.5);
        return RoomOnly(RoomState(story));
    }

    /// <summary>A room state without its flag, item, slot and cell lines.</summary>
    public static string RoomOnly(string state) => string.Join('\n', state.Split('\n')
        .Where(line => !line.StartsWith("events ", StringComparison.Ordinal) && !line.StartsWith("items ", StringComparison.Ordinal)
            && !line.StartsWith("slots ", StringComparison.Ordinal) && !line.StartsWith("cells ", StringComparison.Ordinal)));

    public void RestartAndContinue()
    {
        _endedSessionsSeconds += Story.Session.Host.Time;
        Story.RestartAndContinue();
    }

    // ---- items -----------------------------------------------------------------------------------

    public void Select(int itemNo) => OutsideStory.SelectScrolled(Story, itemNo);

    /// <summary>Opens an item's view and taps its item button <paramref name="taps"/> times, a page at a time.</summary>
    public void Examine(int itemNo, int taps)
    {
        Select(itemNo);
        Story.Examine(itemNo);
        for (int i = 0; i < taps; i++)
        {
            Story.TapOnBoard("ItemButton");
            Story.Wait(1.0);
        }
    }

    /// <summary>A bottle's view: uncork it, then take out the memo, whose own view opens and is closed.</summary>
    public void UncorkAndTakeOut(int corked, int memo)
    {
        Examine(corked, 2);
        Story.Session.Host.RunUntil(() => AC.itemInfo[memo] != State.NO_ITEM, 3, $"memo {memo} taken out");
        if (Story.Session.World.FindWithTag("ZoomItemBoard") != null) Story.CloseZoomBoard();
    }

    public void Press(string button, int times, double wait = 0.4)
    {
        for (int i = 0; i < times; i++)
        {
            Story.TapOnScreen("Unit/GrpButtonObj/" + button);
            Story.Wait(wait);
        }
    }

    public void Ok(int next, double seconds = 20)
    {
        Story.TapOnScreen("Unit/GrpButtonObj/OKButton");
        Story.UntilScreen(next, seconds);
    }

    // ---- the ways ------------------------------------------------------------------------------------

    public void ToHall()
    {
        Story.Right(105);
        Story.Go("StairDoorwayButton", 300);
    }

    public void HomeFromHall()
    {
        Story.Back(105);
        Story.Left(100);
    }

    public void ToKitchen()
    {
        ToHall();
        Story.Right(310);
        Story.Go("DoorwayButton", 200);
    }

    public void HomeFromKitchen()
    {
        Story.Back(300);
        HomeFromHall();
    }

    public void ToLibrary()
    {
        ToHall();
        Story.Go("StairArchButton", 340);
        Story.Up(341);
        Story.Up(342);
        Story.Up(600);
    }

    public void HomeFromLibrary()
    {
        Story.Back(342);
        Story.Back(341);
        Story.Back(340);
        Story.Back(300);
        HomeFromHall();
    }

    public void ToObservatory()
    {
        ToLibrary();
        Story.Left(610);
        Story.Go("PassageButton", 710);
    }

    public void HomeFromObservatory()
    {
        Story.Back(610);
        Story.Right(600);
        HomeFromLibrary();
    }

    public void ToAnnex()
    {
        Story.Go("ArchButton", 550);
        Story.Go("AnnexDoorButton", 510);
    }

    public void HomeFromAnnex()
    {
        Story.Back(550);
        Story.Back(100);
    }

    public void ToPantry()
    {
        Story.Right(105);
        Story.Right(115);
        Story.Go("PantryDoorButton", 400);
    }

    public void ToGarden()
    {
        ToPantry();
        Story.Right(405);
        Story.Go("WindowButton", 412);
        Story.Up(800);
    }

    public void HomeFromPantry()
    {
        Story.Back(115);
        Story.Left(105);
        Story.Left(100);
    }

    public void HomeFromGarden()
    {
        Story.Back(412);
        Story.Back(405);
        Story.Back(400);
        HomeFromPantry();
    }

    /// <summary>From the lawn over the vines to the islet's lower shelf.</summary>
    public void ToIslet()
    {
        Story.Left(850);
        Story.Go("VineButton", 865);
    }

    public void GardenFromIslet()
    {
        Story.Back(850);
        Story.Back(800);
    }

    /// <summary>From the lower shelf up the leaves to the terrace.</summary>
    public void ToTerrace()
    {
        Story.Go("CliffButton", 860);
        Story.Up(870);
    }

    public void IsletFromTerrace()
    {
        Story.Back(860);
        Story.Back(865);
    }
}
