using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Ui;

/// <summary>The title interface: lays itself out for the screen shape and picks the logo by language.</summary>
public sealed class TitleUIObj : Component
{
    internal SceneObject? m_TitleObj, m_TitleButtonObj, m_TitleMenuButtonObj, m_MyAdsBannerButtonObj,
        m_TitleMakerBannerButtonObj, m_LogoImageJPNObj, m_LogoImageENGObj, m_KujiraImageObj, m_SoraImageObj,
        m_MessengerTitleObj;

    protected override void Awake()
    {
        var o = Object;
        m_TitleObj = o.Find("TitleUIDynamicCanvas/Title");
        m_TitleButtonObj = o.Find("TitleUIDynamicCanvas/TitleButtonObj");
        m_TitleMenuButtonObj = o.Find("TitleUIDynamicCanvas/TitleMenuButtonObj");
        m_MyAdsBannerButtonObj = o.Find("TitleUIStaticCanvas/MyAdsBannerButton");
        m_TitleMakerBannerButtonObj = o.Find("TitleUIStaticCanvas/MakerBannerButton");
        m_LogoImageJPNObj = o.Find("TitleUIDynamicCanvas/Title/LogoImageJPN");
        m_LogoImageENGObj = o.Find("TitleUIDynamicCanvas/Title/LogoImageENG");
        m_KujiraImageObj = o.Find("TitleUIBGCanvas/BGKujiraImage");
        m_SoraImageObj = o.Find("TitleUIBGCanvas/BGSoraImage");
        m_MessengerTitleObj = o.Find("TitleUIStaticCanvas/MessengerObj");
    }

    protected override void OnEnable() => ApplyScreenShape();

    public void ApplyScreenShape()
    {
        bool tall = ApplicationController.onAspect919 || ApplicationController.onAspect12;
        UiPlace.SetPos(m_TitleObj, 0, tall ? 5 : 0);
        UiPlace.SetPos(m_TitleButtonObj, 0, tall ? -250 : -180);
        UiPlace.SetPos(m_TitleMenuButtonObj, 0, tall ? -350 : -290);
        UiPlace.SetPos(m_MyAdsBannerButtonObj, 0, tall ? 470 : 420);
        UiPlace.SetPos(m_TitleMakerBannerButtonObj, 0, tall ? -500 : -420);
        UiPlace.SetPos(m_LogoImageJPNObj, 29, tall ? 6 : -23);
        UiPlace.SetPos(m_LogoImageENGObj, 24, tall ? 3 : -21);
        UiPlace.SetPos(m_KujiraImageObj, 29, 0);
        UiPlace.SetSize(m_SoraImageObj, tall ? 1400 : 1200, tall ? 1400 : 1200);
        // Top left, as far below the top edge as on other shapes: the sound switch holds the top right.
        UiPlace.SetPos(m_MessengerTitleObj, -250, tall ? 705 : 560);
        SetLogo();
    }

    /// <summary>Also sent to "TitleLocalize" texts when the player picks another language.</summary>
    public void SetLogo()
    {
        bool ja = ApplicationController.language == Const.Language.JAPANESE;
        UiPlace.Show(m_LogoImageJPNObj, ja);
        UiPlace.Show(m_LogoImageENGObj, !ja);
    }

    public void SetLocalize() => SetLogo();

    public void DispMessengerBanner() => MessengerBanner.Apply(World, m_MessengerTitleObj);
}

/// <summary>The messenger button shows on Japanese, Chinese and Korean desktops only, with that market's picture.</summary>
internal static class MessengerBanner
{
    /// <summary>Shows or hides the button and its one picture; true when shown.</summary>
    public static bool Apply(World world, SceneObject? button)
    {
        if (button is null) return false;
        // The desktop's language decides, not the game's: the service is regional.
        int system = Languages.FromSystemTag(world.Services.System.SystemLanguage);
        bool chinese = system is Const.Language.CHINESE_SIMPLIFIED or Const.Language.CHINESE_TRADITIONAL;
        bool korean = system == Const.Language.KOREAN;
        bool shown = chinese || korean || system == Const.Language.JAPANESE;
        button.SetActive(shown);
        UiPlace.Show(button.Find("ImageCH"), chinese);
        UiPlace.Show(button.Find("ImageKR"), korean);
        UiPlace.Show(button.Find("ImageJPN"), !chinese && !korean);
        return shown;
    }
}

/// <summary>Start without a saved game; continue and a switch between the two with one.</summary>
public sealed class TitleButtonObj : Component
{
    internal SceneObject? m_StartButtonObj, m_LoadButtonObj, m_MoveButtonObj;

    protected override void Awake()
    {
        m_StartButtonObj = Object.Find("StartButton");
        m_LoadButtonObj = Object.Find("LoadButton");
        m_MoveButtonObj = Object.Find("MoveButtonObject");
    }

    protected override void OnEnable() => ShowForSavedGame();

    /// <summary>Continue (and the switch) with a saved game, start without one.</summary>
    public void ShowForSavedGame()
    {
        bool saved = ApplicationController.saveGameOn != Const.SaveGame.DATA_NASHI;
        UiPlace.Show(m_StartButtonObj, !saved);
        UiPlace.Show(m_LoadButtonObj, saved);
        UiPlace.Show(m_MoveButtonObj, saved);
    }

    public void OnMoveButton()
    {
        World.SendToTag(Tags.AudioMixerController, UiPress.BoardSound);
        bool startShown = m_StartButtonObj?.ActiveSelf ?? false;
        UiPlace.Show(m_StartButtonObj, !startShown);
        UiPlace.Show(m_LoadButtonObj, startShown);
    }
}

/// <summary>New game: at once without a saved game, through the confirmation with one.</summary>
public sealed class StartButton : Component
{
    internal bool m_OnButton;

    protected override void OnEnable() => m_OnButton = false;

    public void OnStartButton() =>
        UiPress.Run(this, ref m_OnButton, Object, UiPress.TitleSound, 0.2f, 0.2f, () =>
        {
            m_OnButton = false;
            if (ApplicationController.saveGameOn == Const.SaveGame.DATA_NASHI)
            {
                if (!World.SendToTag(Tags.ApplicationController, "DeleteDataProc")) return;
                NewGame.MarkSaved(World);
                World.SendToTag(Tags.UIController, "StartNewGame");
            }
            else World.SendToTag(Tags.UIController, "DispNewGameKakuninBoard");
        });
}

public sealed class LoadGameButton : Component
{
    internal bool m_OnButton;

    protected override void OnEnable() => m_OnButton = false;

    public void OnLoadGameButton() =>
        UiPress.Run(this, ref m_OnButton, Object, UiPress.TitleSound, 0.2f, 0.2f, () =>
        {
            World.SendToTag(Tags.UIController, "StartLoadGame");
            m_OnButton = false;
        });
}

/// <summary>Asks the player before a new game erases the saved one (and its note pictures).</summary>
public sealed class NewGameKakuninBoard : Component
{
    public SceneObject? m_CheckButtonObj;
    public SceneObject? m_CloseButtonObj;
    internal bool m_OnButton;

    public void OnCheckButton() =>
        UiPress.Run(this, ref m_OnButton, m_CheckButtonObj, UiPress.TitleSound, 0.5f, 0.2f, () =>
        {
            if (!World.SendToTag(Tags.ApplicationController, "DeleteDataProc")) return;
            NewGame.MarkSaved(World);
            // The notes of the old game go with it; a build without notes has nothing to delete.
            World.FindWithTag(Tags.ScreenShotController)?.SendMessage("AllDeleteFile", null, requireReceiver: false);
            World.SendToTag(Tags.UIController, "StartNewGame");
            World.Destroy(Object);
        });

    // Cancelled: the saved game stays, so the title offers to continue it again.
    public void OnCloseButton() =>
        UiPress.Board(this, ref m_OnButton, m_CloseButtonObj, () =>
        {
            World.FindWithTag(Tags.CanvasUI)?.Find("TitleUIObj/TitleUIDynamicCanvas/TitleButtonObj")
                ?.SendMessage(nameof(TitleButtonObj.ShowForSavedGame), null, requireReceiver: false);
            World.Destroy(Object);
        });
}

internal static class NewGame
{
    /// <summary>A new game exists from now on, stored at once.</summary>
    public static void MarkSaved(World world)
    {
        ApplicationController.saveGameOn = Const.SaveGame.DATA_ARI;
        var prefs = ApplicationController.Prefs;
        prefs.SetInt(Const.PlayerPrefsKey.SaveGameOn, Const.SaveGame.DATA_ARI);
        prefs.Flush();
    }
}
