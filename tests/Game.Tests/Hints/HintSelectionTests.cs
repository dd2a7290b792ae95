/*
 * Checks which hint number the game picks for a set of finished events, a screen and a key
 * pattern. Events turns a row's short text into a flag array, and each row is then tried twice:
 * straight through HintController.Choose, and through a component that reads the same three values
 * from ApplicationController's static fields. Both ways must agree with the expected number. A
 * separate test guards the story order table, which both the choice and the "all" and "upTo:"
 * words of the rows lean on.
 */
using System.Globalization;
using SkyGarden.Game.Core;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Hints;

/// <summary>
/// xUnit runs classes of one collection one after another. The static game state written here would
/// be overwritten by another test running alongside.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HintSelectionTests
{
    /// <summary>"all" sets every event of the story order; "upTo:N" every story event before N.</summary>
    static bool[] Events(string set)
    {
        // The index is the event number, so a row can name events 0 to 99; a higher number throws.
        // Words are applied from left to right, and a later one overrides an earlier one.
        var e = new bool[100];
        foreach (var part in set.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "all") foreach (var n in HintController.m_HintJunbanNo) e[n] = true;
            else if (part.StartsWith("upTo:", StringComparison.Ordinal))
            {
                int stop = int.Parse(part[5..], CultureInfo.InvariantCulture);
                // Walks the story order, not the numbers: "upTo:94" sets what stands before 94 in
                // the table, 35 among it. A number missing from the table never stops the loop,
                // which then acts like "all".
                foreach (var n in HintController.m_HintJunbanNo)
                {
                    if (n == stop) break;
                    e[n] = true;
                }
            }
            else if (part.StartsWith('-')) e[int.Parse(part[1..], CultureInfo.InvariantCulture)] = false;
            else e[int.Parse(part, CultureInfo.InvariantCulture)] = true;
        }
        return e;
    }

    /// <summary>
    /// Most rows set few events, so the story hint stays 1 and a rule's own pick stands out: "8 9"
    /// with pattern 1 gives 49, not 1. An expected 0 means that no hint is left.
    /// </summary>
    public static TheoryData<string, int, string, int, int> Cases => new()
    {
        // what, screen, events set, key pattern, expected hint
        { "fresh game, no rule", 100, "", 0, 1 },
        { "fresh game on screen 250 without event 29", 250, "", 0, 1 },
        { "story order skips done steps", 100, "1 2 3 4 5 6", 0, 8 },
        { "story order: 94 follows 35", 100, "upTo:94", 0, 94 },
        { "story order: last step", 100, "upTo:85", 0, 85 },
        { "screen 130 prefers 21", 130, "", 0, 21 },
        { "screen 130 with 21 set gives 22", 130, "21", 0, 22 },
        { "screen 130 with 21 and 22 set keeps the story hint", 130, "21 22", 0, 1 },
        { "screen 130 rule decides even when the progress rule would apply", 130, "21 22 48", 0, 1 },
        { "screen 240", 240, "", 0, 24 },
        { "screen 240 second candidate", 240, "24", 0, 25 },
        { "screen 120", 120, "27", 0, 28 },
        { "screen 320", 320, "", 0, 33 },
        { "screen 250 with event 29", 250, "29", 0, 30 },
        { "screen 250 with 29 and 30", 250, "29 30", 0, 31 },
        { "screen 250 without 29 falls to the progress rules", 250, "48", 0, 48 },
        { "screen 640 with event 19", 640, "19", 0, 52 },
        { "screen 640 without event 19", 640, "", 0, 1 },
        { "screen 410 with event 55", 410, "55 92", 0, 40 },
        { "screen 832", 832, "56 57 58", 0, 86 },
        { "screen 835 last candidate", 835, "56 57 58 86 87 88 89", 0, 59 },
        { "screen 835 all candidates set", 835, "56 57 58 86 87 88 89 59", 0, 1 },
        { "screen 510 with event 37", 510, "37 38", 0, 39 },
        { "screen 510 without event 37", 510, "38", 0, 1 },
        { "screen 331 with event 65", 331, "65 66 90", 0, 68 },
        { "screen 331 without 65 uses the key rule", 331, "8 9", 2, 50 },
        { "screen 871", 871, "76 45", 0, 46 },
        { "a rule may pick a later step than the story", 871, "", 0, 76 },
        { "event 48 without 60 on any plain screen", 100, "48", 0, 48 },
        { "event 48 with 60 set keeps the story hint", 100, "48 60", 0, 1 },
        { "event 48 rule wins over the key rule", 100, "8 9 48", 1, 48 },
        { "key pattern 0", 100, "8 9", 0, 10 },
        { "key pattern 1", 100, "8 9", 1, 49 },
        { "key pattern 2", 100, "8 9", 2, 50 },
        { "key pattern 1 with 49 done keeps the story hint", 100, "upTo:11 49", 1, 11 },
        { "key rule off once event 11 is set", 100, "8 9 11", 1, 1 },
        { "key rule needs event 9", 100, "8", 1, 1 },
        { "every story step done, no rule", 100, "all", 0, 0 },
        { "every story step done, rule 1 all set", 130, "all", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_the_hint(string what, int screen, string set, int pattern, int expected)
    {
        Assert.Equal(expected, HintController.Choose(Events(set), screen, pattern));

        // The component reads the same from the game state, starting from zero each time.
        using var game = new GameFixture();
        // Copies false flags as well as true ones, so events left by an earlier row cannot count.
        Events(set).CopyTo(ApplicationController.eventInfo, 0);
        ApplicationController.nowScreenNo = screen;
        ApplicationController.hanareKeyPattern = pattern;
        var controller = game.Add<HintController>("GameController", "GameController");
        // No row expects 77, so a result that merely kept the old field value would fail, also in
        // the rows that expect 0.
        controller.m_HintNo = 77;
        Assert.True(expected == controller.GetHintNo(), what);
    }

    [Fact]
    public void Story_order_has_84_distinct_events()
    {
        Assert.Equal(84, HintController.m_HintJunbanNo.Length);
        // Together with the length check this rules out one event standing twice in place of
        // another.
        Assert.Equal(84, HintController.m_HintJunbanNo.Distinct().Count());
    }
}
