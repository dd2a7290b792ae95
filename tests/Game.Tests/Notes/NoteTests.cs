/*
 * Checks the photo notes end to end, from the band cut out of a drawn frame to the board on which
 * the player takes, views and deletes photos. Apart from the band arithmetic, the tests build a
 * NotesStage, whose files callback fills the data folder before the store starts and reads it.
 * They then call the store or tap the board, step the host's frames, and compare the slot flags
 * and pictures in memory with the files and the saved digit string. Slots count from 0 while file
 * and button names count from 1, so slot 1 is ss2.png and ThumbnailButton2.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Notes;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Notes;

/// <summary>
/// Slot flags, pictures and the move lock are static, so tests that touch them must not overlap;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScreenShotStoreTests
{
    /// <summary>
    /// The expected pixels are fractions of the height with the remainder dropped: 0.30 and 0.61
    /// for the 916 class, 0.29 and 0.61 for 34, 0.28 and 0.56 for 919. For 1080 x 1920 that gives
    /// 576 and 1171.2, so 1171. The last row shows that a landscape screen also lands in the 916
    /// class.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Bands => new()
    {
        // width, height, class, band bottom (from the bottom), band height
        { 1080, 1920, ScreenShotController.CONST_ASPECT_916, 576, 1171 },
        { 1536, 2048, ScreenShotController.CONST_ASPECT_34, 593, 1249 },
        { 1000, 1439, ScreenShotController.CONST_ASPECT_34, 417, 877 },
        { 1000, 2000, ScreenShotController.CONST_ASPECT_919, 560, 1120 },
        { 1125, 2436, ScreenShotController.CONST_ASPECT_919, 682, 1364 },
        { 1920, 1080, ScreenShotController.CONST_ASPECT_916, 324, 658 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Band_by_screen_shape(int w, int h, int aspect, int bottom, int rows)
    {
        var band = ScreenShotController.Band(w, h, ScreenShape.Classify(w, h));
        Assert.Equal(aspect, band.AspectSizeFlag);
        // The casts drop the fraction, so the test pins whole pixels and not the exact value the
        // band holds.
        Assert.Equal(bottom, (int)band.RectY);
        Assert.Equal(rows, (int)band.Height);
        // The band is measured from the bottom but picture rows count from the top, so the first
        // row is h - bottom - rows; for 1536 x 2048 that is 2048 - 593 - 1249 = 206.
        Assert.Equal((h - bottom - rows, rows), band.RowsFromTop(h));
    }

    [Fact]
    public void One_photo_on_disk_shows_while_the_store_still_reads_0000_until_the_next_save()
    {
        using var s = new NotesStage(files: f => f.WriteAllBytes("ss2.png", NotesStage.SomePng()));
        Assert.Equal(new[] { 0, 1, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
        Assert.NotNull(ScreenShotController.m_ScreenShotTexture[1]);
        // Starting up fills the flags from the files but leaves the saved string alone, so the two
        // differ here on purpose.
        Assert.Equal("0000", s.Prefs.GetString(ScreenShotController.CONST_KEY_THUMPNAIL_INFO));
        Assert.Contains(s.Fixture.Log.Lines, l => l.Text == "thumbnailInfo = 0 1 0 0");

        // Slot 3 is already empty, so this delete removes no photo; it serves only to make the
        // store write its flags out, one digit per slot.
        s.Store.DeleteFile(3, () => { });
        Assert.Equal("0100", s.Prefs.GetString(ScreenShotController.CONST_KEY_THUMPNAIL_INFO));
    }

    [Fact]
    public void Damaged_or_oversized_files_leave_their_slots_empty_with_a_log_line()
    {
        using var s = new NotesStage(files: f =>
        {
            f.WriteAllBytes("ss1.png", "not a picture"u8);
            var png = NotesStage.SomePng();
            // A PNG ends with the four checksum bytes of its end chunk, so the fifth byte from the
            // end is the last letter of the chunk's type. The checksum covers the type, and
            // flipping the letter breaks the match while the pixel data stays intact.
            png[^5] ^= 0xFF;                    // the end chunk's checksum no longer matches
            f.WriteAllBytes("ss2.png", png);
            f.WriteAllBytes("ss3.png", NotesStage.SomePng());
            using var big = File.Create(f.FileOf("ss4.png"));
            // Setting the length makes the file one byte over the limit without writing any
            // content, so only its size can get it refused.
            big.SetLength(ScreenShotController.MaxFileBytes + 1);
        });
        // Slot 2 holds the one good file, which shows that a bad neighbour on either side does not
        // stop the scan.
        Assert.Equal(new[] { 0, 0, 1, 0 }, ScreenShotController.m_ThumbnailInfo);
        var warnings = s.Fixture.Log.Lines.Where(l => l.Level == LogLevel.Warn && l.Text.StartsWith("screenshots:", StringComparison.Ordinal)).ToList();
        Assert.Contains(warnings, l => l.Text.Contains("'ss1.png'"));
        Assert.Contains(warnings, l => l.Text.Contains("'ss2.png'"));
        Assert.Contains(warnings, l => l.Text.Contains("'ss4.png'") && l.Text.Contains("too large"));
    }

    [Fact]
    public void Only_regular_files_within_the_largest_capture_are_read_and_nothing_hangs()
    {
        // A 540 x 960 screen captures at most 540 x 586; one pixel-row more is refused before decoding.
        using var s = new NotesStage(540, 960, files: f =>
        {
            // Opening a named pipe for reading blocks until something writes to it, so a store
            // that simply opened this file would hang the start.
            var p = System.Diagnostics.Process.Start("mkfifo", f.FileOf("ss1.png"))!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
            // Reading /dev/zero never reaches an end, so following this link without checking what
            // it points to would not finish either.
            File.CreateSymbolicLink(f.FileOf("ss2.png"), "/dev/zero");
            // 587 rows against a limit of 586: the file is a valid PNG, so its dimensions alone
            // must get it refused. The next file sits exactly on the limit and must load.
            f.WriteAllBytes("ss3.png", Png.Encode(new Picture(540, 587)));
            f.WriteAllBytes("ss4.png", Png.Encode(new Picture(540, 586)));
        });
        Assert.Equal(new[] { 0, 0, 0, 1 }, ScreenShotController.m_ThumbnailInfo);
        var warnings = s.Fixture.Log.Lines.Where(l => l.Level == LogLevel.Warn && l.Text.StartsWith("screenshots:", StringComparison.Ordinal)).ToList();
        foreach (var name in new[] { "ss1.png", "ss2.png", "ss3.png" })
            Assert.Single(warnings, l => l.Text.Contains($"'{name}'"));
        Assert.Contains(warnings, l => l.Text.Contains("'ss3.png'") && l.Text.Contains("exceeds the limit"));
    }

    [Fact]
    public void Capture_stores_the_band_of_the_drawn_frame_and_survives_a_restart()
    {
        // Preferences and folder are created outside the stage so that both outlive it and can be
        // handed to the second one.
        var store = new MemoryPreferences();
        var folder = Path.Combine(Path.GetTempPath(), "skygarden-notes-" + Guid.NewGuid().ToString("N"));
        Picture? got = null;
        using (var s = new NotesStage(store: store, folderPath: folder))
        {
            s.Store.CaptureScreenShot(0, p => got = p);
            Assert.Null(got);                    // read at the end of the frame, not at once
            s.Host.Frame();
            Assert.NotNull(got);
            Assert.Equal((1080, 1171), (got!.Width, got.Height));
            // Row 0 of the photo is row 1920 - 576 - 1171 = 173 of the frame, opaque.
            Assert.Equal(new byte[] { 173, 0, 7, 255 }, got.Rgba[..4]);
            // Byte offset of the last row, at four bytes per pixel. That row is 173 + 1171 - 1 =
            // 1343 of the frame, which the renderer encodes as 63 in red and 5 in green, since 5 *
            // 256 + 63 = 1343.
            int last = (got.Height - 1) * got.Width * 4;
            Assert.Equal(new byte[] { (1343 & 255), 1343 >> 8, 7, 255 }, got.Rgba[last..(last + 4)]);
            Assert.Equal("1000", store.GetString(ScreenShotController.CONST_KEY_THUMPNAIL_INFO));
            Assert.True(s.Folder.Exists("ss1.png"));
            // No temporary file may stay beside the photo once it has been stored.
            Assert.False(File.Exists(s.Folder.FileOf("ss1.png") + ".tmp"));
            Assert.Contains(s.Fixture.Log.Lines, l => l.Text == "CaptureScreen width = 1080, height = 1171");
            // Removing the controller and resetting the static state stands for quitting the game.
            // Without it the second stage could pass on pictures left in memory instead of those
            // read from the folder.
            s.Fixture.World.Destroy(s.Fixture.World.FindWithTag("ScreenShotController"));
            ApplicationController.ResetStaticState();
        }
        try
        {
            using var again = new NotesStage(store: store, folderPath: folder);
            Assert.Equal(new[] { 1, 0, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
            Assert.Equal(got!.Rgba, ScreenShotController.m_ScreenShotTexture[0]!.Rgba);
        }
        finally { NotesStage.DeleteFolder(folder); }
    }

    [Fact]
    public void A_frame_that_cannot_be_read_stores_nothing()
    {
        using var s = new NotesStage();
        // Makes the renderer return null for the frame, the way a failed read would.
        s.Renderer.Fail = true;
        bool called = false;
        // Starts as a real picture so that the null check below proves the callback passed null,
        // and not merely that nothing was assigned.
        Picture? got = new(1, 1);
        s.Store.CaptureScreenShot(2, p => { called = true; got = p; });
        s.Host.Frame();
        Assert.True(called);
        Assert.Null(got);
        Assert.Equal(0, ScreenShotController.m_ThumbnailInfo[2]);
        Assert.False(s.Folder.Exists("ss3.png"));
    }

    /// <summary>
    /// Two ways for a save to fail: the disk refuses the write, or the store must not write because
    /// another copy of the game holds the save.
    /// </summary>
    public static TheoryData<string> PhotoFaults => new() { "a folder where the file goes", "the save is another copy's" };

    [Theory]
    [MemberData(nameof(PhotoFaults))]
    public void A_photo_that_cannot_be_kept_leaves_its_slot_empty_and_is_reported(string fault)
    {
        var store = new MemoryPreferences();
        bool elsewhere = fault == "the save is another copy's";
        using var s = new NotesStage(store: store, files: f =>
        {
            f.WriteAllBytes("ss2.png", NotesStage.SomePng());
            // A folder named ss1.png makes writing a file of that name fail, while the rest of the
            // data folder stays writable.
            if (!elsewhere) Directory.CreateDirectory(f.FileOf("ss1.png"));
        });
        if (elsewhere)
        {
            // The fault shows only when preferences are flushed, so a value is changed to give the
            // next frame something to flush. After that the save counts as open elsewhere, which
            // the assertion confirms before the capture is tried.
            store.FlushFault = new StoreInUseException("another copy holds the save");
            s.World.Services.Preferences.SetInt("Probe", 1);
            s.Host.Frame();
            Assert.True(s.World.Services.Saves.OpenElsewhere);
        }
        Picture? got = new(1, 1);
        s.Store.CaptureScreenShot(0, p => got = p);
        s.Host.Frame();
        Assert.Null(got);
        Assert.Equal(0, ScreenShotController.m_ThumbnailInfo[0]);
        // Both faults are counted once, and the callback gets null, so the caller cannot show a
        // photo that was not kept.
        Assert.Equal(1, s.World.Services.Saves.FilesNotSaved);
        Assert.False(s.Folder.Exists("ss1.png"));

        // A new game in the copy that does not hold the save leaves the other copy's photos alone.
        s.World.SendToTag("ScreenShotController", "AllDeleteFile");
        // With the save held elsewhere ss2.png must survive the delete; in the folder case this
        // copy owns its files and the photo goes.
        Assert.Equal(elsewhere, s.Folder.Exists("ss2.png"));
    }

    [Fact]
    public void Deleting_then_capturing_again_writes_the_same_file_and_new_game_removes_all()
    {
        using var s = new NotesStage(files: f =>
        {
            foreach (var n in ScreenShotController.m_FileName) f.WriteAllBytes(n, NotesStage.SomePng());
        });
        s.Store.DeleteFile(0, () => { });
        Assert.False(s.Folder.Exists("ss1.png"));
        s.Store.CaptureScreenShot(0, _ => { });
        s.Host.Frame();
        Assert.True(s.Folder.Exists("ss1.png"));
        // The width tells the new capture from the old file: the seeded picture is only 4 pixels
        // wide, the captured band 1080.
        Assert.Equal(1080, Png.Decode(s.Folder.ReadAllBytes("ss1.png"), 1 << 24, out _)!.Width);

        // The new-game confirmation sends this.
        s.World.SendToTag("ScreenShotController", "AllDeleteFile");
        Assert.All(ScreenShotController.m_FileName, n => Assert.False(s.Folder.Exists(n)));
        Assert.Equal(new[] { 0, 0, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
        Assert.Equal("0000", s.Prefs.GetString(ScreenShotController.CONST_KEY_THUMPNAIL_INFO));
    }
}

/// <summary>
/// Drives the board through taps and keys as a player would, and checks what is shown against the
/// store's slots and files.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class NoteBoardTests
{
    /// <summary>
    /// Builds the files callback for the stage. The shade depends on the slot, 40 for slot 0 up to
    /// 43 for slot 3, so one slot's picture cannot pass for another's.
    /// </summary>
    static Action<DataFolder> Photos(params int[] slots) => f =>
    {
        foreach (var k in slots) f.WriteAllBytes(ScreenShotController.m_FileName[k], NotesStage.SomePng((byte)(40 + k)));
    };

    /// <summary>
    /// The board is in one of two modes, and this checks both sides of the switch, so elements left
    /// over from the other mode fail too. The return button must show in either, or the player
    /// could not leave.
    /// </summary>
    static void AssertCaptureMode(NotesStage s, bool capture)
    {
        Assert.Equal(!capture, s.Shown("PhotoFrameImage"));
        Assert.Equal(capture, s.Shown("PhotoFrameWakuImage"));
        Assert.Equal(!capture, s.Shown("CaptureImage"));
        Assert.Equal(capture, s.Shown("CaptureButton"));
        Assert.True(s.Shown("ReturnButton"));
        Assert.Equal(!capture, s.Shown("DeleteButton"));
    }

    static Color FrameColor(NotesStage s, int slot) => s.B($"ThumbnailButton{slot + 1}/FrameImage").GetComponent<Image>()!.Color;

    [Fact]
    public void Opening_hides_the_game_interface_and_picks_the_first_empty_slot()
    {
        // With slots 0 and 2 filled, the first empty one is slot 1, which is why the board must
        // open there in capture mode.
        using var s = new NotesStage(files: Photos(0, 2));
        s.OpenBoard();
        Assert.Contains("PanelWall.UnDispMoveButton", s.Calls);
        Assert.Contains("ItemController.SetActiveItemSlot(False)", s.Calls);
        Assert.False(s.Canvas.Find("GameUIObj/GameScreenShotCanvas")!.ActiveSelf);
        Assert.False(s.Canvas.Find("GameUIObj/GameUICanvas")!.ActiveSelf);

        Assert.Equal(1, s.Board.m_SelectThumbnailNo);
        AssertCaptureMode(s, capture: true);
        Assert.Equal(NoteBoard.CONST_SELECT_COLOR, FrameColor(s, 1));
        Assert.Equal(NoteBoard.CONST_NOMAL_COLOR, FrameColor(s, 0));
        Assert.True(s.Shown("ThumbnailButton1/ThumbnailImage"));
        Assert.False(s.Shown("ThumbnailButton2/ThumbnailImage"));
        Assert.True(s.Shown("ThumbnailButton2/CameraImage"));
        Assert.All(Enumerable.Range(1, 4), k => Assert.False(s.Shown($"ThumbnailButton{k}/LockImage")));
    }

    [Fact]
    public void All_filled_opens_on_slot_0_and_deleting_it_leaves_capture_mode_there()
    {
        // With no empty slot to offer, the selection falls back to slot 0 and the board opens in
        // picture mode.
        using var s = new NotesStage(files: Photos(0, 1, 2, 3));
        s.OpenBoard();
        Assert.Equal(0, s.Board.m_SelectThumbnailNo);
        AssertCaptureMode(s, capture: false);
        // Same instance, not merely equal pixels: the board shows the store's own picture.
        Assert.Same(ScreenShotController.m_ScreenShotTexture[0], s.B("CaptureImage").GetComponent<RawImage>()!.Picture);

        s.Tap("ThumbnailButton3");
        Assert.Equal(2, s.Board.m_SelectThumbnailNo);
        Assert.Same(ScreenShotController.m_ScreenShotTexture[2], s.B("CaptureImage").GetComponent<RawImage>()!.Picture);
        s.Tap("ThumbnailButton1");

        s.Tap("DeleteButton");
        s.Tap("DeleteConfirm/Panel/YesButton");
        Assert.Equal(0, s.Board.m_SelectThumbnailNo);
        AssertCaptureMode(s, capture: true);
        Assert.True(s.Shown("ThumbnailButton1/CameraImage"));
        Assert.False(s.Shown("ThumbnailButton1/ThumbnailImage"));
        Assert.False(s.Folder.Exists("ss1.png"));
        // The flag must be down again after the delete, since the board ignores thumbnail presses
        // while it is busy.
        Assert.False(s.Board.m_OnButton);
    }

    public static TheoryData<string> DeleteWays => new() { "one photo from the board", "a new game" };

    [SkippableTheory]
    [MemberData(nameof(DeleteWays))]
    public void A_photo_whose_file_cannot_be_deleted_stays_in_its_slot_and_the_player_is_told(string way)
    {
        // Declared before the stage, so it is disposed after it. The photos are written while the
        // folder is still open to changes; only then is it locked, which makes the deletes fail.
        using var folder = new ReadOnlyFolder();
        using var s = new NotesStage(files: Photos(0, 1), folderPath: folder.Path);
        folder.Lock();
        bool board = way == "one photo from the board";
        // Runs twice, once against the locked folder and once after unlocking. On the board it
        // selects slot 1 first, because with slots 0 and 1 filled the board opens on slot 2.
        void Delete()
        {
            if (!board)
            {
                s.World.SendToTag("ScreenShotController", "AllDeleteFile");
                return;
            }
            s.Tap("ThumbnailButton2");
            s.Tap("DeleteButton");
            s.Tap("DeleteConfirm/Panel/YesButton");
        }
        if (board) s.OpenBoard();
        Delete();

        // The files are still there, so the slots say so: the next start would find them.
        Assert.True(s.Folder.Exists("ss1.png") && s.Folder.Exists("ss2.png"));
        Assert.Equal(new[] { 1, 1, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
        Assert.Equal("1100", s.Prefs.GetString(ScreenShotController.CONST_KEY_THUMPNAIL_INFO));
        // The count goes by file: one for the single photo, two when a new game fails to remove
        // both.
        Assert.Equal(board ? 1 : 2, s.World.Services.Saves.FilesNotDeleted);
        if (board)
        {
            Assert.Equal(1, s.Board.m_SelectThumbnailNo);
            AssertCaptureMode(s, capture: false);
            Assert.Same(ScreenShotController.m_ScreenShotTexture[1], s.B("CaptureImage").GetComponent<RawImage>()!.Picture);
            Assert.True(s.Shown("ThumbnailButton2/ThumbnailImage"));
            Assert.False(s.Shown("ThumbnailButton2/CameraImage"));
            Assert.False(s.Board.m_OnButton);
        }
        // The notice is looked for only after another frame has run.
        s.Host.Frame();
        var notice = s.Canvas.Find("SaveNotice/SaveNoticeCanvas/Panel")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(SaveNotice.PhotoNotDeletedTerm, notice.Find("Label")!.GetComponent<Text>()!.Term);

        // Once the folder takes changes again, the same delete works.
        folder.Unlock();
        Delete();
        Assert.False(s.Folder.Exists("ss2.png"));
        Assert.Equal(board, s.Folder.Exists("ss1.png"));
        Assert.Equal(board ? new[] { 1, 0, 0, 0 } : new[] { 0, 0, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
        // The count is unchanged by the delete that worked, so it holds failures only.
        Assert.Equal(board ? 1 : 2, s.World.Services.Saves.FilesNotDeleted);
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("the whole folder")]
    public void A_photo_file_removed_while_the_game_runs_is_written_again_when_the_board_opens(string removed)
    {
        using var s = new NotesStage(files: Photos(0, 2));
        // Copies the pixels before the file goes, to compare with what is written back.
        var kept = ScreenShotController.m_ScreenShotTexture[2]!.Rgba.ToArray();
        if (removed == "the file") File.Delete(s.Folder.FileOf("ss3.png"));
        else Directory.Delete(s.Folder.Path, recursive: true);

        // Opening the board is what triggers the rewrite, from the pictures still held in memory.
        // When the whole folder is gone it has to be created again as well.
        s.OpenBoard();
        Assert.True(s.Folder.Exists("ss1.png") && s.Folder.Exists("ss3.png"));
        Assert.Equal(kept, Png.Decode(s.Folder.ReadAllBytes("ss3.png"), 1 << 20, out _)!.Rgba);
        Assert.Equal(new[] { 1, 0, 1, 0 }, ScreenShotController.m_ThumbnailInfo);
        Assert.Equal(0, s.World.Services.Saves.FilesNotSaved);
    }

    [Fact]
    public void Shutter_flashes_shows_only_the_room_in_the_band_and_fills_the_slot()
    {
        using var s = new NotesStage(files: Photos(0));
        s.OpenBoard();
        var sound = s.BoardObj!.GetComponent<Platform.Audio.AudioSource>()!;
        Assert.Equal("audio/shutter", sound.Clip);
        s.Tap("CaptureButton");
        Assert.Equal(1, sound.PlayCount);
        Assert.True(s.Shown("FlashImage"));
        Assert.False(s.Shown("CaptureButton") || s.Shown("ReturnButton") || s.Shown("PhotoFrameWakuImage"));

        // A thumbnail tap during the shutter changes nothing.
        s.Board.OnThumbnailButton1();
        // The handler is called directly because a tap might not reach the button during the
        // shutter. Selection must hold still here, or the photo would land in a slot other than
        // the one chosen.
        Assert.Equal(1, s.Board.m_SelectThumbnailNo);

        s.Host.RunUntil(() => s.Renderer.Captures == 1, 2, "capture");
        // The renderer notes the visible elements at each draw and keeps the latest list when the
        // frame is read. An empty list means the interface was already hidden in the frame that
        // became the photo, and not just hidden afterwards.
        Assert.Empty(s.Renderer.InBandAtCapture!);
        Assert.False(s.Shown("FlashImage"));
        Assert.True(s.Folder.Exists("ss2.png"));
        AssertCaptureMode(s, capture: false);
        Assert.True(s.Shown("ThumbnailButton2/ThumbnailImage"));
        Assert.False(s.Shown("ThumbnailButton2/CameraImage"));
        Assert.NotNull(ScreenShotController.m_ScreenShotTexture[1]);
        Assert.Same(ScreenShotController.m_ScreenShotTexture[1], s.B("ThumbnailButton2/ThumbnailImage").GetComponent<RawImage>()!.Picture);
        Assert.False(s.Board.m_OnButton);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1536, 2048)]
    [InlineData(1125, 2436)]
    public void A_second_tap_where_the_shutter_was_cannot_delete_the_new_photo(int w, int h)
    {
        using var s = new NotesStage(w, h);
        s.OpenBoard();
        // Taken before the tap, since the shutter button is hidden once the photo is in place.
        var shutter = UiLayout.NodeOf(s.World, s.B("CaptureButton"))!.Value.Rect;
        s.Tap("CaptureButton");
        // Waiting for the busy flag to drop matters: while it is up the board could ignore the
        // second tap, and the test would pass without proving anything.
        s.Host.RunUntil(() => s.Renderer.Captures == 1 && !s.Board.m_OnButton, 2, "capture");
        s.Host.TapAt(shutter.Center);
        s.Host.Step(0.3);
        Assert.True(s.Folder.Exists("ss1.png"));
        Assert.Equal(ScreenShotController.CONST_PIC_ARI, ScreenShotController.m_ThumbnailInfo[0]);
        // The delete button itself stands clear of where the shutter was.
        var delete = UiLayout.NodeOf(s.World, s.B("DeleteButton"))!.Value.Rect;
        // The product is zero as soon as the overlap has no width or no height, so buttons that
        // only touch at an edge pass.
        Assert.True(delete.Intersect(shutter).Width * delete.Intersect(shutter).Height == 0, $"delete {delete} over the shutter {shutter}");
    }

    [Fact]
    public void Delete_asks_first_and_keep_leaves_the_photo()
    {
        using var s = new NotesStage(files: Photos(0, 1));
        s.OpenBoard();
        // Slots 0 and 1 are filled, so the board opens on empty slot 2 without a delete button; a
        // filled slot has to be selected first.
        s.Tap("ThumbnailButton1");
        s.Tap("DeleteButton");
        Assert.True(s.Shown("DeleteConfirm"));
        Assert.True(s.Folder.Exists("ss1.png"));
        // While asked, the thumbnails under the question take no tap.
        Assert.Throws<Platform.Hosting.TapException>(() => s.Tap("ThumbnailButton2"));
        s.Tap("DeleteConfirm/Panel/NoButton");
        Assert.False(s.Shown("DeleteConfirm"));
        Assert.True(s.Folder.Exists("ss1.png"));
        Assert.True(s.Shown("CaptureImage"));
    }

    [Fact]
    public void Delete_all_asks_then_empties_every_slot_and_is_offered_only_while_a_photo_exists()
    {
        using var s = new NotesStage(files: Photos(0, 2, 3));
        s.OpenBoard();
        Assert.True(s.Shown("DeleteAllButton"));
        s.Tap("DeleteAllButton");
        Assert.Equal("note.confirmDeleteAll", s.B("DeleteConfirm/Panel/Message").GetComponent<Text>()!.Term);
        s.Tap("DeleteConfirm/Panel/YesButton");
        Assert.All(ScreenShotController.m_FileName, n => Assert.False(s.Folder.Exists(n)));
        Assert.Equal(new[] { 0, 0, 0, 0 }, ScreenShotController.m_ThumbnailInfo);
        Assert.All(Enumerable.Range(1, 4), k => Assert.True(s.Shown($"ThumbnailButton{k}/CameraImage")));
        // The board had opened on slot 1, the only empty one; with all four empty the first is
        // slot 0.
        Assert.Equal(0, s.Board.m_SelectThumbnailNo);
        AssertCaptureMode(s, capture: true);
        Assert.False(s.Shown("DeleteAllButton"));
    }

    [Fact]
    public void Escape_answers_the_question_first_then_closes_the_board()
    {
        // All slots are filled so that the board opens on a photo and the delete button is there
        // at once.
        using var s = new NotesStage(files: Photos(0, 1, 2, 3));
        s.OpenBoard();
        s.Tap("DeleteButton");
        // The first press must only dismiss the question, leaving board and photo; the second
        // closes the board and releases the move lock.
        s.Host.PressKey(Platform.Input.Key.Back);
        s.Host.Step(0.3);
        Assert.NotNull(s.BoardObj);
        Assert.False(s.Shown("DeleteConfirm"));
        Assert.True(s.Folder.Exists("ss1.png"));
        s.Host.PressKey(Platform.Input.Key.Back);
        s.Host.Step(0.3);
        Assert.Null(s.BoardObj);
        Assert.False(ApplicationController.onMoveLock);
    }

    [Fact]
    public void Photos_keep_their_own_proportions_in_the_frame_and_thumbnails()
    {
        using var s = new NotesStage(files: Photos(0));
        s.OpenBoard();
        Assert.True(s.B("CaptureImage").GetComponent<RawImage>()!.PreserveAspect);
        Assert.True(s.B("ThumbnailButton1/ThumbnailImage").GetComponent<RawImage>()!.PreserveAspect);
        // A 2:1 photo in a square keeps 2:1, centred.
        var fitted = new ScreenRect(0, 0, 100, 100).Fit(400, 200);
        // The smaller of the two ratios sets the scale: 100 / 400 = 0.25 gives 100 x 50, and the
        // spare 50 rows are split into 25 above and below.
        Assert.Equal(new ScreenRect(0, 25, 100, 50), fitted);
        // Here the height limits: 60 / 2 = 30 gives 30 x 60, and the spare 50 columns put the left
        // edge at 10 + 25 = 35. It also shows that a small picture is enlarged and the offset
        // kept.
        Assert.Equal(new ScreenRect(35, 10, 30, 60), new ScreenRect(10, 10, 80, 60).Fit(1, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_gives_back_buttons_bar_and_lock(bool afterPhoto)
    {
        using var s = new NotesStage();
        s.OpenBoard();
        Assert.True(ApplicationController.onMoveLock);
        if (afterPhoto)
        {
            s.Tap("CaptureButton");
            // Gives the shutter time to finish, because the return button is hidden while it runs.
            s.Host.Step(0.3);
        }
        // Drops the calls recorded while opening, so that those checked below can only come from
        // closing.
        s.Calls.Clear();
        s.Tap("ReturnButton");
        Assert.Null(s.BoardObj);
        Assert.False(ApplicationController.onMoveLock);
        Assert.Contains("PanelWall.DispMoveButton", s.Calls);
        Assert.Contains("ItemController.SetActiveItemSlot(True)", s.Calls);
        Assert.True(s.Canvas.Find("GameUIObj/GameScreenShotCanvas")!.ActiveSelf);
        Assert.True(s.Canvas.Find("GameUIObj/GameUICanvas")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1536, 2048)]
    [InlineData(1125, 2436)]
    public void The_board_of_each_shape_keeps_its_band_clear(int w, int h)
    {
        using var s = new NotesStage(w, h);
        s.OpenBoard();
        s.Tap("CaptureButton");
        s.Host.RunUntil(() => s.Renderer.Captures == 1, 2, "capture");
        // Written as a count with a message so that a failure names the elements that stood in the
        // band.
        Assert.True(s.Renderer.InBandAtCapture!.Count == 0, string.Join(", ", s.Renderer.InBandAtCapture!));
        // In picture mode the photo covers exactly the band it came from.
        var nodes = new List<UiNode>();
        UiLayout.Build(s.World, nodes);
        var photo = nodes.Single(n => n.Object == s.B("CaptureImage"));
        var (top, rows) = ScreenShotController.Band(w, h, ScreenShape.Classify(w, h)).RowsFromTop(h);
        // Layout units are multiplied by the node's scale to get pixels. The photo may start up to
        // 20 units below the band's top and be up to 21 units shorter than the band, but may not
        // reach above it or be taller.
        Assert.InRange(photo.Rect.Y, top, top + 20 * photo.Scale);
        Assert.InRange(photo.Rect.Height, rows - 21 * photo.Scale, rows);
    }
}

/// <summary>
/// Covers the button that opens the board, by calling its handler directly so that the move lock
/// alone decides the outcome.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CameraButtonTests
{
    [Fact]
    public void Camera_button_waits_for_the_move_lock()
    {
        using var s = new NotesStage();
        var button = s.Fixture.Add<ScreenShotButton>("Camera");
        ApplicationController.onMoveLock = true;
        button.OnScreenShotButton();
        Assert.Null(s.BoardObj);
        ApplicationController.onMoveLock = false;
        button.OnScreenShotButton();
        Assert.NotNull(s.BoardObj);
        // A second press while it is open does not stack another board.
        button.OnScreenShotButton();
        // Counts the boards by name under the panel canvas, since a lookup by path would not
        // reveal a second one.
        Assert.Single(s.Canvas.Find("PanelCanvas")!.Children, c => c.Name == "NoteBoard");
    }
}
