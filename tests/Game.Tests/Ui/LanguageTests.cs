/*
 * Drives the language board of a staged game and checks how far a choice reaches. Each test builds
 * its own UiStage, opens the board from the title or the menu, taps a language button by its
 * object name, and then reads back the results: the static ApplicationController.language, the
 * stored preference, the localizer, label texts, check marks, logos and right-to-left variants.
 * OpenBoard, Choose and CheckedButtons hold the shared steps.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters here
/// because the tests read and write the static ApplicationController.language.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LanguageTests
{
    const string Logo = "TitleUIObj/TitleUIDynamicCanvas/Title/";
    const string StartLabel = "TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj/StartButton/Label";
    const string Checked = "Ui/Language/check_on";
    const string Unchecked = "Ui/Language/check_off";

    /// <summary>
    /// These are object names under Panel/Content, so they must match the board exactly.
    /// CheckedButtons looks only at the names listed here and reports them in this order.
    /// </summary>
    static readonly string[] Buttons =
        { "English", "Japanese", "CS", "CT", "Korean", "Spanish", "German", "French", "Russian", "Italian", "Portuguese", "Arabic" };

    /// <summary>
    /// Goes through the title's language button, so it suits a test that is on the title. It throws
    /// when the board is absent, so that a failure names its cause instead of surfacing later as a
    /// null.
    /// </summary>
    static SceneObject OpenBoard(UiStage s)
    {
        s.Tap("TitleUIObj/TitleUIDynamicCanvas/TitleMenuButtonObj/LanguageButton");
        return s.Board("LanguageBoard") ?? throw new InvalidOperationException("the language board did not open");
    }

    static void Choose(UiStage s, SceneObject board, string button) =>
        s.Tap(board.Find("Panel/Content/" + button) ?? throw new InvalidOperationException("no button " + button));

    /// <summary>The names of the buttons whose check mark is on.</summary>
    static string[] CheckedButtons(SceneObject board) =>
        Buttons.Where(b => board.Find($"Panel/Content/{b}/Check")!.GetComponent<Image>()!.Sprite == Checked).ToArray();

    [Fact]
    public void The_board_opens_with_the_current_language_checked_and_closes()
    {
        // The system language carries a region, so this also covers reducing "de-DE" to the German
        // button.
        using var s = new UiStage(systemLanguage: "de-DE");
        var board = OpenBoard(s);

        Assert.Equal(new[] { "German" }, CheckedButtons(board));
        // CheckedButtons only tells which sprites equal check_on. This pins the others to
        // check_off, so a missing or different sprite fails as well.
        Assert.All(Buttons.Where(b => b != "German"),
            b => Assert.Equal(Unchecked, board.Find($"Panel/Content/{b}/Check")!.GetComponent<Image>()!.Sprite));

        s.Tap(board.Find("Panel/CloseButton")!);
        // The close gets one frame to take effect before the board is looked up again.
        s.Host.Frame();
        Assert.Null(s.Board("LanguageBoard"));
    }

    [Fact]
    public void A_stored_value_outside_the_languages_checks_English()
    {
        using var s = new UiStage();
        // Set after the stage is built and before the board opens, so the board meets the odd
        // number when it draws its check marks.
        ApplicationController.language = 42;
        var board = OpenBoard(s);
        Assert.Equal(new[] { "English" }, CheckedButtons(board));
    }

    [Fact]
    public void Choosing_the_checked_language_still_saves_it()
    {
        using var s = new UiStage();
        var board = OpenBoard(s);
        Assert.Equal(new[] { "English" }, CheckedButtons(board));
        // Removing the key and flushing leaves the saved copy without a language, so finding it
        // there later proves that the tap wrote it. The flush count is taken after this flush so
        // that the test's own write is not counted.
        s.Prefs.DeleteKey(Const.PlayerPrefsKey.Language);
        s.Prefs.Flush();
        int flushes = s.Prefs.FlushCount;

        Choose(s, board, "English");

        Assert.True(s.Prefs.Flushed.ContainsKey(Const.PlayerPrefsKey.Language));
        Assert.Equal(Const.Language.ENGLISH, s.Prefs.GetInt(Const.PlayerPrefsKey.Language, -1));
        Assert.True(s.Prefs.FlushCount > flushes);
        Assert.Equal(new[] { "English" }, CheckedButtons(board));
        // Choosing a language leaves the board open; only the close button was shown to dismiss
        // it.
        Assert.NotNull(s.Board("LanguageBoard"));
    }

    [Theory]
    [InlineData("English", Const.Language.ENGLISH, "en")]
    [InlineData("Japanese", Const.Language.JAPANESE, "ja")]
    [InlineData("CS", Const.Language.CHINESE_SIMPLIFIED, "zh-CN")]
    [InlineData("CT", Const.Language.CHINESE_TRADITIONAL, "zh-TW")]
    [InlineData("Korean", Const.Language.KOREAN, "ko")]
    [InlineData("Spanish", Const.Language.SPANISH, "es")]
    [InlineData("German", Const.Language.GERMAN, "de")]
    [InlineData("French", Const.Language.FRENCH, "fr")]
    [InlineData("Russian", Const.Language.RUSSIAN, "ru")]
    [InlineData("Italian", Const.Language.ITALIAN, "it")]
    [InlineData("Portuguese", Const.Language.PORTUGUESE, "pt")]
    [InlineData("Arabic", Const.Language.ARABIC, "ar")]
    public void Each_button_switches_the_game_the_texts_and_the_logo_at_once(string button, int language, string code)
    {
        // The starting language has to differ from the one tapped, or the checks could pass
        // without any switch. Korean therefore starts from "it" and the others from "ko".
        using var s = new UiStage(systemLanguage: button == "Korean" ? "it" : "ko");
        var board = OpenBoard(s);
        // Fetched before the choice and read after it, so the existing label itself has to change
        // its value.
        var start = s.At(StartLabel).GetComponent<Text>()!;

        Choose(s, board, button);

        Assert.Equal(language, ApplicationController.language);
        // Reads the flushed values rather than the live ones, so a choice that was set but not
        // written out fails.
        Assert.Equal(language, (int)s.Prefs.Flushed[Const.PlayerPrefsKey.Language].Int);
        Assert.Equal(code, s.World.Services.Localizer.Language);
        Assert.Equal(new[] { button }, CheckedButtons(board));
        // The title behind the board reads in the new language without being shown again.
        Assert.Equal(s.World.Services.Localizer.TableOf(code)!["title.start"], start.Value);
        Assert.Equal(s.World.Services.Localizer.TableOf(code)!["menu.language"],
            board.Find("Panel/Header/Title")!.GetComponent<Text>()!.Value);
        // Japanese alone has its own logo. Both objects are checked so that exactly one is shown:
        // "ja" expects JPN on and ENG off, "ko" the reverse.
        bool japanese = language == Const.Language.JAPANESE;
        Assert.Equal(japanese, s.Shown(Logo + "LogoImageJPN"));
        Assert.Equal(!japanese, s.Shown(Logo + "LogoImageENG"));
    }

    [Fact]
    public void Japanese_on_the_title_shows_the_Japanese_logo_at_once_and_back_again()
    {
        using var s = new UiStage();
        Assert.True(s.Shown(Logo + "LogoImageENG"));
        var board = OpenBoard(s);

        Choose(s, board, "Japanese");
        Assert.True(s.Shown(Logo + "LogoImageJPN"));
        Assert.False(s.Shown(Logo + "LogoImageENG"));

        // The second switch shows that the logo also changes back, not just away from the starting
        // one.
        Choose(s, board, "French");
        Assert.False(s.Shown(Logo + "LogoImageJPN"));
        Assert.True(s.Shown(Logo + "LogoImageENG"));
    }

    [Fact]
    public void The_choice_survives_a_restart_over_the_system_language()
    {
        MemoryPreferences stored;
        using (var s = new UiStage(systemLanguage: "ja-JP"))
        {
            Assert.Equal("ja", s.World.Services.Localizer.Language);
            Choose(s, OpenBoard(s), "Russian");
            // Taken while the first stage is still alive; the result outlives it and feeds the
            // second stage.
            stored = s.Prefs.Reopen();
        }

        // The system language is again "ja-JP", so Russian can come only from the stored choice.
        using var again = new UiStage(stored, systemLanguage: "ja-JP");
        Assert.Equal(Const.Language.RUSSIAN, ApplicationController.language);
        Assert.Equal("ru", again.World.Services.Localizer.Language);
        Assert.Equal("НАЧАТЬ", again.At(StartLabel).GetComponent<Text>()!.Value);
        Assert.True(again.Shown(Logo + "LogoImageENG"));
        Assert.Equal(new[] { "Russian" }, CheckedButtons(OpenBoard(again)));
    }

    [Fact]
    public void Right_to_left_variants_on_screen_follow_the_language_at_once()
    {
        using var s = new UiStage();
        var holder = s.World.CreateObject("Notice");
        // The holder stays inactive until both text fields are assigned, so whatever the component
        // does on activation finds them set.
        holder.SetActive(false);
        var plain = s.World.CreateObject("Text", holder);
        var arabic = s.World.CreateObject("ARText", holder);
        var variant = holder.AddComponent<ClearObj>();
        variant.m_TextObj = plain;
        variant.m_ARTextObj = arabic;
        holder.SetActive(true);
        s.Host.Frame();
        Assert.True(plain.ActiveSelf);
        Assert.False(arabic.ActiveSelf);
        var board = OpenBoard(s);

        // The test runs no frame of its own between the tap and the checks, so the variants must
        // follow the choice itself.
        Choose(s, board, "Arabic");
        Assert.True(arabic.ActiveSelf);
        Assert.False(plain.ActiveSelf);
        Assert.True(s.World.Services.Localizer.IsRightToLeft);

        Choose(s, board, "Italian");
        Assert.True(plain.ActiveSelf);
        Assert.False(arabic.ActiveSelf);
    }

    [Fact]
    public void The_menu_board_opens_the_language_board()
    {
        using var s = new UiStage();
        s.Tap("TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj/StartButton");
        s.Tap("GameUIObj/GameUICanvas/MenuObj/MenuButton");
        s.Tap(s.Board("MenuBoard")!.Find("Panel/LanguageButton")!);
        // After this frame the menu board is gone and the language board has taken its place.
        s.Host.Frame();
        Assert.Null(s.Board("MenuBoard"));
        var board = s.Board("LanguageBoard")!;
        Choose(s, board, "Korean");
        Assert.Equal("ko", s.World.Services.Localizer.Language);
        // This label sits on the game canvas, so the switch is seen outside the title too.
        Assert.Equal("메뉴", s.At("GameUIObj/GameUICanvas/MenuObj/MenuButton/Label").GetComponent<Text>()!.Value);
    }
}
