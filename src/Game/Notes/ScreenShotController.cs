using System.Collections;
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Files;

namespace SkyGarden.Game.Notes;

/// <summary>Where a photo is cut from the screen: the full width, a band in the middle.</summary>
public readonly record struct CaptureBand(int AspectSizeFlag, float RectY, float Height)
{
    /// <summary>Pixel rows of the band, counted from the top of a frame of this height.</summary>
    public (int Top, int Rows) RowsFromTop(int frameHeight)
    {
        int rows = (int)Height;
        int bottom = (int)RectY;
        return (frameHeight - bottom - rows, rows);
    }
}

/// <summary>
/// The four photo slots: their states (saved as "ThumbnailInfo"), the picture files "ss1.png" ...
/// "ss4.png" in the data folder, the pictures in memory, the capture, and the note board.
/// </summary>
public sealed class ScreenShotController : Component
{
    public const int CONST_PIC_NASHI = 0;
    public const int CONST_PIC_ARI = 1;
    public const int CONST_ASPECT_916 = 0;
    public const int CONST_ASPECT_34 = 1;
    public const int CONST_ASPECT_919 = 2;
    public const string CONST_KEY_THUMPNAIL_INFO = "ThumbnailInfo";

    /// <summary>A photo file larger than this is not ours (a 4K band is a few MB).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;
    /// <summary>
    /// Decoding budget per photo: the largest capture this screen can make (its whole width, the band's
    /// share of its height), so four notes never hold more than four captures of memory.
    /// </summary>
    public static int MaxPixelsFor(int screenWidth, int screenHeight) =>
        (int)Math.Min(int.MaxValue, (long)Math.Max(1, screenWidth) * (long)Math.Ceiling(0.61 * Math.Max(1, screenHeight)));

    public static readonly string[] m_FileName = { "ss1.png", "ss2.png", "ss3.png", "ss4.png" };

    /// <summary>Slot states and pictures; the note board reads and writes the same arrays.</summary>
    public static readonly int[] m_ThumbnailInfo = new int[4];
    public static readonly Picture?[] m_ScreenShotTexture = new Picture?[4];

    public delegate void onCaptureScreenShotComplete(Picture? captureScreenShotTexture);
    public delegate void onDeleteFileComplete();

    // Note-board templates for the screen-shape classes 0, 1 and 2.
    public string m_NoteBoard916 = "Notes/NoteBoard916";
    public string m_NoteBoard34 = "Notes/NoteBoard34";
    public string m_NoteBoard919 = "Notes/NoteBoard919";

    public int m_AspectSizeFlag;
    public float m_RectY;
    public float m_Height;
    internal Picture? m_CaptureScreenShotTexture;
    internal SceneObject? m_NoteBoardObj;

    /// <summary>The band for a screen of this size and shape (tests in the order of the shapes).</summary>
    public static CaptureBand Band(int screenWidth, int screenHeight, ScreenShapeFlags shape)
    {
        float h = screenHeight;
        if (shape.OnAspect34 || shape.OnAspect4159) return new CaptureBand(CONST_ASPECT_34, 0.29f * h, 0.61f * h);
        if (shape.OnAspect12 || shape.OnAspect919) return new CaptureBand(CONST_ASPECT_919, 0.28f * h, 0.56f * h);
        return new CaptureBand(CONST_ASPECT_916, 0.30f * h, 0.61f * h);
    }

    public static string ThumbnailString() =>
        string.Concat(m_ThumbnailInfo.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    void SaveThumbnailInfo()
    {
        var prefs = World.Services.Preferences;
        prefs.SetString(CONST_KEY_THUMPNAIL_INFO, ThumbnailString());
        prefs.Flush();
    }

    DataFolder? Folder => World.Services.DataFolder;

    /// <summary>The capture band for the screen as it is now (at start and after the window changes shape).</summary>
    public void ApplyScreenShape()
    {
        var screen = World.Services.Screen;
        var band = Band(screen.Width, screen.Height, ScreenShape.Classify(screen));
        m_AspectSizeFlag = band.AspectSizeFlag;
        m_RectY = band.RectY;
        m_Height = band.Height;
    }

    string PathOf(int slot) => (Folder?.Path ?? "") + "/" + m_FileName[slot];

    protected override void Start()
    {
        Array.Clear(m_ThumbnailInfo);
        SaveThumbnailInfo();

        ApplyScreenShape();

        if (Folder is null) World.Log.Warn("screenshots: no data folder; photos are not kept");
        for (int slot = 0; slot < m_FileName.Length; slot++)
        {
            m_ScreenShotTexture[slot] = LoadSlot(slot);
            m_ThumbnailInfo[slot] = m_ScreenShotTexture[slot] is null ? CONST_PIC_NASHI : CONST_PIC_ARI;
            World.Log.Info("file path = " + PathOf(slot));
        }
        // Rebuilt from the files; stored again with the next capture or deletion.
        World.Log.Info("thumbnailInfo = " + string.Join(" ", m_ThumbnailInfo));
    }

    /// <summary>The slot's picture, or null when its file is missing, too big or not a PNG.</summary>
    Picture? LoadSlot(int slot)
    {
        var folder = Folder;
        var name = m_FileName[slot];
        if (folder is null || !folder.Exists(name)) return null;
        try
        {
            var bytes = folder.ReadRegularFile(name, MaxFileBytes, out var refusal);
            if (bytes is null)
            {
                World.Log.Warn($"screenshots: '{name}' is not read ({refusal}): slot {slot + 1} left empty");
                return null;
            }
            var screen = World.Services.Screen;
            var picture = Png.Decode(bytes, MaxPixelsFor(screen.Width, screen.Height), out var error);
            if (picture is null) World.Log.Warn($"screenshots: '{name}' cannot be read ({error}): slot {slot + 1} left empty");
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"screenshots: '{name}' cannot be read ({e.Message}): slot {slot + 1} left empty");
            return null;
        }
    }

    // ---- the note board ----

    public void OnScreenShotButton()
    {
        if (m_NoteBoardObj is { IsDestroyed: false }) return;
        RewriteMissingFiles();
        World.SendToTag("UIController", "UnDispMenuButton");
        World.SendToTag("PanelWall", "UnDispMoveButton");
        World.SendToTag("ItemController", "SetActiveItemSlot", false);

        var template = m_AspectSizeFlag switch
        {
            CONST_ASPECT_34 => m_NoteBoard34,
            CONST_ASPECT_919 => m_NoteBoard919,
            _ => m_NoteBoard916,
        };
        var parent = World.FindWithTag("CanvasUI")?.Find("PanelCanvas");
        var content = World.Services.Content;
        if (parent is null || content is null)
        {
            World.Log.Error("screenshots: no CanvasUI/PanelCanvas or no content: note board not opened");
            NoteBoard.GiveBackGameScreen(World);
            return;
        }
        try
        {
            m_NoteBoardObj = content.Instantiate(World, template, parent, Vector3.Zero);
        }
        catch (ContentException e)
        {
            World.Log.Error($"screenshots: note board '{template}' not opened: {e.Message}");
            NoteBoard.GiveBackGameScreen(World);
        }
    }

    /// <summary>
    /// A photo whose file went behind the game's back (its folder cleaned, the file moved) would be
    /// gone at the next start while the board still shows it: it is written again from memory.
    /// </summary>
    void RewriteMissingFiles()
    {
        if (Folder is not { } folder || World.Services.Saves.OpenElsewhere) return;
        for (int slot = 0; slot < m_FileName.Length; slot++)
        {
            if (m_ThumbnailInfo[slot] != CONST_PIC_ARI || m_ScreenShotTexture[slot] is not { } picture) continue;
            if (folder.Exists(m_FileName[slot])) continue;
            World.Log.Warn($"screenshots: '{m_FileName[slot]}' went while the game ran; written again");
            WriteSlot(slot, picture);
        }
    }

    // ---- capture and delete ----

    public void CaptureScreenShot(int slot, onCaptureScreenShotComplete callback) => StartRoutine(Capture(slot, callback));

    IEnumerator Capture(int slot, onCaptureScreenShotComplete callback)
    {
        // Read once everything, the board in its capture state included, has been drawn.
        yield return Wait.EndOfFrame;

        int width = World.Services.Screen.Width;
        int height = (int)m_Height;
        World.Log.Info($"CaptureScreen width = {width}, height = {height}");
        var picture = CutBand(World.Services.Renderer?.CaptureFrame(), new CaptureBand(m_AspectSizeFlag, m_RectY, m_Height));
        if (picture is null)
        {
            World.Log.Error("screenshots: the frame cannot be read; nothing stored");
            callback(null);
            yield break;
        }

        m_ThumbnailInfo[slot] = CONST_PIC_ARI;
        SaveThumbnailInfo();
        World.Log.Info("image_path = " + PathOf(slot));
        if (!WriteSlot(slot, picture))
        {
            // Nothing on disk: the slot must not claim a picture the next start cannot find.
            m_ThumbnailInfo[slot] = CONST_PIC_NASHI;
            SaveThumbnailInfo();
            callback(null);
            yield break;
        }
        m_CaptureScreenShotTexture = picture;
        callback(picture);
    }

    /// <summary>The band of a frame (rows from the top), opaque; null without a frame or an empty band.</summary>
    public static Picture? CutBand(Picture? frame, CaptureBand band)
    {
        if (frame is null || frame.Width <= 0 || frame.Height <= 0) return null;
        var (top, rows) = band.RowsFromTop(frame.Height);
        var cut = frame.Crop(0, top, frame.Width, rows);
        if (cut.Width == 0 || cut.Height == 0) return null;
        // Stored as colour only: the frame's alpha means nothing in a photo.
        for (int i = 3; i < cut.Rgba.Length; i += 4) cut.Rgba[i] = 255;
        return cut;
    }

    bool WriteSlot(int slot, Picture picture)
    {
        var folder = Folder;
        if (folder is null)
        {
            World.Log.Warn("screenshots: no data folder; the photo is not kept");
            return false;
        }
        // The photos belong to the copy of the game that holds the save, as its progress does.
        if (World.Services.Saves.OpenElsewhere)
        {
            World.Services.Saves.ReportFileNotSaved(m_FileName[slot], "the saved game is open in another copy of the game");
            return false;
        }
        try
        {
            folder.WriteAllBytes(m_FileName[slot], Png.Encode(picture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Services.Saves.ReportFileNotSaved(m_FileName[slot], e.Message);
            return false;
        }
    }

    /// <summary>
    /// Empties the slot. A file that cannot be deleted (a read-only folder) would come back at the next
    /// start, so its slot keeps the photo and the player is told, rather than seeing it gone for now.
    /// </summary>
    public void DeleteFile(int slot, onDeleteFileComplete callback)
    {
        m_ThumbnailInfo[slot] = DeleteSlotFile(slot) ? CONST_PIC_NASHI : CONST_PIC_ARI;
        SaveThumbnailInfo();
        callback();
    }

    public void AllDeleteFile()
    {
        for (int slot = 0; slot < m_FileName.Length; slot++)
            m_ThumbnailInfo[slot] = DeleteSlotFile(slot) ? CONST_PIC_NASHI : CONST_PIC_ARI;
        SaveThumbnailInfo();
    }

    /// <summary>Whether the slot is empty now; a file that stays is reported, and its photo kept in the slot.</summary>
    bool DeleteSlotFile(int slot)
    {
        var folder = Folder;
        var name = m_FileName[slot];
        if (folder is null || !folder.Exists(name)) return true;
        if (World.Services.Saves.OpenElsewhere)
        {
            // Nothing this copy does is kept: the slot empties for this run as the rest of its play does.
            World.Log.Warn($"screenshots: '{name}' belongs to the copy of the game that holds the save; not deleted");
            return true;
        }
        try
        {
            folder.Delete(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Services.Saves.ReportFileNotDeleted(name, e.Message);
            // A file that could not be read at the start has no photo to show: its slot stays empty.
            return m_ScreenShotTexture[slot] is null;
        }
    }

    public Picture? GetCaptureScreenShot() => m_CaptureScreenShotTexture;

    public Picture?[] GetLoadScreenShot() => m_ScreenShotTexture;
}

/// <summary>The camera button of the game screen.</summary>
public sealed class ScreenShotButton : Component
{
    public void OnScreenShotButton()
    {
        // Not while the camera moves: the board's close would release the lock mid-move.
        if (ApplicationController.onMoveLock) return;
        World.SendToTag("ScreenShotController", "OnScreenShotButton");
    }
}

/// <summary>The small canvas of the camera button; places the button for the screen shape.</summary>
public sealed class GameScreenShotCanvas : Component
{
    protected override void OnEnable() => ApplyScreenShape();

    /// <summary>
    /// In the top row at the right, kept to the top edge by its anchor; the wide tablet shapes put it
    /// further out, clear of the hint button they move to the right.
    /// </summary>
    public void ApplyScreenShape()
    {
        var button = Object.Find("ScreenShotButton");
        if (button?.Rect is not { } rect) return;
        rect.AnchoredPosition = new Vector2(ApplicationController.onAspect34 || ApplicationController.onAspect4159 ? 380 : 290, -75);
    }
}
