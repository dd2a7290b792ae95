/*
 * Tests where the UI meets the outside world, namely opened pages, share text and the downloaded
 * banner picture, and also the bubble that takes an item and buttons that pass on their number.
 * Most tests press something on a UiStage and then read what was recorded: opened addresses in the
 * fixture's System, or calls in the stage's Calls. The banner tests place a fake in the static
 * PictureDownloads.Downloader before the stage is built and clear it afterwards. The HTTP
 * downloader is tested on its own, over a stub handler that uses no network.
 */
using System.Net;
using SkyGarden.Game.Core;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class OutsidePageTests
{
    /// <summary>
    /// The refused cases cover other schemes, a space, a user name and password before the host,
    /// text that opens like a command-line option, a quote followed by a command, and the empty
    /// string. An https address inside a longer text is not enough to pass.
    /// </summary>
    [Theory]
    [InlineData("https://skygarden.example.org/privacy", true)]
    [InlineData("http://skygarden.example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://skygarden.example.org/a b", false)]
    [InlineData("https://user:pw@skygarden.example.org/", false)]
    [InlineData("--new-window https://x.example.org", false)]
    [InlineData("https://x.example.org/\"; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_plain_https_addresses_pass(string url, bool ok) => Assert.Equal(ok, OutsidePages.IsHttps(url));

    [Fact]
    public void Privacy_policy_opens_the_configured_page_and_a_bad_address_opens_nothing()
    {
        using var s = new UiStage();
        OutsidePages.Of(s.World)!.m_PrivacyPolicyUrl = "https://skygarden.example.org/privacy";
        s.Tap("TitleUIObj/TitleUIStaticCanvas/PrivacyPolicyButton");
        Assert.Equal(new[] { "https://skygarden.example.org/privacy" }, s.Fixture.System.OpenedUrls);

        // The address is changed on a running stage, so the button has to read it at each press.
        OutsidePages.Of(s.World)!.m_PrivacyPolicyUrl = "http://skygarden.example.org/privacy";
        s.Tap("TitleUIObj/TitleUIStaticCanvas/PrivacyPolicyButton");
        // The list still holds the page from the first press; a second entry would mean the http
        // address was opened.
        Assert.Single(s.Fixture.System.OpenedUrls);
    }

    [Fact]
    public void Other_games_button_opens_each_page_that_is_switched_on()
    {
        using var s = new UiStage();
        var pages = OutsidePages.Of(s.World)!;
        pages.m_OtherGames.Add(new OtherGamePage { m_Name = "a", m_Url = "https://a.example.org/", m_On = true });
        pages.m_OtherGames.Add(new OtherGamePage { m_Name = "b", m_Url = "https://b.example.org/", m_On = false });
        pages.m_OtherGames.Add(new OtherGamePage { m_Name = "c", m_Url = "https://c.example.org/", m_On = true });
        // One press opens several pages, in list order: a and c, while b is switched off.
        s.At("TitleUIObj/TitleUIStaticCanvas/MyAdsBannerButton").GetComponent<MyAdsBannerButton>()!.OnMyAdsBannerButton();
        Assert.Equal(new[] { "https://a.example.org/", "https://c.example.org/" }, s.Fixture.System.OpenedUrls);
    }

    [Theory]
    [InlineData(Const.Language.ENGLISH, "Sky Garden iOS[https://skygarden.example.org/sky-garden/ios] Android[https://skygarden.example.org/sky-garden/android] #SkyGarden")]
    [InlineData(Const.Language.JAPANESE, "脱出ゲーム スカイガーデン iOS[https://skygarden.example.org/sky-garden/ios] Android[https://skygarden.example.org/sky-garden/android] #SkyGarden #脱出ゲーム")]
    public void Share_text_is_built_on_each_press_in_the_current_language(int language, string expected)
    {
        using var s = new UiStage();
        // The language board is not used here, so the static number and the localizer are set by
        // hand and must be kept in step.
        ApplicationController.language = language;
        s.Fixture.Services.Localizer.SetLanguage(Languages.Code(language));
        var share = s.At("ClearUIObj/ClearUICanvas/ClearButtonObj/ShareButton");
        // Brings up the clear screen by hand, with the title turned off, because the share button
        // belongs to that screen.
        s.At("ClearUIObj").SetActive(true);
        s.At("ClearUIObj").SendMessage("SetInitClearScreen");
        s.At("TitleUIObj").SetActive(false);
        s.Tap(share);
        Assert.Equal(expected, share.GetComponent<ShareButton>()!.LastShareText);

        // Changing the tag between two presses shows that the text is not kept from the first one.
        // Japanese has a second, fixed tag after the configurable one, so the expected ending
        // differs.
        OutsidePages.Of(s.World)!.m_HashTag = "Changed";
        s.Tap(share);
        Assert.EndsWith(language == Const.Language.JAPANESE ? "#Changed #脱出ゲーム" : "#Changed", share.GetComponent<ShareButton>()!.LastShareText);
    }
}

/// <summary>
/// Answers with an already finished task, so no waiting is involved. The function runs once per
/// request, and a null from it stands for a failed request.
/// </summary>
sealed class FakeDownloader(Func<byte[]?> answer) : IPictureDownloader
{
    public int Requests;
    public Task<byte[]?> DownloadAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel)
    {
        Requests++;
        return Task.FromResult(answer());
    }
}

/// <summary>
/// Builds a new response for each request because a response's content can be disposed after use,
/// and the downloader test sends more than one request through the same handler.
/// </summary>
sealed class StubHandler(HttpStatusCode status, byte[] body) : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
}

[Collection(GameCollection.Name)]
public sealed class MakerPictureTests : IDisposable
{
    /// <summary>
    /// The downloader is static and would otherwise carry over into stages built by later tests.
    /// xunit creates and disposes a new instance of the class for each test.
    /// </summary>
    public void Dispose() => PictureDownloads.Downloader = null;

    const string Banner = "TitleUIObj/TitleUIStaticCanvas/MakerBannerButton";

    /// <summary>
    /// Only the size matters to the tests. The encoder is written with its namespace because plain
    /// Png means this method here.
    /// </summary>
    static byte[] Png(int w, int h) => Platform.Files.Png.Encode(new Picture(w, h));

    // Our own page and picture, as a build that has them configures them.
    static UiStage WithMakerPages() => new(configure: w =>
    {
        // The addresses are set while the stage is being configured, not afterwards as in the
        // privacy test, because the banner starts its fetch without a press.
        var pages = OutsidePages.Of(w)!;
        pages.m_MakerPageUrl = "https://skygarden.example.org/";
        pages.m_MakerPictureUrl = "https://skygarden.example.org/banner/title.png";
    });

    [Theory]
    [InlineData("no network")]
    [InlineData("failed request")]
    [InlineData("not a picture")]
    public void A_failed_fetch_shows_the_banner_as_it_was(string how)
    {
        // The three ways to fail are no downloader at all, a request that yields null, and four
        // bytes that are not an image. Each must be in place before the stage is built.
        PictureDownloads.Downloader = how switch
        {
            "no network" => null,
            "failed request" => new FakeDownloader(() => null),
            _ => new FakeDownloader(() => new byte[] { 1, 2, 3, 4 }),
        };
        using var s = WithMakerPages();
        s.Host.Frame();
        var image = s.At(Banner + "/Image");
        Assert.True(image.ActiveSelf);
        Assert.True(image.Find("Label")!.ActiveSelf);
        Assert.False(image.Find("Picture")!.ActiveSelf);
        // This is the banner's size without a picture, so a failed fetch must leave it untouched.
        Assert.Equal(new System.Numerics.Vector2(520, 84), image.Rect!.SizeDelta);

        // The banner still works as a button after a failed fetch.
        s.Tap(Banner + "/Image");
        Assert.Equal(new[] { "https://skygarden.example.org/" }, s.Fixture.System.OpenedUrls);
    }

    [Fact]
    public void A_downloaded_picture_shows_at_its_own_size()
    {
        // 600 by 90 differs from the 520 by 84 the banner has without a picture, so the new size
        // can come only from the download.
        PictureDownloads.Downloader = new FakeDownloader(() => Png(600, 90));
        using var s = WithMakerPages();
        s.Host.Frame();
        var image = s.At(Banner + "/Image");
        Assert.True(image.Find("Picture")!.ActiveSelf);
        Assert.Equal(600, image.Find("Picture")!.GetComponent<RawImage>()!.Picture!.Width);
        Assert.Equal(new System.Numerics.Vector2(600, 90), image.Rect!.SizeDelta);
        // The picture replaces the label, where a failed fetch keeps it.
        Assert.False(image.Find("Label")!.ActiveSelf);
    }

    [Fact]
    public void Presses_wait_until_the_banner_is_shown()
    {
        // The test decides when this download ends; until then the banner stays in its waiting
        // state.
        var slow = new TaskCompletionSource<byte[]?>();
        PictureDownloads.Downloader = new SlowDownloader(slow.Task);
        using var s = WithMakerPages();
        var banner = s.At(Banner);
        Assert.False(banner.Find("Image")!.ActiveSelf);
        // Sent straight to the banner, since its image is hidden. The handler itself must
        // therefore ignore the press.
        banner.SendMessage("OnMakerBannerButton");
        Assert.Empty(s.Fixture.System.OpenedUrls);
        // A null result is a failed fetch, and that ends the wait too. The frame lets the banner
        // take up the result before the second press.
        slow.SetResult(null);
        s.Host.Frame();
        banner.SendMessage("OnMakerBannerButton");
        Assert.Single(s.Fixture.System.OpenedUrls);
    }

    /// <summary>
    /// Hands out the task it was given, finished or not, which lets a test hold the answer back.
    /// </summary>
    sealed class SlowDownloader(Task<byte[]?> answer) : IPictureDownloader
    {
        public Task<byte[]?> DownloadAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel) => answer;
    }

    [Fact]
    public async Task Http_downloader_refuses_plain_http_errors_and_oversized_answers()
    {
        // The body is 100 bytes, so a limit of 1000 accepts it and a limit of 99 refuses it by one
        // byte. The same handler would also answer the http address with OK, so that null comes
        // from the address.
        var ok = new HttpPictureDownloader(new StubHandler(HttpStatusCode.OK, new byte[100]));
        Assert.NotNull(await ok.DownloadAsync("https://x.example.org/p.png", TimeSpan.FromSeconds(5), 1000, default));
        Assert.Null(await ok.DownloadAsync("http://x.example.org/p.png", TimeSpan.FromSeconds(5), 1000, default));
        Assert.Null(await ok.DownloadAsync("https://x.example.org/p.png", TimeSpan.FromSeconds(5), 99, default));
        // Ten bytes are well under the limit, so only the status can cause the null.
        var missing = new HttpPictureDownloader(new StubHandler(HttpStatusCode.NotFound, new byte[10]));
        Assert.Null(await missing.DownloadAsync("https://x.example.org/p.png", TimeSpan.FromSeconds(5), 1000, default));
    }
}

[Collection(GameCollection.Name)]
public sealed class FukidashiTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each one gets a fresh stage, screen and
    /// bubble.
    /// </summary>
    readonly UiStage _s = new();
    readonly SceneObject _screen;
    readonly FukidashiController _bubble;

    /// <summary>
    /// The numbers return in the checks: event 30, item 12 and screen 140. The tag and message name
    /// lead to the "Probe.Ping" call.
    /// </summary>
    const string Yaml = """
        name: Bird
        components:
          - type: FukidashiController
            m_EventNo: 30
            m_WatasuItemNo: 12
            m_OnSendMessage: true
            m_TagName: Probe
            m_SendMessage: Ping
            m_OnMoveScreen: true
            m_ScreenNo: 140
            m_DelayTime: 1
        children:
          - name: FukidashiObj
            children:
              - name: FukidashiImage1
              - name: FukidashiImage2
              - name: FukidashiImage3
        """;

    public FukidashiTests()
    {
        // Stands in the scene as the target of the bubble's message, and its stub records the
        // call.
        _s.Fixture.Add("Probe", "Probe").AddComponent<RecordingStub>();
        _screen = _s.Fixture.Add("Screen");
        _bubble = _s.Content.InstantiateFromYaml(_s.World, Yaml, "Bird.yaml", _screen).GetComponent<FukidashiController>()!;
    }

    public void Dispose() => _s.Dispose();

    SceneObject Bubble => _bubble.Object.Find("FukidashiObj")!;
    bool ImageShown(int n) => Bubble.Find("FukidashiImage" + n)!.ActiveSelf;

    [Fact]
    public void The_bubble_pops_up_image_by_image()
    {
        Assert.False(Bubble.ActiveSelf);
        // Image 1 is there after 1.05 seconds, image 2 by 1.55 and image 3 by 2.05, and earlier
        // images stay on. The extra 0.05 keeps the checks clear of the exact moment of change.
        _s.Host.Step(1.05);
        Assert.True(Bubble.ActiveSelf);
        Assert.True(ImageShown(1));
        Assert.False(ImageShown(2));
        _s.Host.Step(0.5);
        Assert.True(ImageShown(2));
        Assert.False(ImageShown(3));
        _s.Host.Step(0.5);
        Assert.True(ImageShown(1) && ImageShown(2) && ImageShown(3));
    }

    [Theory]
    [InlineData(Const.ItemInfo.GET_ITEM)]
    [InlineData(Const.ItemInfo.NO_ITEM)]
    public void Without_the_item_selected_nothing_changes(int state)
    {
        ApplicationController.itemInfo[12] = state;
        // Another item is selected on purpose: a selection counts only if it is item 12, whether
        // 12 is owned or not.
        ApplicationController.itemInfo[13] = Const.ItemInfo.SELECT_ITEM;
        _bubble.OnItemButton();
        Assert.False(ApplicationController.eventInfo[30]);
        // Matches the start of the call, so deleting an item of any number would fail.
        Assert.DoesNotContain(_s.Calls, c => c.StartsWith("ItemController.DeleteItem", StringComparison.Ordinal) || c == "Probe.Ping");
    }

    [Fact]
    public void Handing_the_item_over_sets_the_event_and_never_shows_the_bubble_again()
    {
        // After 1.2 seconds the bubble is already up, so finding it hidden below is the effect of
        // handing over the item.
        _s.Host.Step(1.2);
        ApplicationController.itemInfo[12] = Const.ItemInfo.SELECT_ITEM;
        _bubble.OnItemButton();
        Assert.True(ApplicationController.eventInfo[30]);
        Assert.False(Bubble.ActiveSelf);
        Assert.Contains("ItemController.DeleteItem(12)", _s.Calls);
        Assert.Contains("Probe.Ping", _s.Calls);
        // The event, the deletion and the message happen during the press, but the screen change
        // comes later and is expected only after the next 1.05 seconds.
        Assert.DoesNotContain("PanelWall.OnScreenButton(140)", _s.Calls);
        _s.Host.Step(1.05);
        Assert.Contains("PanelWall.OnScreenButton(140)", _s.Calls);

        // Back on the screen later: no bubble.
        var again = _s.Content.InstantiateFromYaml(_s.World, Yaml, "Bird.yaml", _screen);
        // Long enough for all three images of a new bubble, which need about 2 seconds. It stays
        // hidden because event 30 is still set in the static eventInfo, although the object itself
        // is new.
        _s.Host.Step(2.5);
        Assert.False(again.Find("FukidashiObj")!.ActiveSelf);
    }
}

[Collection(GameCollection.Name)]
public sealed class ForwardingButtonTests
{
    [Fact]
    public void Puzzle_and_bird_cat_buttons_forward_their_numbers()
    {
        using var s = new UiStage();
        var target = s.Fixture.Add("Target");
        var got = target.AddComponent<NumberProbe>();
        var tama = s.Fixture.Add("Tama").AddComponent<TamaPuzzleButton>();
        tama.m_ButtonNo = 4;
        // This button is given its receiver explicitly. The second one has none set and is created
        // as a child of the target, so its number has to travel up to the parent.
        tama.m_SendObj = target;
        tama.OnPuzzleButton();
        var tori = s.Fixture.Add("Tori", parent: target).AddComponent<ToriNekoButton>();
        tori.m_ButtonNo = 2;
        tori.OnToriNekoButton();
        Assert.Equal(new[] { "puzzle 4", "torineko 2" }, got.Got);
    }
}

/// <summary>
/// Receives the numbers the buttons send. The method names must equal the message names, and the
/// prefix in each entry shows which of the two methods was reached.
/// </summary>
public sealed class NumberProbe : Component
{
    public readonly List<string> Got = new();
    public void OnPuzzleButton(int n) => Got.Add("puzzle " + n);
    public void OnToriNekoButton(int n) => Got.Add("torineko " + n);
}
