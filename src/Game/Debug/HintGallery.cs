using System.Collections;
using SkyGarden.Game.Hints;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Debug;

/// <summary>
/// Every page of every hint and answer as a player meets it: each case's saved game is continued on
/// its screen, the hint button's board is opened and paged through with the arrows, then the answer
/// from the last page. Saved as hint-N-P.png and answer-N-P.png with contact sheets.
/// </summary>
public static class HintGallery
{
    const float PageSettle = 0.8f;
    const float Timeout = 5f;

    /// <summary>Only the cases of these hint numbers when given; <paramref name="done"/> gets the number of pictures (−1 on a failure).</summary>
    public static IEnumerator Run(World world, string dir, IReadOnlyList<int>? only, Action<int> done)
    {
        Directory.CreateDirectory(dir);
        while (world.FindWithTag("UIController") is null) yield return null;
        yield return Wait.Seconds(0.5f);
        var shots = new List<(string File, string Label)>();
        var seen = new HashSet<int>();
        var log = new List<string>();
        foreach (var c in HintCases.All)
        {
            // One state per number: the key hints' other patterns have the same pages.
            if (!seen.Add(c.Hint) || (only is { Count: > 0 } && !only.Contains(c.Hint))) continue;
            ScreenGallery.ApplyMilestone(world, c.Milestone);
            yield return null;
            c.AddToSavedGame();
            yield return null;
            yield return ScreenGallery.ContinueToScreen(world, c.Screen != 0 ? c.Screen : c.ContinueScreen);
            int given = world.FindWithTag("GameController")?.GetComponent<HintController>()?.GetHintNo() ?? -1;
            if (given != c.Hint) log.Add($"{c}: the choice gives {given}");

            world.SendToTag("UIController", "DispHintBoard");
            SceneObject? root = null;
            yield return Until(world, () => (root = world.FindWithTag("HintBoard")?.GetComponent<HintBoard>()?.m_HintObj) != null);
            if (root is null) { log.Add($"{c}: no hint board"); continue; }
            bool ok = true;
            yield return Pages(world, dir, root, $"hint-{c.Hint}", $"H{c.Hint}", shots, r => ok = r);
            if (!ok) { done(-1); yield break; }

            var page = root.GetComponent<PageRoot>()!;
            if (page.m_AnswerButtonObj is { ActiveInHierarchy: true })
            {
                page.OnAnserButton();
                SceneObject? answer = null;
                yield return Until(world, () => (answer = world.FindWithTag("AnswerBoard")?.GetComponent<AnswerBoard>()?.m_AnswerObj) != null);
                if (answer is null) log.Add($"{c}: the answer does not open");
                else
                {
                    yield return Pages(world, dir, answer, $"answer-{c.Hint}", $"A{c.Hint}", shots, r => ok = r);
                    if (!ok) { done(-1); yield break; }
                    answer.GetComponent<PageRoot>()!.OnCloseButton();
                }
            }
            else page.OnCloseButton();
            yield return Until(world, () => world.FindWithTag("HintBoard") is null && world.FindWithTag("AnswerBoard") is null);
            yield return Wait.Seconds(0.3f);
        }
        File.WriteAllLines(Path.Combine(dir, "hints.txt"), log);
        if (!ScreenGallery.SaveSheet(shots, dir, "contact-hints")) { done(-1); yield break; }
        done(shots.Count);
    }

    /// <summary>Every page of a page root, right arrow after right arrow, each saved once it has settled.</summary>
    static IEnumerator Pages(World world, string dir, SceneObject rootObj, string stem, string label, List<(string, string)> shots, Action<bool> ok)
    {
        var root = rootObj.GetComponent<PageRoot>()!;
        while (true)
        {
            yield return Wait.Seconds(PageSettle);
            int p = root.m_PageNo;
            string file = $"{stem}-{p + 1}.png";
            yield return Wait.EndOfFrame;
            if (!ScreenGallery.Save(world, Path.Combine(dir, file))) { ok(false); yield break; }
            shots.Add((file, $"{label} P{p + 1}"));
            if (p >= root.m_LastPageNo) break;
            root.OnRightButton();
            yield return Until(world, () => root.m_PageNo == p + 1 && !root.m_OnButton);
        }
        ok(true);
    }

    static IEnumerator Until(World world, Func<bool> condition)
    {
        double until = world.Time.Time + Timeout;
        while (!condition() && world.Time.Time < until) yield return null;
    }
}
