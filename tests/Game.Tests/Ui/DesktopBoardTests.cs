/*
 * Plays the real game through its title screen, boards and room, with each test starting its own
 * RealGame. Boards are opened by a tap or by a message to the UIController, time is stepped on
 * where the game needs it, and the result is read from the visible objects, their text terms and
 * the static state of ApplicationController. Three groups share this pattern: the title and its
 * boards, the layout in a right-to-left language, and the choice between overlapping tap areas.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Storage;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class DesktopBoardTests
{
    /// <summary>
    /// Both prefixes end in a slash so that a child's name can be appended directly. Each place has
    /// its own MusicButton: this one holds the On and Off labels, the board's one is tapped.
    /// </summary>
    const string Corner = RealGame.Ui + "TitleUIObj/TitleUIStaticCanvas/MusicButton/";
    const string SoundBoard = RealGame.Boards + "/SoundBoard/Panel/";

    /// <summary>
    /// The tap lands on the board while the label on the title is read, so the two must agree
    /// without the title being reopened. The second tap proves the way back.
    /// </summary>
    [Fact]
    public void The_corner_sound_label_follows_muting_on_the_sound_board()
    {
        var g = new RealGame(540, 960);
        Assert.True(g.Shown(Corner + "On"));
        g.World.SendToTag("UIController", "DispSoundBoard");
        g.Host.Frame();
        g.Host.Tap(SoundBoard + "MusicButton");
        Assert.Equal(Const.Sound.SOUND_OFF, AC.soundOn);
        Assert.True(g.Shown(Corner + "Off"));
        Assert.False(g.Shown(Corner + "On"));
        g.Host.Tap(SoundBoard + "MusicButton");
        Assert.True(g.Shown(Corner + "On"));
    }

    /// <summary>
    /// Says it is ready and hands loading and playing to the silent device, so the board can be
    /// tested as if sound were available without any real output.
    /// </summary>
    sealed class ReadyAudio : IAudioDevice
    {
        readonly SilentAudioDevice _silent = new();
        public bool IsReady => true;
        public AudioClip? Load(string path) => _silent.Load(path);
        public int Play(AudioClip clip, float volume, bool loop) => _silent.Play(clip, volume, loop);
        public void Stop(int voice) => _silent.Stop(voice);
        public bool IsPlaying(int voice) => _silent.IsPlaying(voice);
        public void SetVolume(int voice, float volume) => _silent.SetVolume(voice, volume);
        public void Update() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_board_says_when_nothing_can_be_heard(bool device)
    {
        var g = new RealGame(540, 960, audio: device ? new ReadyAudio() : new SilentAudioDevice());
        g.World.SendToTag("UIController", "DispSoundBoard");
        g.Host.Step(0.1);
        Assert.Equal(!device, g.Shown(SoundBoard + "NoDevice"));
        // The line is found by path in both cases, with its term in place; a ready device only
        // keeps it from being shown.
        Assert.Equal("sound.noDevice", g.Host.Find(SoundBoard + "NoDevice")!.GetComponent<Platform.Ui.Text>()!.Term);
    }

    /// <summary>
    /// Needs a saved game first: one game is played, then a second starts on the reopened store and
    /// so offers LoadButton.
    /// </summary>
    [Fact]
    public void Cancel_in_the_new_game_question_leaves_continue_on_the_title()
    {
        var store = new MemoryPreferences();
        var first = new RealGame(540, 960, store).Play();
        first.Host.Step(0.5);
        var g = new RealGame(540, 960, store.Reopen());
        Assert.True(g.Shown(RealGame.Title + "LoadButton"));
        // Turns the title from LoadButton to StartButton, whose tap then asks the question because
        // a save exists.
        g.Host.Tap(RealGame.Title + "MoveButtonObject/PrevButton");
        g.Host.Tap(RealGame.Title + "StartButton");
        g.Host.Step(0.5);
        Assert.Equal(new[] { "NewGameKakuninBoard" }, g.OpenBoards());
        g.Host.Tap(RealGame.Boards + "/NewGameKakuninBoard/Panel/CloseButton");
        g.Host.Step(0.5);
        Assert.Empty(g.OpenBoards());
        Assert.True(g.Shown(RealGame.Title + "LoadButton"));
        Assert.False(g.Shown(RealGame.Title + "StartButton"));
        // The save flag must be untouched as well, since the buttons alone would not show whether
        // cancelling had erased the game.
        Assert.Equal(Const.SaveGame.DATA_ARI, AC.saveGameOn);
    }

    [Theory]
    [InlineData("TitleUIObj/TitleUIStaticCanvas/PrivacyPolicyButton", "PrivacyBoard", "privacy.body")]
    [InlineData("TitleUIObj/TitleUIStaticCanvas/MakerBannerButton/Image", "SpecialThanksBoard", "thanks.body")]
    public void Without_a_configured_page_the_buttons_show_the_game_s_own_board(string button, string board, string term)
    {
        var g = new RealGame(540, 960);
        g.Host.Tap(RealGame.Ui + button);
        g.Host.Step(0.5);
        Assert.Equal(new[] { board }, g.OpenBoards());
        Assert.Contains(Texts(g.Host.Find(RealGame.Boards + "/" + board)!), t => t == term);
        // The system object records the addresses the game asks to open; an empty record shows
        // that the board came up instead of a web page.
        Assert.Empty(((Platform.FixedSystemInfo)g.World.Services.System).OpenedUrls);
    }

    /// <summary>
    /// The terms are compared and not the displayed words, so the check does not depend on the
    /// language. Texts without a term give null.
    /// </summary>
    static IEnumerable<string?> Texts(Platform.SceneObject o) =>
        o.GetComponentsInChildren<Platform.Ui.Text>().Select(t => t.Term);
}

[Collection(GameCollection.Name)]
public sealed class RightToLeftTests
{
    static readonly char[] Arrows = { '‹', '›', '<', '>', '◀', '▶', '←', '→' };

    [Fact]
    public void Arrows_are_never_mirrored_so_they_point_the_way_their_button_turns()
    {
        var g = new RealGame(540, 960, language: "ar").Play();
        g.World.SendToTag("UIController", "DispHowToPlayBoard");
        g.Host.Frame();
        Assert.True(g.World.Services.Localizer.IsRightToLeft);
        // Picks untranslated texts that are one arrow character once trimmed. The length is tested
        // before the index, so an empty text cannot throw.
        var arrows = g.World.FindWithTag("CanvasUI")!.GetComponentsInChildren<Platform.Ui.Text>()
            .Where(t => t.Term is null && t.Value.Trim().Length == 1 && Arrows.Contains(t.Value.Trim()[0]))
            .ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(arrows.Count >= 6, $"found only {arrows.Count} arrows");
        Assert.All(arrows, t => Assert.True(t.LeftToRight, $"'{t.Value}' on {t.Object.Path} would be mirrored in Arabic"));
        Assert.Equal("‹", Label(g, RealGame.Moves + "LeftButton/Label"));
        Assert.Equal("›", Label(g, RealGame.Moves + "RightButton/Label"));
    }

    static string Label(RealGame g, string path) => g.Host.Find(path)!.GetComponent<Platform.Ui.Text>()!.Value;

    [Fact]
    public void The_language_board_reads_from_the_right_in_Arabic_and_from_the_left_otherwise()
    {
        var g = new RealGame(540, 960);
        g.World.SendToTag("UIController", "DispLanguageBoard");
        g.Host.Frame();
        const string Content = RealGame.Boards + "/LanguageBoard/Panel/Content/";
        // A function and not a stored value, because choosing a language moves the buttons and
        // each comparison needs the present position.
        float X(string name) => g.RectOf(Content + name).Center.X;
        Assert.True(X("English") < X("Japanese"));
        Assert.True(g.RectOf(Content + "English/Check").Center.X < X("English"));
        // The language changes while the board is open, so the same board must turn round in
        // place, and turn back again for English below.
        g.Host.Tap(Content + "Arabic");
        Assert.True(X("English") > X("Japanese"), "the first language sits at the right in Arabic");
        Assert.True(g.RectOf(Content + "English/Check").Center.X > X("English"), "the check sits at the button's right");
        g.Host.Tap(Content + "English");
        Assert.True(X("English") < X("Japanese"));
    }
}

[Collection(GameCollection.Name)]
public sealed class TapPriorityTests
{
    /// <summary>
    /// Projects the object's position through the camera placement of the given screen, so the game
    /// must already be on that screen for the pixel to be right. A position behind the camera has
    /// no pixel and throws, since a tap there would say nothing.
    /// </summary>
    static System.Numerics.Vector2 PixelOf(RealGame g, int screen, string roomPath)
    {
        var o = g.World.FindWithTag("RoomController")!.Find(roomPath)!;
        var p = SkyGarden.Game.Rooms.ScreenProjection.ToPixel(SetCameraPos.ScreenPos(screen), o.Transform.Position, g.Screen.Width, g.Screen.Height);
        return p ?? throw new InvalidOperationException($"{roomPath} is behind the camera");
    }

    /// <summary>
    /// Both taps are made from screen 110. The clock face must lead on to 130, while the cushion
    /// must leave the number at 110, which fails if a piece behind it takes the tap and leads
    /// elsewhere.
    /// </summary>
    [Theory]
    [InlineData("SunRoom/Armchair/Cushion", 110)]
    [InlineData("SunRoom/WallClock/Face", 130)]
    public void Where_tap_areas_overlap_the_piece_in_front_takes_the_tap(string piece, int leadsTo)
    {
        var g = new RealGame(540, 960).Play();
        g.GoTo(110);
        g.Host.TapAt(PixelOf(g, 110, piece));
        g.Host.Step(0.2);
        Assert.Equal(leadsTo, AC.nowScreenNo);
    }
}
