/*
 * Supplies the gallery with named coroutines that bring the game to a given board, and a way to
 * clear up afterwards. Most entries go through InGame, which continues a game to screen 100 and
 * then sends the UI controller the message that opens the board. The coroutines leave their board
 * open, so CloseAll has to run before the next one is shown.
 */
using System.Collections;
using SkyGarden.Game.Core;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Debug;

/// <summary>The boards the gallery shows, each opened the way the player opens it.</summary>
public static class GalleryBoards
{
    public static readonly (string Name, Func<World, IEnumerator> Show)[] All =
    {
        ("title", _ => Nothing()),
        ("newgame", w => Send(w, "DispNewGameKakuninBoard")),
        ("play", w => InGame(w, null)),
        ("menu", w => InGame(w, "DispMenuBoard")),
        ("howto1", w => HowTo(w, 0)),
        ("howto2", w => HowTo(w, 1)),
        ("howto5", w => HowTo(w, 4)),
        ("language", w => InGame(w, "DispLanguageBoard")),
        ("sound", w => InGame(w, "DispSoundBoard")),
        ("credits", w => InGame(w, "DispSpecialThanksBoard")),
        ("privacy", w => InGame(w, "DispPrivacyBoard")),
        ("hint", w => InGame(w, "DispHintBoard")),
        ("notes", w => InGame(w, null, () => w.SendToTag("ScreenShotController", "OnScreenShotButton"))),
        ("skip", w => InGame(w, "DispTestSkipBoard")),
        // Last: the clear screen replaces the room, and the next language starts from the title again.
        ("ending", w => Ending(w)),
    };

    static IEnumerator Nothing() { yield break; }

    static IEnumerator Send(World w, string message)
    {
        w.SendToTag(Tags.UIController, message);
        yield return null;
    }

    /// <summary>
    /// With a null message the room stays without a board; the extra action serves boards opened
    /// through another controller. The last yield gives the board a frame to appear.
    /// </summary>
    static IEnumerator InGame(World w, string? message, Action? then = null)
    {
        yield return ScreenGallery.ContinueToScreen(w, 100);
        if (message != null) w.SendToTag(Tags.UIController, message);
        then?.Invoke();
        yield return null;
    }

    static IEnumerator Ending(World w)
    {
        yield return InGame(w, null);
        w.SendToTag(Tags.UIController, "DispGameClear");
        // The flash, the flight up and the buttons coming in.
        yield return Wait.Seconds(12f);
    }

    /// <summary>
    /// The page counts from 0, so "howto5" passes 4 and turns right four times. The last panel is
    /// looked up anew for each turn, and the wait follows even when none was found.
    /// </summary>
    static IEnumerator HowTo(World w, int page)
    {
        yield return InGame(w, "DispHowToPlayBoard");
        for (int i = 0; i < page; i++)
        {
            if (w.FindWithTag(Tags.CanvasUI)?.Find("PanelCanvas")?.Children is { Count: > 0 } panels)
                panels[^1].SendMessage("OnRightButton", null, requireReceiver: false);
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>Takes every board down again.</summary>
    public static void CloseAll(World w)
    {
        // The clear screen is left through the title message, since destroying boards below does
        // not remove it.
        if (w.FindWithTag(Tags.CanvasUI)?.Find("ClearUIObj") is { ActiveSelf: true }) w.SendToTag(Tags.UIController, "DispTitle");
        var c = w.FindWithTag(Tags.CanvasUI);
        // The children are copied first because destroying them may change the list being walked.
        foreach (var parent in new[] { c?.Find("PanelCanvas"), c?.Find("ItemCanvas") })
            if (parent != null)
                foreach (var b in parent.Children.ToArray()) w.Destroy(b);
        // The boards were destroyed without being asked to close, so the move lock is released
        // here directly.
        AC.onMoveLock = false;
    }
}
