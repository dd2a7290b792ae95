using System.Collections;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Startup;

/// <summary>
/// The loading screen: waits one frame, then loads the main scene in the background while the bar
/// shows the progress (divided by 0.9, as the last tenth is the switch itself).
/// </summary>
public sealed class LoadingController : Component
{
    public string m_SceneName = "ManagerScene";
    public Image? m_ProgressBar;

    protected override void Start() => StartRoutine(Load());

    IEnumerator Load()
    {
        yield return null;
        var content = World.Services.Content;
        if (content is null)
        {
            World.Log.Error("loading: no content library");
            yield break;
        }
        SceneLoad load;
        try { load = content.LoadSceneAsync(World, m_SceneName); }
        catch (ContentException e)
        {
            World.Log.Error($"loading '{m_SceneName}' failed: {e.Message}");
            GameBoot.ContentFault = e.Message;
            yield break;
        }
        // The load replaces this scene, so this routine ends with it; the bar shows until then.
        while (!load.IsDone)
        {
            if (m_ProgressBar != null) m_ProgressBar.FillAmount = BarFill(load.Progress);
            yield return null;
        }
        // Without its main scene the game can only sit on the loading bar: say why and stop.
        if (load.Error is { } error) GameBoot.ContentFault = error.Message;
    }

    public static float BarFill(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);
}

/// <summary>Shows the Japanese title on a Japanese desktop, the English one otherwise.</summary>
public sealed class LoadingTitle : Component
{
    public SceneObject? m_JapaneseTitle;
    public SceneObject? m_EnglishTitle;

    protected override void Awake()
    {
        bool ja = World.Services.System.SystemLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
        m_JapaneseTitle?.SetActive(ja);
        m_EnglishTitle?.SetActive(!ja);
    }
}
