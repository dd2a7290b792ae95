using System.Collections;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Audio;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Notes;

/// <summary>
/// The camera of the game: a photo frame over the room and four thumbnails. An empty slot shows the
/// room through an empty frame with a shutter; a filled one shows its photo with a delete button.
/// Deleting one photo or all of them asks first, and the question's answer never sits where the
/// shutter was, so a quick second tap after a snap cannot throw the new photo away.
/// </summary>
public sealed class NoteBoard : Component
{
    public static readonly Color CONST_NOMAL_COLOR = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color CONST_SELECT_COLOR = Color.FromBytes(108, 146, 255, 255);

    internal ScreenShotController? screenShotController;
    internal SceneObject? m_PhotoFrameImageObj, m_PhotoFrameWakuImageObj, m_CaputureImageObj;
    internal RawImage? m_CaputureImage;
    internal SceneObject? CaptureButtonObj, m_ReturnButtonObj, m_DeleteButtonObj, m_FlashImageObj;
    internal SceneObject? m_DeleteAllButtonObj, m_DeleteConfirmObj;
    internal Text? m_DeleteConfirmText;
    /// <summary>What the open question would delete: one slot, or all (-1); null when none is asked.</summary>
    internal int? m_AskedDelete;
    const int AllSlots = -1;
    internal readonly SceneObject?[] m_ThumbnailImageObj = new SceneObject?[4];
    internal readonly RawImage?[] m_ThumbnailImage = new RawImage?[4];
    internal readonly SceneObject?[] m_LockImageObj = new SceneObject?[4];
    internal readonly SceneObject?[] m_CameraImageObj = new SceneObject?[4];
    internal readonly Image?[] m_ThumbnailFrameImage = new Image?[4];
    internal AudioSource? m_MyAudioSource;

    internal int m_SelectThumbnailNo;
    internal Picture?[] m_LoadScreenShotTexture = ScreenShotController.m_ScreenShotTexture;
    internal bool m_OnButton;

    protected override void Awake()
    {
        screenShotController = World.FindWithTag("ScreenShotController")?.GetComponent<ScreenShotController>();
        if (screenShotController is null) World.Log.Error("note board: no ScreenShotController; photos cannot be taken");
        m_PhotoFrameImageObj = Child("PhotoFrameImage");
        m_PhotoFrameWakuImageObj = Child("PhotoFrameWakuImage");
        m_CaputureImageObj = Child("CaptureImage");
        m_CaputureImage = m_CaputureImageObj?.GetComponent<RawImage>();
        CaptureButtonObj = Child("CaptureButton");
        m_ReturnButtonObj = Child("ReturnButton");
        m_DeleteButtonObj = Child("DeleteButton");
        m_FlashImageObj = Child("FlashImage");
        m_DeleteAllButtonObj = Child("DeleteAllButton");
        m_DeleteConfirmObj = Child("DeleteConfirm");
        m_DeleteConfirmText = m_DeleteConfirmObj?.Find("Panel/Message")?.GetComponent<Text>();
        for (int i = 0; i < 4; i++)
        {
            var thumb = "ThumbnailButton" + (i + 1) + "/";
            m_ThumbnailImageObj[i] = Child(thumb + "ThumbnailImage");
            m_ThumbnailImage[i] = m_ThumbnailImageObj[i]?.GetComponent<RawImage>();
            m_LockImageObj[i] = Child(thumb + "LockImage");
            m_CameraImageObj[i] = Child(thumb + "CameraImage");
            m_ThumbnailFrameImage[i] = Child(thumb + "FrameImage")?.GetComponent<Image>();
        }
        m_MyAudioSource = GetComponent<AudioSource>();
        Show(m_FlashImageObj, false);
    }

    SceneObject? Child(string path)
    {
        var o = Object.Find(path);
        if (o is null) World.Log.Warn($"note board '{Object.Path}' has no '{path}'");
        return o;
    }

    static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    protected override void Start()
    {
        var screen = World.Services.Screen;
        _shapeClass = ScreenShotController.Band(screen.Width, screen.Height, ScreenShape.Classify(screen)).AspectSizeFlag;
        m_LoadScreenShotTexture = screenShotController?.GetLoadScreenShot() ?? ScreenShotController.m_ScreenShotTexture;
        ShowSlots();
    }

    /// <summary>Every slot as it stands, and the first empty one chosen for a photo (else slot 0 shown).</summary>
    void ShowSlots()
    {
        m_SelectThumbnailNo = 0;
        for (int i = 0; i < 4; i++)
        {
            Show(m_ThumbnailImageObj[i], false);
            Show(m_LockImageObj[i], false);
            Show(m_CameraImageObj[i], false);
            if (ScreenShotController.m_ThumbnailInfo[i] == ScreenShotController.CONST_PIC_ARI) ShowThumbnail(i, m_LoadScreenShotTexture[i]);
            else Show(m_CameraImageObj[i], true);
        }
        int empty = Array.IndexOf(ScreenShotController.m_ThumbnailInfo, ScreenShotController.CONST_PIC_NASHI);
        if (empty >= 0)
        {
            m_SelectThumbnailNo = empty;
            SetCaptureMode();
        }
        else SetPictureMode(m_LoadScreenShotTexture[0]);
        ColorFrames();
    }

    void ShowThumbnail(int slot, Picture? picture)
    {
        if (m_ThumbnailImage[slot] is { } image) image.Picture = picture;
        Show(m_ThumbnailImageObj[slot], true);
    }

    void ColorFrames()
    {
        for (int i = 0; i < 4; i++)
            if (m_ThumbnailFrameImage[i] is { } frame)
                frame.Color = i == m_SelectThumbnailNo ? CONST_SELECT_COLOR : CONST_NOMAL_COLOR;
    }

    void SetCaptureMode() => SetMode(capture: true);

    void SetPictureMode(Picture? picture)
    {
        SetMode(capture: false);
        if (m_CaputureImage != null) m_CaputureImage.Picture = picture;
    }

    void SetMode(bool capture)
    {
        Show(m_PhotoFrameImageObj, !capture);
        Show(m_PhotoFrameWakuImageObj, capture);
        Show(m_CaputureImageObj, !capture);
        Show(CaptureButtonObj, capture);
        Show(m_ReturnButtonObj, true);
        Show(m_DeleteButtonObj, !capture);
        Show(m_DeleteAllButtonObj, ScreenShotController.m_ThumbnailInfo.Contains(ScreenShotController.CONST_PIC_ARI));
        Show(m_DeleteConfirmObj, false);
        m_AskedDelete = null;
    }

    // ---- taps ----

    public void OnThumbnailButton1() => ThumbnailButtonProc(0);
    public void OnThumbnailButton2() => ThumbnailButtonProc(1);
    public void OnThumbnailButton3() => ThumbnailButtonProc(2);
    public void OnThumbnailButton4() => ThumbnailButtonProc(3);

    public void ThumbnailButtonProc(int slot)
    {
        if (m_OnButton) return;
        m_OnButton = true;
        m_SelectThumbnailNo = slot;
        ColorFrames();
        if (ScreenShotController.m_ThumbnailInfo[slot] == ScreenShotController.CONST_PIC_ARI) SetPictureMode(m_LoadScreenShotTexture[slot]);
        else SetCaptureMode();
        m_OnButton = false;
    }

    public void OnCaptureButton()
    {
        if (m_OnButton) return;
        if (screenShotController is null) return;
        m_OnButton = true;
        Show(m_FlashImageObj, true);
        m_MyAudioSource?.Play();
        // The room alone: nothing of the board may stand in the band.
        Show(m_PhotoFrameImageObj, false);
        Show(m_PhotoFrameWakuImageObj, false);
        Show(m_CaputureImageObj, false);
        Show(CaptureButtonObj, false);
        Show(m_ReturnButtonObj, false);
        Show(m_DeleteButtonObj, false);
        Show(m_DeleteAllButtonObj, false);
        StartRoutine(Shutter());
    }

    IEnumerator Shutter()
    {
        yield return Wait.Seconds(0.1f);
        Show(m_FlashImageObj, false);
        screenShotController!.CaptureScreenShot(m_SelectThumbnailNo, CaptureScreenShotCallback);
    }

    public void CaptureScreenShotCallback(Picture? picture)
    {
        if (Object.IsDestroyed) return;
        int slot = m_SelectThumbnailNo;
        if (picture is null)
        {
            // Nothing was stored: back to the empty frame, ready to try again.
            SetCaptureMode();
            m_OnButton = false;
            return;
        }
        Show(m_LockImageObj[slot], false);
        Show(m_CameraImageObj[slot], false);
        ShowThumbnail(slot, picture);
        SetPictureMode(picture);
        m_LoadScreenShotTexture[slot] = picture;
        m_OnButton = false;
    }

    /// <summary>Asks before the selected photo goes.</summary>
    public void OnDeleteButton() => AskDelete(m_SelectThumbnailNo, "note.confirmDelete");

    /// <summary>Asks before every photo goes.</summary>
    public void OnDeleteAllButton() => AskDelete(AllSlots, "note.confirmDeleteAll");

    void AskDelete(int what, string term)
    {
        if (m_OnButton || screenShotController is null) return;
        World.FindWithTag("AudioMixerController")?.SendMessage(PressFeedback.BoardSound, null, requireReceiver: false);
        m_AskedDelete = what;
        if (m_DeleteConfirmText != null) m_DeleteConfirmText.Term = term;
        Show(m_DeleteConfirmObj, true);
    }

    /// <summary>The answer no (also Escape): the question goes, nothing is deleted.</summary>
    public void OnCloseButton()
    {
        m_AskedDelete = null;
        Show(m_DeleteConfirmObj, false);
    }

    public void OnConfirmDeleteButton()
    {
        if (m_AskedDelete is not { } what || m_OnButton || screenShotController is null) return;
        Show(m_DeleteConfirmObj, false);
        m_AskedDelete = null;
        if (what == AllSlots) DeleteAll();
        else DeleteSlot(what);
    }

    void DeleteSlot(int slot)
    {
        m_OnButton = true;
        SetCaptureMode();
        Show(m_ThumbnailImageObj[slot], false);
        Show(m_LockImageObj[slot], false);
        Show(m_CameraImageObj[slot], true);
        screenShotController!.DeleteFile(slot, DeleteFileCallback);
        if (ScreenShotController.m_ThumbnailInfo[slot] == ScreenShotController.CONST_PIC_ARI)
        {
            // The file stayed (the player is told): the photo is still there, so is its slot.
            Show(m_CameraImageObj[slot], false);
            ShowThumbnail(slot, m_LoadScreenShotTexture[slot]);
            SetPictureMode(m_LoadScreenShotTexture[slot]);
        }
        // The slot is empty now: delete-all stays only while others hold photos.
        Show(m_DeleteAllButtonObj, ScreenShotController.m_ThumbnailInfo.Contains(ScreenShotController.CONST_PIC_ARI));
    }

    void DeleteAll()
    {
        screenShotController!.AllDeleteFile();
        // Photos whose files could not be deleted stay in their slots.
        ShowSlots();
    }

    public void DeleteFileCallback() => m_OnButton = false;

    /// <summary>
    /// The window changed shape: a board made for another shape class gives way to the one for the
    /// new class, so its frame lies on the band a photo is cut from. Not during the shutter.
    /// </summary>
    public void ApplyScreenShape()
    {
        if (screenShotController is null || m_OnButton || Object.IsDestroyed) return;
        var screen = World.Services.Screen;
        int shape = ScreenShotController.Band(screen.Width, screen.Height, ScreenShape.Classify(screen)).AspectSizeFlag;
        if (shape == _shapeClass) return;
        World.Destroy(Object);
        screenShotController.ApplyScreenShape();
        screenShotController.OnScreenShotButton();
    }

    int _shapeClass = -1;

    public void OnReturnButton()
    {
        GiveBackGameScreen(World);
        World.Destroy(Object);
    }

    /// <summary>Menu and move buttons, the item bar and the input lock: all back, whatever is missing.</summary>
    internal static void GiveBackGameScreen(World world)
    {
        world.SendToTag("UIController", "DispMenuButton");
        world.SendToTag("PanelWall", "DispMoveButton");
        world.SendToTag("ItemController", "SetActiveItemSlot", true);
        ApplicationController.onMoveLock = false;
    }
}
