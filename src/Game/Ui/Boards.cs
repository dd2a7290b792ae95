using System.Globalization;
using SkyGarden.Game.Core;
using SkyGarden.Game.Items;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>The play interface: menu, hint and move buttons and the item bar, laid out for the screen shape.</summary>
public sealed class GameUIObj : Component
{
    internal SceneObject? m_MenuObj, m_MoveButtonObj, m_ItemObj, m_MenuButtonObj, m_HintButtonObj;

    protected override void Awake()
    {
        var c = World.FindWithTag(Tags.CanvasUI);
        m_MenuObj = c?.Find("GameUIObj/GameUICanvas/MenuObj");
        m_MoveButtonObj = c?.Find("GameUIObj/GameUIMoveButtonCanvas/MoveButtonObj");
        m_ItemObj = c?.Find("GameUIObj/GameUIItemCanvas/ItemObj");
        m_MenuButtonObj = c?.Find("GameUIObj/GameUICanvas/MenuObj/MenuButton");
        m_HintButtonObj = c?.Find("GameUIObj/GameUICanvas/MenuObj/HintButton");
    }

    protected override void OnEnable() => ApplyScreenShape();

    /// <summary>
    /// The top row keeps to the top edge and the move buttons and item bar to the bottom edge by
    /// their anchors on every shape; only the wide tablet shapes spread the top row.
    /// </summary>
    public void ApplyScreenShape()
    {
        bool wide = ApplicationController.onAspect34 || ApplicationController.onAspect4159;
        UiPlace.SetPos(m_MenuButtonObj, wide ? -310 : -290, 0);
        UiPlace.SetPos(m_HintButtonObj, wide ? 210 : -130, 0);
    }
}

/// <summary>The in-game menu button; waits while the camera or a puzzle part moves.</summary>
public sealed class MenuButton : Component
{
    public void OnMenuButton()
    {
        if (ApplicationController.onMoveLock) return;
        World.SendToTag(Tags.AudioMixerController, UiPress.BoardSound);
        World.SendToTag(Tags.UIController, "DispMenuBoard");
    }
}

/// <summary>The menu over the game: sound, how to play, language, credits, back to the title, version.</summary>
public sealed class MenuBoard : Component
{
    public SceneObject? m_CloseImageObj;
    public Text? m_VersionText;
    public SceneObject? m_GrpDebugButtonObj;
    internal bool m_OnButton;

    protected override void Awake()
    {
        if (m_VersionText != null)
            m_VersionText.Value = VersionText(ApplicationController.versionNo, ApplicationController.buildNo);
        UiPlace.Show(m_GrpDebugButtonObj, ApplicationController.onDebugMode);
        UiPlace.Show(Object.Find("SpecialThanksButton") ?? Object.Find("Panel/SpecialThanksButton"), !ApplicationController.onDebugMode);
    }

    /// <summary>"Ver.1.2.3 (45)" for version 123, build 45: one digit per part.</summary>
    public static string VersionText(int versionNo, int buildNo)
    {
        var digits = Math.Abs(versionNo).ToString("000", CultureInfo.InvariantCulture);
        return $"Ver.{digits[0]}.{digits[1]}.{digits[2]} ({buildNo.ToString(CultureInfo.InvariantCulture)})";
    }

    public void OnGoTitleButton() => TapThen("DispTitleFromMenu");
    public void OnSoundButton() => TapThen("DispSoundBoard");
    public void OnHowToPlayButton() => TapThen("DispHowToPlayBoard");
    public void OnLanguageButton() => TapThen("DispLanguageBoard");
    public void OnSpecialThanksButton() => TapThen("DispSpecialThanksBoard");

    public void OnTestSkipButton()
    {
        World.SendToTag(Tags.UIController, "DispTestSkipBoard");
        World.Destroy(Object);
    }

    public void OnPrivacyPolicyButton()
    {
        OutsidePages.OpenOrShow(World, OutsidePages.Of(World)?.m_PrivacyPolicyUrl, "DispPrivacyBoard");
        // The statement comes in place of the menu, as the other boards the menu opens do.
        if (!OutsidePages.IsHttps(OutsidePages.Of(World)?.m_PrivacyPolicyUrl)) World.Destroy(Object);
    }

    public void OnCloseButton() => UiPress.Board(this, ref m_OnButton, m_CloseImageObj, DestroyBoard);

    public void DestroyBoard() => World.Destroy(Object);

    void TapThen(string message)
    {
        if (Object.IsDestroyed) return;
        World.SendToTag(Tags.AudioMixerController, UiPress.BoardSound);
        World.SendToTag(Tags.UIController, message);
        World.Destroy(Object);
    }
}

public sealed class SpecialThanksBoard : Component
{
    internal bool m_OnButton;

    public void OnCloseButton() =>
        UiPress.Board(this, ref m_OnButton, Object.Find("CloseButton/CloseImage") ?? Object.Find("Panel/CloseButton/CloseImage"),
            () => World.Destroy(Object));
}

/// <summary>
/// A board whose contents come later (hint, answer, zoom, how-to-play, language, test skip): it
/// closes on its button or when told to, which is what the controller needs of it.
/// </summary>
public sealed class BoardShell : Component
{
    public SceneObject? m_CloseImageObj;
    internal bool m_OnButton;
    internal object? m_LastItem;

    public void OnCloseButton() => UiPress.Board(this, ref m_OnButton, m_CloseImageObj, CloseProc);

    public void CloseProc() => World.Destroy(Object);

    public void DestroyBoard() => World.Destroy(Object);

    /// <summary>A zoom board is told which item it shows.</summary>
    public void DispItem(ZoomItemInfo info) => m_LastItem = info;
}

/// <summary>The clear screen: lays out its buttons and the messenger button when it comes up.</summary>
public sealed class ClearUIObj : Component
{
    internal SceneObject? m_ClearMyAdsBannerButtonObj, m_ClearButtonObj, m_MakerBannerButtonObj, m_MessengerBannerObj;

    protected override void Awake()
    {
        var c = World.FindWithTag(Tags.CanvasUI);
        m_ClearMyAdsBannerButtonObj = c?.Find("ClearUIObj/ClearUICanvas/MyAdsBannerButton");
        m_ClearButtonObj = c?.Find("ClearUIObj/ClearUICanvas/ClearButtonObj");
        m_MakerBannerButtonObj = c?.Find("ClearUIObj/ClearUICanvas/MakerBannerButton");
        m_MessengerBannerObj = c?.Find("ClearUIObj/ClearUICanvas/MessengerBannerButton");
    }

    // Where the template puts each button, so a later shape can start again from there.
    readonly Dictionary<SceneObject, System.Numerics.Vector2> _template = new();

    void FromTemplate(SceneObject? o)
    {
        if (o is null) return;
        if (_template.TryGetValue(o, out var at)) UiPlace.SetPos(o, at.X, at.Y);
        else _template[o] = UiPlace.PosOf(o);
    }

    public void SetInitClearScreen()
    {
        foreach (var o in new[] { m_ClearMyAdsBannerButtonObj, m_ClearButtonObj, m_MakerBannerButtonObj, m_MessengerBannerObj }) FromTemplate(o);
        bool a919 = ApplicationController.onAspect919;
        // Tall phones have room below: the buttons, the share button under them (130 lower), the
        // messenger and the maker's banner each keep a row of their own.
        if (a919 && !ApplicationController.onAspect34 && !ApplicationController.onAspect4159)
        {
            UiPlace.SetPos(m_ClearMyAdsBannerButtonObj, 0, 470);
            UiPlace.SetPos(m_ClearButtonObj, 0, -320);
            UiPlace.SetPos(m_MakerBannerButtonObj, 0, -590);
        }
        if (MessengerBanner.Apply(World, m_MessengerBannerObj))
        {
            if (a919)
            {
                UiPlace.SetPos(m_MessengerBannerObj, 0, -500);
                UiPlace.SetPos(m_ClearButtonObj, 0, -300);
            }
            else UiPlace.SetPos(m_ClearButtonObj, 0, -183);
        }
    }
}

/// <summary>Back to the title, or to the store to review the game.</summary>
public sealed class ClearButtonObj : Component
{
    internal bool m_OnGoTitle, m_OnReview;

    protected override void OnEnable() { m_OnGoTitle = false; m_OnReview = false; }

    public void OnGoTitleButton() =>
        UiPress.Board(this, ref m_OnGoTitle, Object.Find("GoTitleButton/TitleImage"),
            () => World.SendToTag(Tags.UIController, "DispTitleFromMenu"));

    public void OnReviewButton() =>
        UiPress.Board(this, ref m_OnReview, Object.Find("ReviewButton/ReviewImage"), () =>
        {
            OutsidePages.Open(World, OutsidePages.Of(World)?.m_StorePageUrl);
            m_OnReview = false;
        });
}
