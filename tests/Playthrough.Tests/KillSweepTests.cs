/*
 * Plays the whole game once per key mark on an in-memory store, records each changed flush, then
 * boots a new session from every recorded snapshot. The recorded states serve twice: decoded, they
 * teach the rules and show which items the story uses; raw, they seed the stores that are booted.
 * The rules and item set are built before the boot loop, because progress is read through the
 * static AC members, which each continued session then fills with its own state.
 */
using System.Diagnostics;
using SkyGarden.Game.Core;
using SkyGarden.Platform.Storage;
using Xunit.Abstractions;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Playthrough.Tests;

/// <summary>
/// The game killed after every commit of a whole playthrough: each committed state is booted as a
/// fresh process and continued, and must still hold everything the story needs (see
/// <see cref="StoryRules"/>). A playthrough commits only some 150 distinct states, so all three key
/// marks are swept at every one of them.
/// </summary>
[Collection(PlaythroughCollection.Name)]
public sealed class KillSweepTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_committed_state_of_the_whole_game_continues_into_a_game_that_can_go_on(int pattern)
    {
        var wall = Stopwatch.StartNew();
        var commits = new List<Dictionary<string, PrefValue>>();
        var store = new MemoryPreferences
        {
            OnFlushed = d =>
            {
                // Only a flush equal to the one just before it is dropped, so states A, A, B, A
                // leave three entries. Each entry is its own dictionary, so later writes to the
                // store cannot alter it.
                if (commits.Count == 0 || !SameState(commits[^1], d)) commits.Add(new Dictionary<string, PrefValue>(d));
            },
        };
        var g = new FullGameStory(SliceTests.PatternSeeds[pattern], store);
        FullGameTests.PlayWholeGame(g,
            n => g.Step($"milestone {n}: the flags and items are those of the milestone", () => g.AssertMilestone(n)),
            () => g.Step("the key mark is the seed's", () => Assert.Equal(pattern, AC.hanareKeyPattern)));
        double played = wall.Elapsed.TotalSeconds;

        var rules = StoryRules.FromContent(g.Story.Session.World);
        var states = commits.Select(Decode).ToList();
        rules.LearnFromRun(states);
        // An item counts as a story item if its value is non-zero in at least one recorded state.
        var storyItems = new HashSet<int>(Enumerable.Range(0, AC.itemInfo.Length).Where(n => states.Any(s => s.Items[n] != 0)));

        var failures = new List<string>();
        int booted = 0, continued = 0;
        for (int i = 0; i < commits.Count; i++)
        {
            booted++;
            var session = new GameSession(FromSnapshot(commits[i]));
            session.UntilTitle();
            // A snapshot without a saved game has nothing to continue, so it counts as booted but
            // not as continued.
            if (AC.saveGameOn != Const.SaveGame.DATA_ARI) continue;
            continued++;
            session.Host.Tap(GameSession.LoadButton);
            session.Host.RunUntil(() => AC.nowScreenNo != 0 && !AC.onMoveLock, 20, $"commit {i}: the first screen");
            foreach (var problem in rules.Broken(AC.eventInfo, AC.itemInfo, AC.itemTBL, storyItems))
                failures.Add($"commit {i} of {commits.Count}: {problem}");
            foreach (var error in session.Errors) failures.Add($"commit {i}: the continued game logged: {error}");
        }
        output.WriteLine($"key mark {pattern}: {commits.Count} commits in {played:0.0} s of play; {booted} booted, {continued} continued, " +
            $"{rules.PickUps.Count} pick-ups and {rules.UsedFor.Count} used-up items checked, in {wall.Elapsed.TotalSeconds:0.0} s");
        // Problems are gathered over all snapshots before failing, and the message is cut to the
        // first 40.
        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(40)));
    }

    /// <summary>
    /// With equal counts, finding every pair of a in b is enough; key order plays no part.
    /// </summary>
    static bool SameState(Dictionary<string, PrefValue> a, IReadOnlyDictionary<string, PrefValue> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value));

    static (bool[] Events, int[] Items) Decode(Dictionary<string, PrefValue> d)
    {
        var events = new bool[AC.eventInfo.Length];
        var items = new int[AC.itemInfo.Length];
        // A key not yet written leaves its array at all false or all zero.
        if (d.TryGetValue(Key.EventInfo, out var e)) StoredArrays.ReadFlags(e.Text, events, Key.EventInfo, null);
        if (d.TryGetValue(Key.ItemInfo, out var it)) StoredArrays.ReadDigits(it.Text, items, new int[items.Length], Key.ItemInfo, null);
        return (events, items);
    }

    static MemoryPreferences FromSnapshot(Dictionary<string, PrefValue> d)
    {
        // This store gets no OnFlushed handler, so flushes by the booted game add nothing to the
        // list being swept.
        var p = new MemoryPreferences();
        foreach (var (key, v) in d)
            switch (v.Type)
            {
                case PrefType.Int: p.SetInt(key, (int)v.Int); break;
                case PrefType.Float: p.SetFloat(key, (float)v.Float); break;
                default: p.SetString(key, v.Text ?? ""); break;
            }
        p.Flush();
        return p;
    }
}
