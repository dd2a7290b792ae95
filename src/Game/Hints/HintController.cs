using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Hints;

/// <summary>
/// Picks the hint for the player's progress: the first unfinished step of the story, unless the
/// screen the player is looking at has a hint of its own, or a side quest is half done.
/// </summary>
public sealed class HintController : Component
{
    public int m_HintNo;

    /// <summary>The story order: every step of the solution, by the event it sets.</summary>
    public static readonly int[] m_HintJunbanNo =
    {
        1, 2, 3, 4, 5, 6, 8, 9, 11, 12, 14, 15, 16, 17, 18, 19, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30,
        31, 32, 33, 34, 35, 94, 95, 96, 97, 37, 52, 53, 54, 55, 92, 40, 41, 56, 57, 58, 86, 87, 88, 89,
        59, 60, 42, 43, 44, 61, 62, 63, 38, 39, 64, 65, 66, 90, 68, 69, 70, 71, 72, 93, 73, 75, 76, 45,
        46, 47, 77, 78, 79, 80, 81, 82, 83, 85,
    };

    /// <summary>A screen's own hints: when the condition holds, the first unfinished candidate wins.</summary>
    sealed record YusenRule(Func<int, bool[], bool> Applies, int[] Candidates);

    static readonly YusenRule[] YusenRules =
    {
        new((s, e) => s == 130, new[] { 21, 22 }),
        new((s, e) => s == 240, new[] { 24, 25 }),
        new((s, e) => s == 120, new[] { 27, 28 }),
        new((s, e) => s == 320, new[] { 33, 34 }),
        new((s, e) => s == 250 && e[29], new[] { 30, 31 }),
        new((s, e) => s == 640 && e[19], new[] { 52, 53 }),
        new((s, e) => s == 410 && e[55], new[] { 92, 40 }),
        new((s, e) => s is 832 or 835, new[] { 56, 57, 58, 86, 87, 88, 89, 59 }),
        new((s, e) => s == 510 && e[37], new[] { 38, 39, 64 }),
        new((s, e) => s == 331 && e[65], new[] { 66, 90, 68, 69 }),
        new((s, e) => s == 871, new[] { 76, 45, 46, 47, 77 }),
    };

    /// <summary>The annex key hint of each of the three key patterns.</summary>
    static readonly int[] HanareKeyHint = { 10, 49, 50 };

    /// <summary>Computes <see cref="m_HintNo"/> from the current game; the caller zeroes it first.</summary>
    public void SetHintNo() =>
        m_HintNo = Choose(ApplicationController.eventInfo, ApplicationController.nowScreenNo, ApplicationController.hanareKeyPattern, m_HintNo);

    public int GetHintNo()
    {
        m_HintNo = 0;
        SetHintNo();
        return m_HintNo;
    }

    /// <summary>
    /// The hint number for these flags, screen and key pattern. <paramref name="start"/> is what is
    /// left when every step of the story is done (0 when the caller zeroed it).
    /// </summary>
    public static int Choose(bool[] events, int screenNo, int keyPattern, int start = 0)
    {
        int hint = start;
        foreach (var e in m_HintJunbanNo)
        {
            if (events[e]) continue;
            hint = e;
            break;
        }

        foreach (var rule in YusenRules)
        {
            if (!rule.Applies(screenNo, events)) continue;
            // The first rule that applies decides, even when all of its hints are done.
            foreach (var c in rule.Candidates)
                if (!events[c]) return c;
            return hint;
        }

        if (events[48] && !events[60]) return 48;
        if (events[8] && events[9] && !events[11])
        {
            // A pattern outside 0..2 only comes from a damaged save: keep the story hint.
            if ((uint)keyPattern < HanareKeyHint.Length && !events[HanareKeyHint[keyPattern]])
                return HanareKeyHint[keyPattern];
        }
        return hint;
    }
}
