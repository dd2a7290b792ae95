using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>Opens the language board (title and menus).</summary>
public sealed class LanguageButton : Component
{
    internal bool m_OnButton;

    protected override void OnEnable() => m_OnButton = false;

    public void OnLanguageButton() => BoardOpenButton.Press(this, ref m_OnButton, "DispLanguageBoard", () => m_OnButton = false);
}

/// <summary>
/// One button per language with a check on the current one. A press switches at once: it stores the
/// choice, re-selects the title logo and re-renders every text in the new language.
/// </summary>
public sealed class LanguageBoard : Component
{
    public const string TitleLocalizeTag = "TitleLocalize";

    public Image? m_EnglishButtonImage, m_JapaneseButtonImage, m_CSButtonImage, m_CTButtonImage,
        m_SpanishButtonImage, m_FrenchButtonImage, m_GermanButtonImage, m_RussianButtonImage,
        m_PortugueseButtonImage, m_ItalianButtonImage, m_KoreanButtonImage, m_ArabicButtonImage;
    public string? m_CheckedSprite, m_UnCheckedSprite;
    public SceneObject? m_CloseImageObj;
    internal bool m_OnButton;

    protected override void Start()
    {
        DispCheck();
        ApplyDirection();
    }

    // Each button and its parts as the template places them, read once so mirroring can be undone.
    readonly Dictionary<SceneObject, float> _templateX = new();

    /// <summary>
    /// In a right-to-left language the grid reads from the right: the columns swap and each button's
    /// check moves to its right-hand side. Any other language shows the template's placement.
    /// </summary>
    public void ApplyDirection()
    {
        var content = Object.Find("Panel/Content");
        if (content is null) return;
        bool rtl = World.Services.Localizer.IsRightToLeft;
        foreach (var button in content.Children)
        {
            Mirror(button, rtl);
            foreach (var part in button.Children) Mirror(part, rtl);
        }
    }

    void Mirror(SceneObject o, bool rtl)
    {
        if (o.Rect is not { } r) return;
        if (!_templateX.TryGetValue(o, out float x)) _templateX[o] = x = r.AnchoredPosition.X;
        r.AnchoredPosition = r.AnchoredPosition with { X = rtl ? -x : x };
    }

    public void OnEnglishButton() => Choose(Const.Language.ENGLISH);
    public void OnJapaneseButton() => Choose(Const.Language.JAPANESE);
    public void OnCSButton() => Choose(Const.Language.CHINESE_SIMPLIFIED);
    public void OnCTButton() => Choose(Const.Language.CHINESE_TRADITIONAL);
    public void OnSpanishButton() => Choose(Const.Language.SPANISH);
    public void OnFrenchButton() => Choose(Const.Language.FRENCH);
    public void OnGermanButton() => Choose(Const.Language.GERMAN);
    public void OnRussianButton() => Choose(Const.Language.RUSSIAN);
    public void OnPortugueseButton() => Choose(Const.Language.PORTUGUESE);
    public void OnItalianButton() => Choose(Const.Language.ITALIAN);
    public void OnKoreanButton() => Choose(Const.Language.KOREAN);
    public void OnArabicButton() => Choose(Const.Language.ARABIC);

    public void OnCloseButton() =>
        UiPress.Run(this, ref m_OnButton, m_CloseImageObj, UiPress.BoardSound, 0.5f, 0.1f, () => World.Destroy(Object));

    /// <summary>Every button unchecked, then the current language's checked (English for an unknown value).</summary>
    public void DispCheck()
    {
        foreach (var image in ButtonImages())
            if (image != null) image.Sprite = m_UnCheckedSprite;
        var current = ImageOf(ApplicationController.language) ?? m_EnglishButtonImage;
        if (current != null) current.Sprite = m_CheckedSprite;
    }

    internal Image? ImageOf(int language) => language switch
    {
        Const.Language.ENGLISH => m_EnglishButtonImage,
        Const.Language.JAPANESE => m_JapaneseButtonImage,
        Const.Language.CHINESE_SIMPLIFIED => m_CSButtonImage,
        Const.Language.CHINESE_TRADITIONAL => m_CTButtonImage,
        Const.Language.KOREAN => m_KoreanButtonImage,
        Const.Language.SPANISH => m_SpanishButtonImage,
        Const.Language.GERMAN => m_GermanButtonImage,
        Const.Language.FRENCH => m_FrenchButtonImage,
        Const.Language.RUSSIAN => m_RussianButtonImage,
        Const.Language.ITALIAN => m_ItalianButtonImage,
        Const.Language.PORTUGUESE => m_PortugueseButtonImage,
        Const.Language.ARABIC => m_ArabicButtonImage,
        _ => null,
    };

    Image?[] ButtonImages() => new[]
    {
        m_EnglishButtonImage, m_JapaneseButtonImage, m_CSButtonImage, m_CTButtonImage, m_SpanishButtonImage,
        m_FrenchButtonImage, m_GermanButtonImage, m_RussianButtonImage, m_PortugueseButtonImage,
        m_ItalianButtonImage, m_KoreanButtonImage, m_ArabicButtonImage,
    };

    /// <summary>No press guard: the player may tap through languages as fast as they like.</summary>
    void Choose(int language)
    {
        World.SendToTag(Tags.AudioMixerController, UiPress.BoardSound);
        ApplicationController.language = language;
        // Stored even when it is already the current one, so the choice is always on disk.
        var prefs = ApplicationController.Prefs;
        prefs.SetInt(Const.PlayerPrefsKey.Language, language);
        prefs.Flush();
        DispCheck();
        World.SendToAllWithTag(TitleLocalizeTag, "SetLocalize");
        World.SendToTag(Tags.ApplicationController, "LocalizeProc");
        RefreshRightToLeftVariants(World);
        ApplyDirection();
    }

    /// <summary>
    /// Texts that swap for a right-to-left variant decide when they are enabled; the ones on screen
    /// now are enabled again so they follow the new language at once.
    /// </summary>
    internal static void RefreshRightToLeftVariants(World world)
    {
        foreach (var root in world.Roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            foreach (var variant in root.GetComponentsInChildren<ClearObj>())
            {
                if (!variant.IsActiveAndEnabled) continue;
                variant.Enabled = false;
                variant.Enabled = true;
            }
        }
    }
}

/// <summary>Title and menu buttons that open a board: tap sound, punch of their "Image", then the board.</summary>
internal static class BoardOpenButton
{
    /// <summary><paramref name="release"/> clears the button's busy flag once the board is asked for.</summary>
    public static void Press(Component owner, ref bool onButton, string message, Action release) =>
        UiPress.Run(owner, ref onButton, owner.Object.Find("Image"), UiPress.TitleSound, 0.5f, 0.2f, () =>
        {
            owner.World.SendToTag(Tags.UIController, message);
            release();
        });
}
