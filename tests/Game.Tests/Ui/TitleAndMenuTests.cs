/*
 * Drives the title and the menu on a UiStage by tapping buttons at scene paths, then checks which
 * objects are shown, what the preferences hold and which controller calls were recorded. A stage
 * without a save offers start; one given SavedGame offers continue first, and a new game must then
 * be confirmed before the save is erased. Tests of language, shape and the move lock set
 * ApplicationController's static fields by hand, and the title ones then show the title again so
 * that it picks its parts anew.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class TitleAndMenuTests
{
    /// <summary>
    /// Ends in a slash so that button names can be appended; trimmed, it is the path of the object
    /// that holds them.
    /// </summary>
    const string Buttons = "TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj/";

    static MemoryPreferences SavedGame()
    {
        var p = new MemoryPreferences();
        p.SetInt(Const.PlayerPrefsKey.SaveGameOn, Const.SaveGame.DATA_ARI);
        // One hundred flags with only index 5 set, so eventInfo[5] tells the tests below whether
        // the saved state is in memory.
        p.SetString(Const.PlayerPrefsKey.EventInfo, "0000010000" + new string('0', 90));
        p.Flush();
        return p;
    }

    [Fact]
    public void Start_without_a_saved_game_begins_at_once_and_stores_that_a_game_exists()
    {
        using var s = new UiStage();
        Assert.True(s.Shown("TitleUIObj"));
        Assert.True(s.Shown(Buttons + "StartButton"));
        Assert.False(s.Shown(Buttons + "LoadButton"));
        Assert.False(s.Shown(Buttons + "MoveButtonObject"));

        s.Tap(Buttons + "StartButton");

        Assert.Null(s.Board("NewGameKakuninBoard"));
        Assert.Equal(Const.SaveGame.DATA_ARI, s.Prefs.GetInt(Const.PlayerPrefsKey.SaveGameOn));
        Assert.False(s.Shown("TitleUIObj"));
        Assert.True(s.Shown("GameUIObj/GameUICanvas/MenuObj/MenuButton"));
        Assert.False(s.Shown("GameUIObj/GameUICanvas/MenuObj/LockImageObj"));
        Assert.False(s.Shown("GameUIObj/GameUICinemaCanvas"));
        // Drops the calls made before SetRoom; the rest must be exactly these three in this order,
        // so a further call would fail the test as well.
        Assert.Equal(new[] { "RoomController.SetRoom", "ItemController.InitItemProc", "GameController.GameStart" },
            s.Calls.SkipWhile(c => c != "RoomController.SetRoom").ToArray());
    }

    [Fact]
    public void With_a_saved_game_start_asks_first_and_cancel_keeps_the_save()
    {
        using var s = new UiStage(SavedGame());
        Assert.True(s.Shown(Buttons + "LoadButton"));
        Assert.False(s.Shown(Buttons + "StartButton"));

        // With a save, start and continue share one place; Next here and Prev in the following
        // test both bring up start.
        s.Tap(Buttons + "MoveButtonObject/NextButton");
        Assert.True(s.Shown(Buttons + "StartButton"));
        Assert.False(s.Shown(Buttons + "LoadButton"));

        s.Tap(Buttons + "StartButton");
        Assert.NotNull(s.Board("NewGameKakuninBoard"));
        Assert.True(s.Shown("TitleUIObj"));

        s.Tap(s.Board("NewGameKakuninBoard")!.Find("Panel/CloseButton")!);
        s.Host.Frame();
        Assert.Null(s.Board("NewGameKakuninBoard"));
        // The saved flags are already loaded at the title, before play is entered, and cancelling
        // leaves them in place.
        Assert.True(ApplicationController.eventInfo[5]);
        Assert.Equal(Const.SaveGame.DATA_ARI, s.Prefs.GetInt(Const.PlayerPrefsKey.SaveGameOn));
        Assert.True(s.Prefs.HasKey(Const.PlayerPrefsKey.EventInfo));
        Assert.DoesNotContain("ScreenShotController.AllDeleteFile", s.Calls);
        Assert.True(s.Shown("TitleUIObj"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confirming_erases_the_save_and_the_notes_then_starts(bool screenShotsPresent)
    {
        // Without the screenshot controller the delete call has no receiver, and the new game must
        // start all the same.
        using var s = new UiStage(SavedGame(), withScreenShots: screenShotsPresent);
        s.Tap(Buttons + "MoveButtonObject/PrevButton");
        s.Tap(Buttons + "StartButton");
        s.Tap(s.Board("NewGameKakuninBoard")!.Find("Panel/CheckButton")!);
        s.Host.Frame();

        Assert.Null(s.Board("NewGameKakuninBoard"));
        // The flags in memory are cleared as well as the stored ones; otherwise the new game would
        // begin with event 5 set.
        Assert.False(ApplicationController.eventInfo[5]);
        Assert.False(s.Prefs.HasKey(Const.PlayerPrefsKey.EventInfo));
        // The key still reads DATA_ARI after the erase because a started game counts as a saved
        // one.
        Assert.Equal(Const.SaveGame.DATA_ARI, s.Prefs.GetInt(Const.PlayerPrefsKey.SaveGameOn));
        Assert.Equal(screenShotsPresent, s.Calls.Contains("ScreenShotController.AllDeleteFile"));
        Assert.Contains("GameController.GameStart", s.Calls);
        Assert.True(s.Shown("GameUIObj"));
    }

    [Fact]
    public void Continue_enters_play_with_the_saved_state()
    {
        using var s = new UiStage(SavedGame());
        s.Tap(Buttons + "LoadButton");
        Assert.True(ApplicationController.eventInfo[5]);
        Assert.True(s.Shown("GameUIObj"));
        Assert.Contains("GameController.GameStart", s.Calls);
    }

    [Fact]
    public void Menu_shows_the_version_waits_for_the_move_lock_and_returns_to_the_title()
    {
        using var s = new UiStage();
        s.Tap(Buttons + "StartButton");

        ApplicationController.onMoveLock = true;
        s.Tap("GameUIObj/GameUICanvas/MenuObj/MenuButton");
        Assert.Null(s.Board("MenuBoard"));

        ApplicationController.onMoveLock = false;
        s.Tap("GameUIObj/GameUICanvas/MenuObj/MenuButton");
        var menu = s.Board("MenuBoard")!;
        Assert.Equal("Ver.1.2.3 (45)", menu.Find("Panel/VersionText")!.GetComponent<Text>()!.Value);
        Assert.True(menu.Find("Panel/SpecialThanksButton")!.ActiveSelf);
        Assert.False(menu.Find("Panel/GrpDebugButton")!.ActiveSelf);

        s.Tap(menu.Find("Panel/GoTitleButton")!);
        s.Host.Frame();
        Assert.Null(s.Board("MenuBoard"));
        Assert.True(s.Shown("TitleUIObj"));
        Assert.False(s.Shown("GameUIObj"));
        Assert.Contains("GameController.StopMusic", s.Calls);
        // Back at the title with a game saved: continue is offered.
        Assert.True(s.Shown(Buttons + "LoadButton"));
    }

    /// <summary>
    /// Hundreds, tens and units become the three parts, and missing digits read as 0: 1 gives
    /// 0.0.1. The build number stands whole in the brackets.
    /// </summary>
    [Theory]
    [InlineData(123, 45, "Ver.1.2.3 (45)")]
    [InlineData(100, 7, "Ver.1.0.0 (7)")]
    [InlineData(1, 1, "Ver.0.0.1 (1)")]
    public void Version_text_has_one_digit_per_part(int version, int build, string expected) =>
        Assert.Equal(expected, MenuBoard.VersionText(version, build));

    [Fact]
    public void Menu_board_buttons_open_their_boards_and_close()
    {
        using var s = new UiStage();
        s.Tap(Buttons + "StartButton");
        foreach (var (button, board) in new[]
                 {
                     ("SoundButton", "SoundBoard"), ("HowToPlayButton", "HowToPlayBoard"),
                     ("LanguageButton", "LanguageBoard"), ("SpecialThanksButton", "SpecialThanksBoard"),
                 })
        {
            s.Tap("GameUIObj/GameUICanvas/MenuObj/MenuButton");
            s.Tap(s.Board("MenuBoard")!.Find("Panel/" + button)!);
            s.Host.Frame();
            // Opening a board closes the menu, so each round has to open the menu again and must
            // leave no board behind.
            Assert.Null(s.Board("MenuBoard"));
            var opened = s.Board(board);
            Assert.NotNull(opened);
            s.Tap(opened!.Find("Panel/CloseButton")!);
            s.Host.Frame();
            Assert.Null(s.Board(board));
        }
    }

    [Theory]
    [InlineData("ko", "ImageKR")]
    [InlineData("ja", "ImageJPN")]
    [InlineData("zh-TW", "ImageCH")]
    [InlineData("zh", "ImageCH")]
    [InlineData("en", null)]
    public void Messenger_button_follows_the_desktop_language_not_the_game_language(string system, string? shown)
    {
        using var s = new UiStage(systemLanguage: system);
        // Set to English in each case, so the picture can only come from the system language.
        ApplicationController.language = Const.Language.ENGLISH;
        s.Ui.DispTitle();
        var messenger = s.At("TitleUIObj/TitleUIStaticCanvas/MessengerObj");
        Assert.Equal(shown != null, messenger.ActiveSelf);
        // When shown is null no image name equals it, and the hidden parent makes the right side
        // false whatever the images' own switches say.
        foreach (var image in new[] { "ImageJPN", "ImageKR", "ImageCH" })
            Assert.Equal(image == shown, messenger.ActiveSelf && messenger.Find(image)!.ActiveSelf);
    }

    [Theory]
    [InlineData(Const.Language.JAPANESE, true)]
    [InlineData(Const.Language.ENGLISH, false)]
    [InlineData(Const.Language.KOREAN, false)]
    public void Logo_follows_the_game_language(int language, bool japanese)
    {
        using var s = new UiStage();
        ApplicationController.language = language;
        // The logo is chosen when the title is switched on, so it is turned off and on to read the
        // new language.
        s.At("TitleUIObj").SetActive(false);
        s.At("TitleUIObj").SetActive(true);
        // Exactly one logo shows; Korean, like English, gets the ENG one.
        Assert.Equal(japanese, s.Shown("TitleUIObj/TitleUIDynamicCanvas/Title/LogoImageJPN"));
        Assert.Equal(!japanese, s.Shown("TitleUIObj/TitleUIDynamicCanvas/Title/LogoImageENG"));
    }

    [Fact]
    public void Title_layout_moves_for_tall_screens()
    {
        using var s = new UiStage();
        Assert.Equal(-180, s.At(Buttons.TrimEnd('/')).Rect!.AnchoredPosition.Y);
        ApplicationController.onAspect919 = true;
        s.At("TitleUIObj").SetActive(false);
        s.At("TitleUIObj").SetActive(true);
        // The tall-screen flag moves the buttons by 70, from -180 to -250, once the title is
        // switched on again.
        Assert.Equal(-250, s.At(Buttons.TrimEnd('/')).Rect!.AnchoredPosition.Y);
        Assert.Equal(1400, s.At("TitleUIObj/TitleUIBGCanvas/BGSoraImage").Rect!.SizeDelta.X);
    }
}
