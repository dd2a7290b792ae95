/*
 * Follows the controller from its creation to the title screen, and then its fades and flashes.
 * Build sets up the scene with probes in place of the UI and mixer controllers, and adds the
 * ApplicationController last. Running a frame lets it load the saved state, choose the language,
 * set the shape flags and call the probes. The probes keep what they saw at that moment, which is
 * how the tests can check order. The results are static members, so the class shares the xUnit
 * collection of the other state tests.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using Key = SkyGarden.Game.Core.Const.PlayerPrefsKey;

namespace SkyGarden.Game.Tests.Core;

/// <summary>Stands in for the UI controller: notes what the state was when the title was asked for.</summary>
public sealed class TitleProbe : Component
{
    public List<string> Calls = new();
    public bool EventSeenAtTitle;
    public int ItemSeenAtTitle;
    public string LanguageAtTitle = "";

    /// <summary>
    /// Copies the state during the call. Looking at the statics after the frame could not tell
    /// whether loading came before or after the title.
    /// </summary>
    void DispTitle()
    {
        Calls.Add("DispTitle");
        EventSeenAtTitle = AC.eventInfo[5];
        ItemSeenAtTitle = AC.itemInfo[2];
        LanguageAtTitle = World.Services.Localizer.Language;
    }

    void DispDebugUI() => Calls.Add("DispDebugUI");
}

/// <summary>
/// Receives the volume set-up that follows the title. An empty list means that start-up ended
/// before reaching it.
/// </summary>
public sealed class MixerProbe : Component
{
    public List<string> Calls = new();
    void InitSoundVolume() => Calls.Add("InitSoundVolume");
}

[Collection(GameCollection.Name)]
public sealed class StartupTests
{
    sealed class Scene
    {
        public required GameFixture F;
        public required AC Controller;
        public required TitleProbe Ui;
        public required MixerProbe Mixer;
        /// <summary>
        /// Both images are null when the scene is built without its canvas, so tests that use them
        /// must keep the default of withCanvas.
        /// </summary>
        public Image? Fade;
        public Image? Flash;
    }

    /// <summary>The main scene's pieces the controller talks to, then the controller itself.</summary>
    static Scene Build(GameFixture f, bool withCanvas = true, bool debug = false)
    {
        Image? fade = null, flash = null;
        // The names and the parent chain are how the controller finds the two images, so they have
        // to match what it looks for.
        if (withCanvas)
        {
            var canvas = f.Add("CanvasUI", "CanvasUI");
            canvas.AddComponent<Canvas>();
            var fades = f.Add("FadeUICanvas", parent: canvas);
            fade = f.Add<Image>("FadeImage", parent: fades);
            flash = f.Add<Image>("EscapeFlashImage", parent: fades);
        }
        var ui = f.Add<TitleProbe>("UIController", "UIController");
        var mixer = f.Add<MixerProbe>("AudioMixerController", "AudioMixerController");
        // Built detached so that the version and the debug switch are already set when Attach
        // brings the controller to life.
        var o = f.World.CreateDetached("ApplicationController");
        o.Tag = "ApplicationController";
        var controller = o.AddComponent<AC>();
        controller.setVersionNo = 2;
        controller.m_OnDebug = debug;
        f.World.Attach(o, null);
        return new Scene { F = f, Controller = controller, Ui = ui, Mixer = mixer, Fade = fade, Flash = flash };
    }

    [Fact]
    public void The_state_is_loaded_before_the_title_is_asked_for()
    {
        var store = new MemoryPreferences();
        // The flag string has its 1 at index 5 and the item string its 5 (ZOOM_ITEM) at index 2,
        // the two places TitleProbe reads. The zeros pad them to the full lengths of 100 and 60.
        store.SetString(Key.EventInfo, "000001" + new string('0', 94));
        store.SetString(Key.ItemInfo, "005" + new string('0', 57));
        store.Flush();
        using var f = new GameFixture(store: store);
        var s = Build(f);
        // A leftover from an earlier game, put in after the controller was attached. Its absence
        // below shows that the first frame clears it.
        AC.shikakePass["Dial4"] = "31";

        f.Host.Frame();

        Assert.Equal(new[] { "DispTitle" }, s.Ui.Calls);
        Assert.Equal(new[] { "InitSoundVolume" }, s.Mixer.Calls);
        Assert.True(s.Ui.EventSeenAtTitle);
        Assert.Equal(Const.ItemInfo.ZOOM_ITEM, s.Ui.ItemSeenAtTitle);
        Assert.Empty(AC.shikakePass);
        Assert.Equal(2, AC.versionNo);
        Assert.Same(f.Services.Preferences, AC.Prefs);
    }

    [Fact]
    public void Debug_mode_opens_the_debug_overlay_after_the_title()
    {
        using var f = new GameFixture();
        var s = Build(f, debug: true);
        // Set to true first, so that finding it false afterwards proves start-up switched it off.
        AC.m_OnDispButtonArea = true;
        f.Host.Frame();

        Assert.True(AC.onDebugMode);
        // Comparing the full list also fixes the order: the overlay is asked for after the title.
        Assert.Equal(new[] { "DispTitle", "DispDebugUI" }, s.Ui.Calls);
        Assert.False(AC.m_OnDispButtonArea);
    }

    /// <summary>
    /// Region and encoding are dropped, so pt_BR.UTF-8 becomes pt. Chinese keeps two forms: Hans,
    /// CN or no suffix give zh-CN, while Hant and TW give zh-TW. A language without a translation,
    /// such as nl, or an empty name falls back to en.
    /// </summary>
    [Theory]
    [InlineData(null, "ja-JP", "ja")]
    [InlineData(null, "zh-Hans", "zh-CN")]
    [InlineData(null, "zh-CN", "zh-CN")]
    [InlineData(null, "zh", "zh-CN")]
    [InlineData(null, "zh-TW", "zh-TW")]
    [InlineData(null, "zh-Hant-HK", "zh-TW")]
    [InlineData(null, "pt_BR.UTF-8", "pt")]
    [InlineData(null, "ar", "ar")]
    [InlineData(null, "nl-NL", "en")]
    [InlineData(null, "", "en")]
    [InlineData(Const.Language.GERMAN, "ja", "de")]          // the player's choice wins over the desktop
    [InlineData(Const.Language.ENGLISH, "ko", "en")]
    [InlineData(42, "ja", "ja")]                             // a stored number of no language reads as missing
    public void The_language_comes_from_the_store_else_the_desktop(int? stored, string desktop, string code)
    {
        var store = new MemoryPreferences();
        // With null the key is not written at all, which is the case where the desktop decides.
        if (stored is int l) store.SetInt(Key.Language, l);
        using var f = new GameFixture(systemLanguage: desktop, store: store);
        var s = Build(f);
        f.Host.Frame();

        // The language must be in place when the title is drawn, or its first texts would come out
        // in another one. The second check shows that nothing changes it later in the frame.
        Assert.Equal(code, s.Ui.LanguageAtTitle);
        Assert.Equal(code, f.World.Services.Localizer.Language);
    }

    [Theory]
    [InlineData(1536, 2048, true, false, false, false)]
    [InlineData(1080, 2160, false, false, false, true)]
    [InlineData(1080, 2340, false, false, true, false)]
    [InlineData(1080, 1920, false, false, false, false)]
    public void Start_sets_the_shape_flags_from_the_screen(int w, int h, bool a34, bool a4159, bool a919, bool a12)
    {
        using var f = new GameFixture(w, h);
        Build(f);
        f.Host.Frame();
        // All four flags are compared, since they are static and a true value left from another
        // screen would matter as much as one not set.
        Assert.Equal((a34, a4159, a919, a12), (AC.onAspect34, AC.onAspect4159, AC.onAspect919, AC.onAspect12));
    }

    [Fact]
    public void The_fade_images_start_clear_and_let_taps_through()
    {
        using var f = new GameFixture();
        var s = Build(f);
        // No frame has run yet: the images must already be clear when the controller is attached,
        // or the first picture could be covered.
        Assert.Equal(new Color(0, 0, 0, 0), s.Fade!.Color);
        Assert.Equal(new Color(1, 1, 1, 0), s.Flash!.Color);
        Assert.False(s.Fade.RaycastTarget);
        Assert.False(s.Flash.RaycastTarget);
    }

    [Fact]
    public void Without_the_interface_canvas_start_up_still_reaches_the_title()
    {
        using var f = new GameFixture();
        var s = Build(f, withCanvas: false);
        f.Host.Frame();
        // There is no image to fade, so the call must simply do nothing. The step of 1 second
        // outlasts the fade, giving an error inside it time to appear.
        s.Controller.FadeOut(0.5f);
        f.Host.Step(1);

        Assert.Equal(new[] { "DispTitle" }, s.Ui.Calls);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("CanvasUI"));
    }

    [Fact]
    public void Without_a_UI_controller_start_up_stops_after_the_load_and_says_so()
    {
        using var f = new GameFixture();
        var s = Build(f);
        // Removed after the build but before the first frame, so the controller finds no UI object
        // when it comes to ask for the title.
        f.World.Destroy(s.Ui.Object);
        f.Host.Frame();

        Assert.Equal(2, AC.versionNo);
        // The mixer is called after the title, so a stop at the UI controller leaves it without
        // calls, although the version shows that the load was done.
        Assert.Empty(s.Mixer.Calls);
        Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("UIController"));
    }

    [Fact]
    public void Fading_out_blocks_taps_at_once_and_fading_in_releases_them_at_the_end()
    {
        using var f = new GameFixture();
        var s = Build(f);
        f.Host.Frame();

        s.Controller.FadeOut(0.5f);
        // Checked before any time passes: a tap during the fade could otherwise start something
        // behind it.
        Assert.True(s.Fade!.RaycastTarget);
        f.Host.Step(0.6);
        Assert.Equal(new Color(0, 0, 0, 1), s.Fade.Color);

        s.Controller.FadeIn(0.5f);
        // 0.3 of 0.5 seconds is inside the fade. Taps are still blocked, and the wide alpha range
        // avoids tying the test to one easing curve.
        f.Host.Step(0.3);
        Assert.True(s.Fade.RaycastTarget);
        Assert.InRange(s.Fade.Color.A, 0.01f, 0.99f);
        // Now 0.6 seconds in, past the end, so the image is clear and lets taps through again.
        f.Host.Step(0.3);
        Assert.False(s.Fade.RaycastTarget);
        Assert.Equal(new Color(0, 0, 0, 0), s.Fade.Color);
    }

    [Fact]
    public void A_flash_starts_from_clear_white_and_a_new_fade_replaces_a_running_one()
    {
        using var f = new GameFixture();
        var s = Build(f);
        f.Host.Frame();
        // A half-visible red stands for whatever an earlier effect left behind. FlashOut must
        // replace colour and alpha at once, before a frame is drawn.
        s.Flash!.Color = new Color(1, 0, 0, 0.5f);

        s.Controller.FlashOut(1f);
        Assert.Equal(new Color(1, 1, 1, 0), s.Flash.Color);
        f.Host.Step(0.5);
        // Fading back in before the flash is done: the old tween must not finish on top of it.
        s.Controller.FlashIn(0.2f);
        // Long enough for the 0.2 second fade and for the half second the first flash had left.
        // Had the old tween lived on, it would have ended at full white.
        f.Host.Step(1.0);
        Assert.Equal(new Color(1, 1, 1, 0), s.Flash.Color);
        Assert.False(s.Flash.RaycastTarget);
    }
}
