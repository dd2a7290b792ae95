using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>Another game of ours that the other-games button can open.</summary>
public sealed class OtherGamePage
{
    public string m_Name = "";
    public string m_Url = "";
    /// <summary>Opened by the other-games button when set.</summary>
    public bool m_On;
}

/// <summary>
/// The addresses of the outside pages, set in content (Data/OutsidePages). Only https addresses are
/// ever opened or fetched.
/// </summary>
public sealed class OutsidePages : Component
{
    public string m_PrivacyPolicyUrl = "";
    public string m_MakerPageUrl = "";
    public string m_StorePageUrl = "";
    public string m_MessengerUrl = "";
    public string m_MakerPictureUrl = "";
    public string m_IosStoreUrl = "";
    public string m_AndroidStoreUrl = "";
    public string m_HashTag = "";
    public List<OtherGamePage> m_OtherGames = new();

    protected override void Awake()
    {
        foreach (var (name, url) in All())
            if (url.Length > 0 && !IsHttps(url))
                World.Log.Warn($"outside page '{name}' is not an https address and will not open: {url}");
    }

    IEnumerable<(string, string)> All()
    {
        yield return (nameof(m_PrivacyPolicyUrl), m_PrivacyPolicyUrl);
        yield return (nameof(m_MakerPageUrl), m_MakerPageUrl);
        yield return (nameof(m_StorePageUrl), m_StorePageUrl);
        yield return (nameof(m_MessengerUrl), m_MessengerUrl);
        yield return (nameof(m_MakerPictureUrl), m_MakerPictureUrl);
        yield return (nameof(m_IosStoreUrl), m_IosStoreUrl);
        yield return (nameof(m_AndroidStoreUrl), m_AndroidStoreUrl);
        foreach (var g in m_OtherGames) yield return (g.m_Name, g.m_Url);
    }

    /// <summary>An absolute https address with a host, and nothing that a shell or opener could misread.</summary>
    public static bool IsHttps(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var ch in url)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch is '"' or '\'' or '`' or '\\') return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host)
            && string.IsNullOrEmpty(uri.UserInfo);
    }

    public static OutsidePages? Of(World world) => world.FindWithTag(Tags.OutsidePages)?.GetComponent<OutsidePages>();

    /// <summary>
    /// The page when an address is configured; otherwise the game's own board (sent to the interface
    /// controller), so the button never does nothing.
    /// </summary>
    public static void OpenOrShow(World world, string? url, string boardMessage)
    {
        if (string.IsNullOrWhiteSpace(url) || !IsHttps(url)) world.SendToTag(Tags.UIController, boardMessage);
        else Open(world, url);
    }

    /// <summary>Opens the address in the desktop's browser; refuses anything but https, and does nothing without an opener.</summary>
    public static bool Open(World world, string? url)
    {
        if (!IsHttps(url))
        {
            world.Log.Warn($"outside page refused (not https): '{url}'");
            return false;
        }
        bool opened = world.Services.System.OpenUrl(url!);
        if (!opened) world.Log.Info("no browser opener on this desktop");
        return opened;
    }
}

public sealed class PrivacyPolicyButton : Component
{
    public void OnPrivacyPolicyButton() => OutsidePages.OpenOrShow(World, OutsidePages.Of(World)?.m_PrivacyPolicyUrl, "DispPrivacyBoard");
}

public sealed class MessengerButton : Component
{
    public void OnMessengerButton() => OutsidePages.Open(World, OutsidePages.Of(World)?.m_MessengerUrl);
}

/// <summary>Opens the maker's developer page after a title-style press.</summary>
public sealed class MakerButton : Component
{
    internal bool m_OnButton;

    public void OnMakerButton() =>
        UiPress.Run(this, ref m_OnButton, Object.Find("Image"), UiPress.TitleSound, 0.5f, 0.2f, () =>
        {
            OutsidePages.OpenOrShow(World, OutsidePages.Of(World)?.m_MakerPageUrl, "DispSpecialThanksBoard");
            m_OnButton = false;
        });
}

/// <summary>Opens the store page of each of our other games that is switched on.</summary>
public sealed class MyAdsBannerButton : Component
{
    public void OnMyAdsBannerButton()
    {
        if (OutsidePages.Of(World) is not { } pages) return;
        foreach (var g in pages.m_OtherGames)
            if (g.m_On) OutsidePages.Open(World, g.m_Url);
    }
}

/// <summary>
/// Builds the share text on each press: the title in the current language, the two store links, our
/// hashtag, and the genre tag for Japanese players. Nothing passes it on yet.
/// </summary>
public sealed class ShareButton : Component
{
    public SceneObject? m_ShareImageObj;
    /// <summary>Picture of the share button (content path).</summary>
    public string? m_GoogleShareImage;
    internal bool m_OnButton;

    /// <summary>The text built by the last press.</summary>
    public string? LastShareText { get; private set; }

    protected override void OnEnable()
    {
        m_OnButton = false;
        if (m_GoogleShareImage != null && m_ShareImageObj?.GetComponent<Image>() is { } image)
            image.Sprite = m_GoogleShareImage;
    }

    public void OnShareButton() =>
        UiPress.Board(this, ref m_OnButton, m_ShareImageObj, () =>
        {
            LastShareText = BuildShareText(World);
            m_OnButton = false;
        });

    public static string BuildShareText(World world)
    {
        var pages = OutsidePages.Of(world);
        var text = world.Services.Localizer.Get("share.title")
            + " iOS[" + (pages?.m_IosStoreUrl ?? "") + "] Android[" + (pages?.m_AndroidStoreUrl ?? "") + "]"
            + " #" + (pages?.m_HashTag ?? "");
        if (ApplicationController.language == Const.Language.JAPANESE) text += " #脱出ゲーム";
        return text;
    }
}
