using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Every translated text of the interface as a player meets it: the real game started in a language
/// at a window size, each board opened the way the game opens it, each with the texts it shows only
/// in some states (a confirmation, "Sound: OFF", the no-device line) switched on for the measure.
/// </summary>
static class BoardTexts
{
    /// <summary>A laid-out text, or (with no text) a button of the same board that texts must keep off.</summary>
    /// <param name="Shown">Shown as the game left it, not only switched on for the measure.</param>
    public readonly record struct Placed(string Board, Text? Text, UiNode Node, bool Shown);

    static readonly (string Name, string Message)[] GameBoards =
    {
        ("menu", "DispMenuBoard"), ("language", "DispLanguageBoard"), ("sound", "DispSoundBoard"),
        ("credits", "DispSpecialThanksBoard"), ("privacy", "DispPrivacyBoard"), ("hint", "DispHintBoard"),
        ("skip", "DispTestSkipBoard"),
    };

    /// <summary>Every board <see cref="Collect"/> measures.</summary>
    public static IEnumerable<string> Names =>
        new[] { "title", "saving", "newgame", "play", "howto", "notes", "ending" }.Concat(GameBoards.Select(b => b.Name));

    public static List<Placed> Collect(int width, int height, string language)
    {
        var into = new List<Placed>();
        var g = new RealGame(width, height, language: language);
        var canvas = g.Host.Find(RealGame.Ui.TrimEnd('/'))!;
        var boards = g.Host.Find(RealGame.Boards)!;
        Take(g, "title", g.Host.Find(RealGame.Ui + "TitleUIObj")!, into);
        // Shown only while saving fails.
        Take(g, "saving", canvas.Children.First(c => c.Name.StartsWith("SaveNotice", StringComparison.Ordinal)), into);
        Open(g, "newgame", () => g.World.SendToTag(Tags.UIController, "DispNewGameKakuninBoard"), boards, into);

        g.Play();
        Take(g, "play", g.Host.Find(RealGame.Ui + "GameUIObj")!, into);
        foreach (var (name, message) in GameBoards)
            Open(g, name, () => g.World.SendToTag(Tags.UIController, message), boards, into);
        // Its pages' texts are all measured at once, the hidden pages shown.
        Open(g, "howto", () => g.World.SendToTag(Tags.UIController, "DispHowToPlayBoard"), boards, into);
        Open(g, "notes", () => g.World.SendToTag("ScreenShotController", "OnScreenShotButton"), boards, into);

        // The flash, the flight up and the buttons coming in.
        g.World.SendToTag(Tags.UIController, "DispGameClear");
        g.Host.Step(12);
        Take(g, "ending", g.Host.Find(RealGame.Ui + "ClearUIObj")!, into);
        return into;
    }

    static void Open(RealGame g, string name, Action open, SceneObject boards, List<Placed> into)
    {
        open();
        g.Host.Step(0.8);
        foreach (var board in boards.Children.Where(b => !b.IsDestroyed).ToArray()) Take(g, name, board, into);
        foreach (var b in boards.Children.ToArray()) g.World.Destroy(b);
        ApplicationController.onMoveLock = false;
        g.Host.Step(0.3);
    }

    /// <summary>The translated texts below <paramref name="root"/>, hidden ones shown for the measure.</summary>
    static void Take(RealGame g, string board, SceneObject root, List<Placed> into)
    {
        var nodes = new List<UiNode>();
        UiLayout.Build(g.World, nodes);
        var shown = nodes.Where(n => Below(n.Object, root)).Select(n => n.Object).ToHashSet();
        foreach (var n in nodes)
            if (shown.Contains(n.Object) && n.Object.GetComponent<Text>() is null && n.Object.GetComponent<Button>() != null)
                into.Add(new Placed(board, null, n, true));
        var switched = new List<SceneObject>();
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.Term is null || LanguageVariant(text.Object, root)) continue;
            for (var o = text.Object; o != null && o != root; o = o.Parent)
                if (!o.ActiveSelf) { o.SetActive(true); switched.Add(o); }
        }
        UiLayout.Build(g.World, nodes);
        foreach (var n in nodes)
            if (Below(n.Object, root) && n.Object.GetComponent<Text>() is { Term: not null } t)
                into.Add(new Placed(board, t, n, shown.Contains(n.Object)));
        foreach (var o in switched) o.SetActive(false);
    }

    /// <summary>Texts that only one script or direction shows (the Japanese logo, right-to-left twins) stay as the game set them.</summary>
    static bool LanguageVariant(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null && p != root.Parent; p = p.Parent)
            if (p.GetComponent<ClearObj>() != null || p.Name.StartsWith("LogoImage", StringComparison.Ordinal)) return true;
        return false;
    }

    static bool Below(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
