using System.Diagnostics.CodeAnalysis;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>Fetches a picture's bytes over the network, in the background.</summary>
public interface IPictureDownloader
{
    /// <summary>
    /// The body of the answer, or null on any failure (refused address, protocol or connection error,
    /// timeout, more than <paramref name="maxBytes"/>). Never throws.
    /// </summary>
    Task<byte[]?> DownloadAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel);
}

/// <summary>The downloader the game uses; none means there is no network and every request fails.</summary>
public static class PictureDownloads
{
    public static IPictureDownloader? Downloader { get; set; }
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public const int MaxBytes = 2 * 1024 * 1024;
    /// <summary>A banner picture is small; anything bigger is not ours.</summary>
    public const int MaxPixels = 2048 * 1024;
}

/// <summary>Downloads over https only, with a time limit and a size cap read as the bytes arrive.</summary>
public sealed class HttpPictureDownloader(HttpMessageHandler? handler = null) : IPictureDownloader, IDisposable
{
    readonly HttpClient _client = new(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    public async Task<byte[]?> DownloadAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel)
    {
        if (!OutsidePages.IsHttps(url)) return null;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return null;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes) return null;
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes) return null;
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose() => _client.Dispose();
}

/// <summary>
/// The maker's picture on the title and the clear screen: hidden while it is fetched, then shown —
/// with the downloaded picture at its own size, or as it was when the fetch failed. Presses wait
/// until it is shown.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which cancels and disposes the fetch.")]
public sealed class MakerBannerButton : Component
{
    /// <summary>The image that shows the banner; default the child "Image".</summary>
    public SceneObject? m_ImageObj;
    Task<byte[]?>? _request;
    CancellationTokenSource? _cancel;

    internal bool ImageShown => m_ImageObj?.ActiveSelf ?? false;

    protected override void Awake() => m_ImageObj ??= Object.Find("Image");

    protected override void Start()
    {
        UiPlace.Show(m_ImageObj, false);
        var url = OutsidePages.Of(World)?.m_MakerPictureUrl;
        var downloader = PictureDownloads.Downloader;
        if (downloader is null || !OutsidePages.IsHttps(url))
        {
            ShowAsItWas();
            return;
        }
        _cancel = new CancellationTokenSource();
        try { _request = downloader.DownloadAsync(url!, PictureDownloads.Timeout, PictureDownloads.MaxBytes, _cancel.Token); }
        catch (Exception e)
        {
            World.Log.Warn($"maker picture: request failed: {e.Message}");
            ShowAsItWas();
        }
    }

    protected override void Update(float deltaTime)
    {
        // The answer is picked up here, on the main thread, whatever thread finished the download.
        if (_request is not { IsCompleted: true } done) return;
        _request = null;
        byte[]? bytes = done.IsCompletedSuccessfully ? done.Result : null;
        if (bytes is null) { ShowAsItWas(); return; }
        var picture = Png.Decode(bytes, PictureDownloads.MaxPixels, out var error);
        if (picture is null)
        {
            World.Log.Warn($"maker picture: not a usable picture ({error})");
            ShowAsItWas();
            return;
        }
        var pictureObj = m_ImageObj?.Find("Picture");
        var raw = pictureObj?.GetComponent<RawImage>();
        if (raw is null) { ShowAsItWas(); return; }
        raw.Picture = picture;
        UiPlace.SetSize(m_ImageObj, picture.Width, picture.Height);
        UiPlace.Stretch(pictureObj);
        pictureObj!.SetActive(true);
        // The stand-in look goes once the real picture is there.
        UiPlace.Show(m_ImageObj?.Find("Label"), false);
        if (m_ImageObj?.GetComponent<Image>() is { } panel) panel.Color = Color.Clear;
        UiPlace.Show(m_ImageObj, true);
    }

    void ShowAsItWas() => UiPlace.Show(m_ImageObj, true);

    public void OnMakerBannerButton()
    {
        if (!ImageShown) return;
        OutsidePages.OpenOrShow(World, OutsidePages.Of(World)?.m_MakerPageUrl, "DispSpecialThanksBoard");
    }

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }
}
