/*
 * Plays the key puzzle and the annex door on the Sun Room stage. Tapping the selected key opens
 * its board, the lens button brings the key close, and the four bars then flip the claws between 0
 * (left) and 1 (right). When a move leaves the claws at the answer of the key's mark and that
 * mark's clue event is saved, event 11 marks the key as finished, and the door accepts nothing
 * less. Claws, events and item states live in static members of ApplicationController, so a test
 * builds its own stage and continues the game before it sets or reads them.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Game.Ui;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;
using State = SkyGarden.Game.Core.Const.ItemInfo;

namespace SkyGarden.Game.Tests.Gimmicks;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which these need because
/// the game state they change is static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HanareKeyTests
{
    const float Left = R25ZoomItemHanareKeyBoard.CONST_LEFT_POS, Right = R25ZoomItemHanareKeyBoard.CONST_RIGHT_POS;

    /// <summary>
    /// Ordered by pattern number: the index into this array is the pattern handed to the stage and
    /// the first value in Patterns.
    /// </summary>
    static readonly string[] Marks = { "r25_item_hanare_key_sankaku", "r25_item_hanare_key_shikaku", "r25_item_hanare_key_gokaku" };

    /// <summary>The answer and the clue event of each mark.</summary>
    public static TheoryData<int, int[], int> Patterns => new()
    {
        { 0, new[] { 0, 0, 1, 0 }, 10 },
        { 1, new[] { 1, 1, 0, 0 }, 49 },
        { 2, new[] { 1, 0, 0, 1 }, 50 },
    };

    /// <summary>
    /// Skips destroyed children and takes the last living one, so a key that has been replaced is
    /// not read by mistake. It throws when no key is shown.
    /// </summary>
    static SceneObject Key(SunRoomStage s) => s.ItemObj.Children.Last(c => !c.IsDestroyed);

    /// <summary>
    /// Claws count from 0 here and in hanareKeyPass, but from 1 in object names: index 0 is tsume1
    /// and TsumeButton1.
    /// </summary>
    static float ClawX(SunRoomStage s, int i) => Key(s).Find("r25_item_hanare_key_tsume" + (i + 1))!.Transform.LocalPosition.X;

    static R25ZoomItemHanareKeyBoard BoardOf(SunRoomStage s) => s.Board!.GetComponent<R25ZoomItemHanareKeyBoard>()!;

    /// <summary>
    /// The bars are active only in the close look, so OpenAndZoom comes first. The 0.25 s lets the
    /// claw finish moving; a tap sent during the move would be refused.
    /// </summary>
    static void TapClaw(SunRoomStage s, int i)
    {
        s.Tap(s.Board!.Find("TsumeButtonGRP/TsumeButton" + (i + 1))!);
        s.Host.Step(0.25);
    }

    /// <summary>Flips the claws that differ from <paramref name="target"/>, one tap each.</summary>
    static void SetClaws(SunRoomStage s, int[] target)
    {
        // Compares with the live state at each claw, so it works from any start: going from 1100
        // to 1001 taps claws 2 and 4 and leaves the others alone.
        for (int i = 0; i < 4; i++)
            if (AC.hanareKeyPass[i] != target[i]) TapClaw(s, i);
    }

    static SceneObject OpenAndZoom(SunRoomStage s, int itemNo = 3)
    {
        var board = s.OpenKeyBoard(itemNo);
        s.Tap(board.Find("ZoomButton")!);
        return board;
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(3, 2)]
    public void The_board_shows_the_key_with_its_mark_and_the_stored_claws(int itemNo, int pattern)
    {
        using var s = new SunRoomStage(pattern);
        s.Continue();
        // Set before the board opens, so the board has to read the stored claws when it sets up
        // the key. 1010 is no mark's answer, so nothing here depends on a solved key.
        AC.hanareKeyPass[0] = 1;
        AC.hanareKeyPass[2] = 1;
        var board = s.OpenKeyBoard(itemNo);

        Assert.Equal("ZoomItemBoardHanareKey", board.Name);
        Assert.True(s.Room.Find("ItemCameraGrp")!.ActiveSelf);
        // Filtering the marks by visibility and comparing the whole list proves that the right
        // mark shows and the other two are hidden.
        Assert.Equal(new[] { Marks[pattern] }, Marks.Where(m => Key(s).Find(m)!.ActiveSelf));
        Assert.Equal(new[] { Right, Left, Right, Left }, Enumerable.Range(0, 4).Select(i => ClawX(s, i)));
        Assert.True(board.Find("ZoomButton")!.ActiveSelf);
        Assert.False(board.Find("TsumeButtonGRP")!.ActiveSelf);
        Assert.True(board.Find("CloseButton")!.ActiveSelf);
        Assert.False(board.Find("LockImageObj")!.ActiveSelf);
        Assert.Contains("UIController.UnDispMenuButtonForZoomBoard", s.Calls);
    }

    [Fact]
    public void The_lens_brings_the_key_close_and_shows_the_claw_bars_and_the_lock()
    {
        using var s = new SunRoomStage();
        s.Continue();
        var board = OpenAndZoom(s);
        // The near key must lie in front of the item camera, inside its clip range, face on.
        var camera = s.Room.Find("ItemCameraGrp/ItemCamera")!;
        var cam = camera.GetComponent<Camera>()!;
        float depth = Key(s).Transform.Position.Z - camera.Transform.Position.Z;
        Assert.InRange(depth, cam.NearClip, cam.FarClip);
        // For unit quaternions a dot product above 0.9999 means a turn of less than about 1.6
        // degrees, so the key faces the camera squarely.
        Assert.True(Quaternion.Dot(Quaternion.Identity, Key(s).Transform.LocalRotation) > 0.9999f);
        Assert.False(board.Find("ZoomButton")!.ActiveSelf);
        Assert.True(board.Find("TsumeButtonGRP")!.ActiveSelf);
        Assert.True(board.Find("LockImageObj")!.ActiveSelf);
        Assert.False(board.Find("LockImageObj")!.GetComponent<LockImageObj>()!.IsOpen);
    }

    [Fact]
    public void A_claw_set_left_stands_left_as_the_player_sees_it_and_its_bar_lights_that_side()
    {
        using var s = new SunRoomStage();
        s.Continue();
        var board = OpenAndZoom(s);
        // The item camera looks along +Z, so the player's left is -X: the portraits draw 0 on the left.
        Assert.True(Left < 0 && Right > 0);
        // The side a claw stands on is told by the greater alpha of the bar's two images, so the
        // test does not depend on the exact shades.
        float Lit(int i, string side) => board.Find($"TsumeButtonGRP/TsumeButton{i + 1}/{side}")!.GetComponent<Image>()!.Color.A;
        for (int i = 0; i < 4; i++)
        {
            bool left = AC.hanareKeyPass[i] == 0;
            Assert.Equal(left ? Left : Right, ClawX(s, i), 5);
            Assert.True(left ? Lit(i, "Left") > Lit(i, "Right") : Lit(i, "Right") > Lit(i, "Left"), $"bar {i + 1} shows the wrong side");
        }
        TapClaw(s, 0);
        Assert.Equal(1, AC.hanareKeyPass[0]);
        Assert.Equal(Right, ClawX(s, 0), 5);
        Assert.True(Lit(0, "Right") > Lit(0, "Left"), "the bar did not follow the claw at once");
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void The_claws_set_as_the_marks_portrait_finish_the_key(int pattern, int[] answer, int clue)
    {
        using var s = new SunRoomStage(pattern);
        s.Continue();
        // The clue is saved before any claw moves; without it the right claws would not finish the
        // key.
        AC.SaveEventInfoProc(clue);
        var board = s.OpenKeyBoard();
        var t = Key(s).Transform;
        // Taken before the lens is tapped, as this is the pose the key must return to exactly once
        // it is finished.
        var rest = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        s.Tap(board.Find("ZoomButton")!);
        // A marker that shows when the cell is redrawn: it is still there right after solving and
        // gone a second later.
        s.Cell(3).m_ItemImage!.Sprite = "drawn before";
        var before = s.Calls.Count(c => c.EndsWith("PlaySwitchSound", StringComparison.Ordinal));

        SetClaws(s, answer);
        // A new game starts with all claws at 0, so the taps needed equal the ones in the answer:
        // 0010 takes one tap, 1100 takes two. Each tap plays one switch sound.
        int taps = answer.Count(v => v == 1);
        Assert.Equal(taps, s.Calls.Count(c => c.EndsWith("PlaySwitchSound", StringComparison.Ordinal)) - before);
        Assert.Equal(string.Concat(answer), AC.Prefs.GetString("HanareKeyPass"));
        Assert.Equal(answer.Select(v => v == 0 ? Left : Right), Enumerable.Range(0, 4).Select(i => ClawX(s, i)));

        // Solved: the lock opens and the close button hides; a second later the key lies back.
        Assert.True(AC.eventInfo[11]);
        Assert.False(board.Find("CloseButton")!.ActiveSelf);
        Assert.True(board.Find("LockImageObj")!.GetComponent<LockImageObj>()!.IsOpen);
        Assert.Equal("drawn before", s.Cell(3).m_ItemImage!.Sprite);
        // m_OnButton is true while the finish plays out and false again once the close button is
        // back.
        Assert.True(BoardOf(s).m_OnButton);
        // The last claw tap already ran 0.25 s, so this step ends about 1.25 s after it, beyond
        // the one-second wait.
        s.Host.Step(1);
        Assert.True(board.Find("CloseButton")!.ActiveSelf);
        Assert.False(board.Find("LockImageObj")!.ActiveSelf);
        Assert.False(board.Find("TsumeButtonGRP")!.ActiveSelf, "the claw bars go with the close look");
        Assert.False(BoardOf(s).m_OnButton);
        Assert.Contains("AudioMixerController.PlayGetItemSound", s.Calls);
        Assert.Equal(rest, (t.LocalPosition, t.LocalRotation, t.LocalScale));

        // The cell has drawn the key again (from its finished picture, which the stage lacks).
        Assert.Null(s.Cell(3).m_ItemImage!.Sprite);
    }

    [Fact]
    public void The_right_claws_count_only_once_the_clue_is_seen_and_then_only_after_a_move()
    {
        using var s = new SunRoomStage(pattern: 1);
        s.Continue();
        AC.SaveEventInfoProc(10); // another mark's portrait does not help
        OpenAndZoom(s);
        SetClaws(s, new[] { 1, 1, 0, 0 });
        Assert.False(AC.eventInfo[11]);
        Assert.False(BoardOf(s).m_OnButton);

        // Saving the clue does not finish the key although the claws already stand right, because
        // the answer is checked when a claw moves. Claw 4 goes out to 1101, which is wrong, and
        // back to 1100, which counts.
        AC.SaveEventInfoProc(49);
        s.Host.Step(0.5);
        Assert.False(AC.eventInfo[11]);
        TapClaw(s, 3);
        Assert.False(AC.eventInfo[11]);
        TapClaw(s, 3);
        Assert.True(AC.eventInfo[11]);
    }

    [Fact]
    public void A_claw_press_during_a_move_is_refused_and_a_finished_key_takes_no_more()
    {
        using var s = new SunRoomStage(pattern: 0);
        s.Continue();
        AC.SaveEventInfoProc(10);
        var board = OpenAndZoom(s);
        // No time is allowed between these taps beyond the frames they take, so claw 1 and the
        // close button are pressed while claw 3 still moves. Had claw 1 been taken, the claws
        // would read 1010 and the key would not be finished.
        s.Tap(board.Find("TsumeButtonGRP/TsumeButton3")!);
        s.Tap(board.Find("TsumeButtonGRP/TsumeButton1")!);
        s.Tap(board.Find("CloseButton/Image")!);
        s.Host.Step(0.3);
        Assert.Equal(new[] { 0, 0, 1, 0 }, AC.hanareKeyPass);
        Assert.True(AC.eventInfo[11]);
        Assert.NotNull(s.Board);

        s.Host.Step(1);
        // A copy is needed: comparing the live array with itself would pass whatever the press
        // did. The handlers are called directly because the bars are hidden by now and cannot be
        // tapped.
        var pass = AC.hanareKeyPass.ToArray();
        BoardOf(s).OnTsumeButton1();
        Assert.Equal(pass, AC.hanareKeyPass);
        var pose = Key(s).Transform.LocalPosition;
        BoardOf(s).OnZoomButton();
        Assert.Equal(pose, Key(s).Transform.LocalPosition);
    }

    [Fact]
    public void Closing_the_board_puts_the_key_back_in_hand_and_the_game_interface_back()
    {
        using var s = new SunRoomStage();
        s.Continue();
        var board = s.OpenKeyBoard();
        Assert.Equal(State.ZOOM_ITEM, AC.itemInfo[3]);
        s.Tap(board.Find("CloseButton/Image")!);
        Assert.NotNull(s.Board); // the punch plays first
        s.Host.Step(0.3);
        Assert.Null(s.Board);
        Assert.Equal(State.GET_ITEM, AC.itemInfo[3]);
        // The saved string holds one character per item, indexed by item number, and a key in hand
        // is stored as 1.
        Assert.Equal("1", AC.Prefs.GetString("ItemInfo").Substring(3, 1));
        Assert.Contains("UIController.DispMenuButtonForZoomBoard", s.Calls);
        Assert.Contains("AudioMixerController.PlaySystemButtonTapSound", s.Calls);
        Assert.Empty(s.ItemObj.Children);
        Assert.False(s.Room.Find("ItemCameraGrp")!.ActiveSelf);
    }

    [Fact]
    public void The_claws_and_the_finished_key_survive_a_restart()
    {
        // Restart disposes the old stage and returns a new one, so the variable is reassigned. A
        // using variable cannot be, hence the try and finally.
        var s = new SunRoomStage(pattern: 2);
        try
        {
            s.Continue();
            OpenAndZoom(s);
            TapClaw(s, 0);
            TapClaw(s, 1);
            // The new stage sees just what the store had flushed. The board was never closed, so
            // the claws must have been saved as they were tapped. Restart also continues the game.
            s = s.Restart();
            Assert.Equal(2, AC.hanareKeyPattern);
            Assert.Equal(new[] { 1, 1, 0, 0 }, AC.hanareKeyPass);
            s.OpenKeyBoard();
            Assert.Equal(new[] { Right, Right, Left, Left }, Enumerable.Range(0, 4).Select(i => ClawX(s, i)));

            // Pattern 2 wants 1001 and the claws stand at 1100, so claw 2 goes back and claw 4
            // comes over, finishing on the second tap.
            AC.SaveEventInfoProc(50);
            s.Tap(s.Board!.Find("ZoomButton")!);
            TapClaw(s, 1);
            TapClaw(s, 3);
            Assert.True(AC.eventInfo[11]);
            s = s.Restart();
            Assert.True(AC.eventInfo[11]);
            var board = s.OpenKeyBoard();
            var pose = Key(s).Transform.LocalPosition;
            // The lens leaves a finished key where it lies, and that must hold for a key finished
            // before the restart too.
            s.Tap(board.Find("ZoomButton")!);
            Assert.Equal(pose, Key(s).Transform.LocalPosition);
        }
        finally
        {
            s.Dispose();
        }
    }

    // ---- the annex door ----

    [Theory]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, true, false)]
    public void The_annex_keyhole_opens_only_to_the_finished_key(int selected, bool finished, bool opens)
    {
        using var s = new SunRoomStage();
        s.Continue();
        // The key is in hand in all cases; selected 0 means that nothing is selected. Event 11 is
        // saved directly, which spares solving the puzzle here.
        s.Hold(3);
        if (selected != 0) s.Select(selected);
        if (finished) AC.SaveEventInfoProc(11);
        s.Tap(s.KeyholeButton);

        Assert.Equal(opens, AC.eventInfo[12]);
        // A used key is deleted, a refused one stays selected, and one that was never selected
        // simply stays in hand, even when it is finished.
        Assert.Equal(opens ? State.DELETE_ITEM : selected == 3 ? State.SELECT_ITEM : State.GET_ITEM, AC.itemInfo[3]);
        Assert.Equal(opens, s.Calls.Contains("UIController.StartCinema"));
        Assert.Equal(opens ? "AudioMixerController.PlayUnlockKeySound" : "AudioMixerController.PlayLockKeySound",
            s.Calls.Last(c => c.Contains("KeySound")));
        // 0.9 s and then 1.1 s bracket the one-second wait between the unlocking and the move to
        // screen 556. A refused key must not lead there at either time.
        s.Host.Step(0.9);
        Assert.DoesNotContain("PanelWall.OnScreenButton(556)", s.Calls);
        s.Host.Step(0.2);
        Assert.Equal(opens, s.Calls.Contains("PanelWall.OnScreenButton(556)"));
        if (opens) Assert.DoesNotContain(3, s.CellItems());
    }
}
