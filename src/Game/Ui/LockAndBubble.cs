using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Sound;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>
/// The padlock of a puzzle screen: closed until the puzzle is solved, then open, with its own unlock
/// sound. Drawn from pictures when they are set, otherwise the shackle child is lifted to open it.
/// </summary>
public sealed class LockImageObj : Component
{
    public string? m_LockSprite;
    public string? m_UnLockSprite;
    /// <summary>The shackle of a drawn padlock, and how far it lifts when open.</summary>
    public SceneObject? m_ShackleObj;
    public Vector2 m_OpenShackleOffset = new(18, 22);

    internal Image? m_LockImage;
    internal AudioSource? m_AudioSource;
    Vector2 _shackleClosed;

    /// <summary>True while the padlock shows open.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        m_LockImage = Object.Find("Image")?.GetComponent<Image>();
        m_AudioSource = GetComponent<AudioSource>();
        _shackleClosed = UiPlace.PosOf(m_ShackleObj);
        LockKey();
    }

    public void LockKey() => SetOpen(false);

    public void UnlockKey()
    {
        SetOpen(true);
        PlayUnlockSound();
    }

    public void UnlockKeyNoSound() => SetOpen(true);

    public void PlayUnlockSound() => EffectPlayer.PlayOwn(m_AudioSource);

    void SetOpen(bool open)
    {
        IsOpen = open;
        var sprite = open ? m_UnLockSprite : m_LockSprite;
        if (m_LockImage != null && sprite != null) m_LockImage.Sprite = sprite;
        if (m_ShackleObj != null) UiPlace.SetPos(m_ShackleObj, _shackleClosed.X + (open ? m_OpenShackleOffset.X : 0), _shackleClosed.Y + (open ? m_OpenShackleOffset.Y : 0));
    }
}

/// <summary>
/// A character that wants an item: its speech bubble pops up image by image until the player hands
/// the item over, which sets an event and may send a message or move to another screen.
/// </summary>
public sealed class FukidashiController : Component
{
    public int m_EventNo;
    public int m_WatasuItemNo;
    public bool m_OnSendMessage;
    public string m_TagName = "";
    public string m_SendMessage = "";
    public bool m_OnMoveScreen;
    public int m_ScreenNo;
    public float m_DelayTime;

    internal SceneObject? m_FukidashiObj;
    readonly SceneObject?[] _images = new SceneObject?[3];

    protected override void Awake()
    {
        m_FukidashiObj = Object.Find("FukidashiObj");
        for (int i = 0; i < 3; i++) _images[i] = m_FukidashiObj?.Find("FukidashiImage" + (i + 1));
        UiPlace.Show(m_FukidashiObj, false);
        StartRoutine(PopUp());
    }

    bool HandedOver => ApplicationController.eventInfo[m_EventNo];

    IEnumerator PopUp()
    {
        if (HandedOver) { Hide(); yield break; }
        yield return Wait.Seconds(1f);
        if (HandedOver) { Hide(); yield break; }
        ShowImages(1);
        UiPlace.Show(m_FukidashiObj, true);
        yield return Wait.Seconds(0.5f);
        if (HandedOver) { Hide(); yield break; }
        ShowImages(2);
        yield return Wait.Seconds(0.5f);
        if (HandedOver) { Hide(); yield break; }
        ShowImages(3);
    }

    void ShowImages(int count)
    {
        for (int i = 0; i < 3; i++) UiPlace.Show(_images[i], i < count);
    }

    void Hide() => UiPlace.Show(m_FukidashiObj, false);

    public void OnItemButton()
    {
        if (ApplicationController.itemInfo[m_WatasuItemNo] != Const.ItemInfo.SELECT_ITEM)
        {
            // Another item held out to the bubble: it shakes in the bar, nothing is handed over.
            Items.NothingHappens.Show(World);
            return;
        }
        ApplicationController.SaveEventInfoProc(m_EventNo);
        if (!World.SendToTag(Tags.ItemController, "DeleteItem", m_WatasuItemNo)) return;
        Hide();
        if (m_OnSendMessage && !World.SendToTag(m_TagName, m_SendMessage)) return;
        if (m_OnMoveScreen) StartRoutine(MoveLater());
    }

    IEnumerator MoveLater()
    {
        yield return Wait.Seconds(m_DelayTime);
        World.SendToTag(Tags.PanelWall, "OnScreenButton", m_ScreenNo);
    }
}

/// <summary>Forwards its button number to a chosen object.</summary>
public sealed class TamaPuzzleButton : Component
{
    public int m_ButtonNo;
    public SceneObject? m_SendObj;

    public void OnPuzzleButton() => m_SendObj?.SendMessage("OnPuzzleButton", m_ButtonNo);
}

/// <summary>Forwards its button number to its parent.</summary>
public sealed class ToriNekoButton : Component
{
    public int m_ButtonNo;

    public void OnToriNekoButton() => Object.Parent?.SendMessage("OnToriNekoButton", m_ButtonNo);
}
