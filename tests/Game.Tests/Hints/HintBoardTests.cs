/*
 * Checks the hint and answer boards from opening to closing: which pages and buttons show, where
 * the camera and the drawer go, which flags are saved, and that closing hands the game back as it
 * was. HintStage builds the scene on a content copy with fixture boards. A test sets events to
 * choose the hint, opens it with OpenHint, turns pages with Tap, and compares camera, drawer and
 * recorded calls with what it noted before. Progress flags are static in ApplicationController,
 * while saved values are read from the fixture's preferences. The arrow's nudge is tested apart,
 * on a bare GameFixture without a board.
 */
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Tests.Hints;

/// <summary>
/// The real interface and boards on a copy of the game's content with a few extra fixture hints,
/// a camera table, a drawer tagged "Hikidashi1" and stand-ins for the rest of the room.
/// </summary>
public sealed class HintStage : IDisposable
{
    static string ContentDir => StageBuilder.ContentCopy("hints", WriteFixtures);

    static void WriteFixtures(string root)
    {
        void Write(string rel, string text) => StageBuilder.WriteFile(root, rel, text);
        // Each screen has its own values, so the camera's position alone tells which row was
        // applied. At the default 750 x 1334 the fov column is used, which gives 50 for screen
        // 100.
        Write("Data/RoomCameraPos.csv", """
            screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane
            100,1,2,3,10,20,0,50,55,58,0.3
            105,4,5,6,15,95,0,45,52,54,0.2
            106,7,8,9,20,180,0,40,48,50,0.25
            """);
        // The game's own hint 1 has no drawer and no answer: these two stand in for it.
        Write("Hint/Hint1.yaml", """
            # Fixture hint for the first step: look around the sun room, then at the drawer, which opens for the
            # picture and closes again when the hint does. The last page offers the answer.
            name: Hint1
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
            components:
              - type: HintBase
                m_ScreenNo: [100, 105]
                m_OnAnswer: true
                m_OnChangeHikidashiState1: true
            children:
              - template: Hint/Parts/HintItemBG
              - template: Hint/Parts/HintTitle
              - name: Page1
                rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
                components:
                  - type: HintPage
                    m_OnHikidashi1Close: true
                children:
                  - name: TapMark
                    rect: { position: [0, 60], size: [120, 120] }
                    components:
                      - type: Image
                        Color: "#FFC94ACC"
                        CornerRadius: 60
                        RaycastTarget: false
                      - type: HintTapImage
                        m_TapImage: Page1/TapMark
                  - template: Hint/Parts/HintText
                    children:
                      - name: Label
                        rect: { size: [660, 150] }
                        components:
                          - type: Text
                            Term: hint.1.page1
                            FontSize: 32
                            Color: "#3F86D6"
              - name: Page2
                rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
                components:
                  - type: HintPage
                    m_OnHikidashi1Open: true
                children:
                  - template: Hint/Parts/HintText
                    children:
                      - name: Label
                        rect: { size: [660, 150] }
                        components:
                          - type: Text
                            Term: hint.1.page2
                            FontSize: 32
                            Color: "#3F86D6"
              - template: Hint/Parts/HintRightButton
              - template: Hint/Parts/HintLeftButton
              - template: Hint/Parts/HintAnswerButton
              - template: Hint/Parts/HintCloseButton
            """);
        // The drawer opens with this answer's only page. The note with AnswerJPN stays visible
        // only when the language is Japanese.
        Write("Answer/Answer1.yaml", """
            # Fixture answer for the first step: the drawer stands open and the page says what to take.
            name: Answer1
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
            components:
              - type: AnswerBase
                m_ScreenNo: [105]
                m_OnChangeHikidashiState1: true
            children:
              - template: Hint/Parts/HintItemBG
              - name: Title
                rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], position: [20, -110], size: [240, 80] }
                components:
                  - type: Image
                    Color: "#E0605A"
                    CornerRadius: 40
                    RaycastTarget: false
                children:
                  - name: Label
                    rect: { size: [230, 72] }
                    components:
                      - type: Text
                        Term: answer.title
                        FontSize: 38
                        Bold: true
                        Color: "#FFFFFF"
              - name: Page1
                rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
                components:
                  - type: HintPage
                    m_OnHikidashi1Open: true
                children:
                  - template: Hint/Parts/HintText
                    children:
                      - name: Label
                        rect: { size: [660, 150] }
                        components:
                          - type: Text
                            Term: answer.1.page1
                            FontSize: 32
                            Color: "#3F86D6"
                  - name: JapaneseNote
                    rect: { position: [0, 300], size: [600, 80] }
                    components:
                      - type: AnswerJPN
                      - type: Text
                        Value: "引き出しの中を見てみよう"
                        FontSize: 34
                        Color: "#FFFFFF"
              - template: Hint/Parts/HintRightButton
              - template: Hint/Parts/HintLeftButton
              - template: Hint/Parts/HintCloseButton
            """);
        // One page that offers the answer at once.
        Write("Hint/Hint2.yaml", PageFixture("HintBase", "[106]", "m_OnAnswer: true", pages: 1));
        // Three pages; showing the second sets event 70.
        Write("Hint/Hint3.yaml", PageFixture("HintBase", "[100, 105, 106]", """
            m_OnEvent: true
                m_EventNo: 70
                m_SaveEventPageNo: 2
                m_OnStartSendMessage: true
                m_StartSendMessage: HintStart
                m_OnEndSendMessage: true
                m_EndSendMessage: HintEnd
            """, pages: 3));
        // The screens run in the opposite order to Hint1's: page 1 looks from 105 and page 2 from
        // 100. The drawer opens on page 1.
        Write("Answer/Answer2.yaml", PageFixture("AnswerBase", "[105, 100]", "m_OnChangeHikidashiState1: true", pages: 2));
    }

    /// <summary>
    /// Builds a board with the given number of pages, where the nth entry of screens belongs to
    /// page n. Only the first line of settings gets its indent from the template, so further lines
    /// must bring four spaces of their own, as Hint3's do.
    /// </summary>
    static string PageFixture(string type, string screens, string settings, int pages)
    {
        // In this interpolated string a single brace starts an expression, so a literal brace for
        // the YAML is written as an inserted string.
        var body = $"""
            rect: {"{"} anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] {"}"}
            components:
              - type: {type}
                m_ScreenNo: {screens}
                {settings}
            children:
              - template: Hint/Parts/HintItemBG

            """;
        // Odd pages ask for an open drawer and even pages do not. In a three-page board that makes
        // pages 1 and 3.
        for (int i = 1; i <= pages; i++)
            body += $"""
                  - name: Page{i}
                    components: [ {"{"} type: HintPage, m_OnHikidashi1Open: {(i % 2 == 1 ? "true" : "false")} {"}"} ]

                """;
        // All four buttons are included whatever the page count. The board itself has to hide
        // those that do not fit the current page.
        body += """
              - template: Hint/Parts/HintRightButton
              - template: Hint/Parts/HintLeftButton
              - template: Hint/Parts/HintAnswerButton
              - template: Hint/Parts/HintCloseButton

            """;
        return body;
    }

    /// <summary>
    /// The tag is how the stage finds the drawer. The name plays no part in that lookup.
    /// </summary>
    const string DrawerPart = """
        - name: Drawer
          tag: Hikidashi1
          transform: { position: [1, 0, 0] }
          components: [ { type: HikidashiController, Type: Z, m_MovePos: 0.5 } ]
        """;

    public HintStage(int width = 750, int height = 1334)
    {
        Stage = new StageBuilder(ContentDir).Start(width, height, locales: true);
        HintScene.Enter(Stage, DrawerPart, "HintStage.yaml");
        Camera = Camera.MainOf(World)!;
        Drawer = World.FindWithTag("Hikidashi1")!.GetComponent<HikidashiController>()!;
        // Drops the calls made while entering the scene, so that a test can compare the complete
        // list of what it caused itself.
        Calls.Clear();
    }

    public StageBuilder Stage { get; }
    public ContentLibrary Content => Stage.Content;
    public GameFixture Fixture => Stage.Fixture;
    public World World => Fixture.World;
    public Platform.Hosting.HeadlessHost Host => Fixture.Host;
    public List<string> Calls => Stage.Calls.Lines;
    public Camera Camera { get; }
    public HikidashiController Drawer { get; }
    public Game.Ui.UIController Ui => World.FindWithTag("UIController")!.GetComponent<Game.Ui.UIController>()!;
    public SceneObject Canvas => World.FindWithTag("CanvasUI")!;
    /// <summary>
    /// Looked up by tag on each use. It is null while no hint is open, so a test that needs the
    /// board after closing has to keep its own reference.
    /// </summary>
    public SceneObject? HintBoardObj => World.FindWithTag("HintBoard");
    public SceneObject? AnswerBoardObj => World.FindWithTag("AnswerBoard");
    /// <summary>
    /// Found by its component because the name varies with the hint, such as Hint1 or HintNone.
    /// Single fails unless the board holds exactly one.
    /// </summary>
    public SceneObject PageRoot(SceneObject board) => board.Children.Single(c => c.GetComponent<PageRoot>() != null);
    public PageRoot Root(SceneObject board) => PageRoot(board).GetComponent<PageRoot>()!;

    /// <summary>
    /// Tuples compare by value, so one assertion covers position, rotation, field of view and near
    /// clip, with no tolerance.
    /// </summary>
    public (Vector3, Quaternion, float, float) CameraState =>
        (Camera.Transform.LocalPosition, Camera.Transform.LocalRotation, Camera.FieldOfView, Camera.NearClip);

    /// <summary>
    /// Sends the message directly, without the hint button and its punch, and lets one frame pass
    /// for the board to appear.
    /// </summary>
    public void OpenHint()
    {
        World.SendToTag("UIController", "DispHintBoard");
        Host.Frame();
        Assert.NotNull(HintBoardObj);
    }

    /// <summary>A page button of the open board, tapped as a player would, with its punch waited out.</summary>
    public void Tap(SceneObject board, string button)
    {
        Host.Tap(PageRoot(board).Find(button)!);
        Host.Step(0.2);
    }

    /// <summary>
    /// Takes the parents into account, so a button inside a hidden group counts as hidden.
    /// </summary>
    public bool Shown(SceneObject board, string child) => PageRoot(board).Find(child)!.ActiveInHierarchy;

    public void Dispose() => Stage.Dispose();
}

[Collection(GameCollection.Name)]
public sealed class HintBoardTests
{
    /// <summary>
    /// Sets the flags without saving, so preparing a test adds nothing to the preference write
    /// count. The opened hint is the first step not yet done: no events give hint 1, event 1 gives
    /// hint 2, and events 1 and 2 give hint 3.
    /// </summary>
    static void SetEvents(params int[] events)
    {
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
    }

    [Fact]
    public void Fixture_hint_moves_the_camera_opens_the_drawer_and_closing_gives_everything_back()
    {
        using var s = new HintStage();
        // Noted before the board opens, since from then on the camera belongs to the hint.
        var before = s.CameraState;
        var drawerAt = s.Drawer.Transform.LocalPosition;
        s.OpenHint();
        var board = s.HintBoardObj!;
        Assert.Equal(1, ApplicationController.hintNo);
        // The whole list is compared, so an extra call or a different order fails too.
        Assert.Equal(new[] { "PanelWall.UnDispScreen", "ItemController.SetActiveItemSlot(False)", "RoomController.DispTree" }, s.Calls);
        Assert.False(s.Canvas.Find("GameUIObj")!.ActiveSelf);

        Assert.Equal(new Vector3(1, 2, 3), s.Camera.Transform.Position);
        Assert.Equal(50f, s.Camera.FieldOfView);
        Assert.Equal(0.3f, s.Camera.NearClip);
        Assert.True(s.Shown(board, "Page1"));
        Assert.True(s.Shown(board, "HintRightButton"));
        // On the first of two pages there is nothing to go back to, and the answer is offered only
        // on the last page.
        Assert.False(s.Shown(board, "HintLeftButton") || s.Shown(board, "HintAnswerButton"));

        s.Tap(board, "HintRightButton");
        // m_PageNo counts from 0, so the second page is 1.
        Assert.Equal(1, s.Root(board).m_PageNo);
        Assert.False(s.Shown(board, "Page1"));
        Assert.Equal(new Vector3(4, 5, 6), s.Camera.Transform.Position);
        Assert.Equal(s.Drawer.m_OpenPos, s.Drawer.Transform.LocalPosition);
        Assert.True(s.Shown(board, "HintLeftButton") && s.Shown(board, "HintAnswerButton"));
        Assert.False(s.Shown(board, "HintRightButton"));

        // Leaves only the calls made by closing for the comparison below.
        s.Calls.Clear();
        s.Tap(board, "HintCloseButton");
        Assert.True(board.IsDestroyed);
        Assert.Equal(before, s.CameraState);
        Assert.Equal(drawerAt, s.Drawer.Transform.LocalPosition);
        Assert.True(s.Canvas.Find("GameUIObj")!.ActiveSelf);
        Assert.Equal(new[] { "AudioMixerController.PlaySystemButtonTapSound", "PanelWall.DispScreen",
            "ItemController.SetActiveItemSlot(True)", "RoomController.SetDispTreeForHint" }, s.Calls);
    }

    [Fact]
    public void One_page_hint_shows_no_arrows_and_the_answer_at_once()
    {
        using var s = new HintStage();
        // With event 1 done the board goes on to hint 2, whose single page is first and last at
        // once. That is why both arrows are hidden while the answer shows.
        SetEvents(1);
        s.OpenHint();
        var board = s.HintBoardObj!;
        Assert.Equal(2, board.GetComponent<HintBoard>()!.m_HintNo);
        Assert.False(s.Shown(board, "HintRightButton") || s.Shown(board, "HintLeftButton"));
        Assert.True(s.Shown(board, "HintAnswerButton"));
    }

    /// <summary>
    /// The answer stands where no page button stood on any shape: a second tap on the right arrow's
    /// place, as the last page turns up, must not open it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 260)]
    [InlineData(1536, 2048, 310)]
    [InlineData(1080, 2340, 260)]
    public void The_answer_button_stands_clear_of_both_arrows_places(int width, int height, float arrowX)
    {
        using var s = new HintStage(width, height);
        // Must come before the hint opens, because the arrows' places depend on the screen shape:
        // 310 from the middle at 1536 x 2048, 260 on the two narrower shapes.
        ApplicationController.SetAspectFlags(ScreenShape.Classify(width, height));
        SetEvents(1);
        s.OpenHint();
        var root = s.PageRoot(s.HintBoardObj!);
        var answer = root.Find("HintAnswerButton")!;
        Assert.Equal(new Vector2(arrowX, -378), FromCentre(root.Find("HintRightButton")!));
        Assert.Equal(new Vector2(-arrowX, -378), FromCentre(root.Find("HintLeftButton")!));
        foreach (var arrow in new[] { "HintRightButton", "HintLeftButton" })
        {
            var a = root.Find(arrow)!.Rect!;
            float gap = MathF.Abs(FromCentre(answer).X - FromCentre(root.Find(arrow)!).X);
            // Two boxes cannot overlap once their centres are further apart than half their widths
            // added together. Checking X alone is enough, whatever the heights.
            Assert.True(gap > (answer.Rect!.SizeDelta.X + a.SizeDelta.X) / 2, $"the answer button reaches into the {arrow}'s place ({gap} apart)");
        }
    }

    /// <summary>
    /// A page button's place from the reference canvas's centre: it is held above the bottom edge, so
    /// taller shapes keep it by the line.
    /// </summary>
    static Vector2 FromCentre(SceneObject button)
    {
        var r = button.Rect!;
        // The conversion below holds only for a button anchored to a single point at the middle of
        // the bottom edge, so that is checked first.
        Assert.Equal(new Vector2(0.5f, 0f), r.AnchorMin);
        Assert.Equal(r.AnchorMin, r.AnchorMax);
        // Moves the origin from the bottom edge to the centre. A button held at half the reference
        // height would come out at Y = 0, and the page buttons, being lower, come out negative.
        return r.AnchoredPosition - new Vector2(0, Canvas.ReferenceResolution.Y / 2);
    }

    [Fact]
    public void Event_of_page_2_is_set_on_page_2_only_and_camera_comes_back_from_any_page()
    {
        using var s = new HintStage();
        SetEvents(1, 2);
        var before = s.CameraState;
        s.OpenHint();
        var board = s.HintBoardObj!;
        // Hint 3 asks for a message to the room at its start and another at its end. The first
        // goes out on opening, before any page is turned.
        Assert.Contains("RoomController.HintStart", s.Calls);
        Assert.False(ApplicationController.eventInfo[70]);
        s.Tap(board, "HintRightButton");
        Assert.True(ApplicationController.eventInfo[70]);
        // The flags are saved as text with one character per event, so event 70 is the character
        // at index 70.
        Assert.Equal('1', s.Fixture.Prefs.Flushed[Const.PlayerPrefsKey.EventInfo].Text![70]);

        // Back to page 1 the flag stays, and nothing else is written.
        int writes = s.Fixture.Prefs.WriteCount;
        s.Tap(board, "HintLeftButton");
        s.Tap(board, "HintRightButton");
        // Returning to page 2 finds event 70 already set and must not save it a second time.
        Assert.Equal(writes, s.Fixture.Prefs.WriteCount);
        // From page 2 on to the last page, so that the camera is brought back from a page other
        // than the first.
        s.Tap(board, "HintRightButton");
        Assert.Equal(2, s.Root(board).m_PageNo);
        Assert.NotEqual(before, s.CameraState);

        // Closes by message instead of the close button, and has to restore just as much.
        s.World.SendToTag("HintBoard", "CloseProc");
        Assert.Equal(before, s.CameraState);
        Assert.Contains("RoomController.HintEnd", s.Calls);
    }

    [Fact]
    public void A_second_tap_during_a_page_turn_is_ignored()
    {
        using var s = new HintStage();
        SetEvents(1, 2);
        s.OpenHint();
        var root = s.Root(s.HintBoardObj!);
        // Both calls come in the same frame, before the turn can finish. The hint needs three
        // pages for this: if the second call counted, the index would reach 2, while on a two-page
        // hint it could not go further anyway.
        root.OnRightButton();
        root.OnRightButton();
        s.Host.Step(0.3);
        Assert.Equal(1, root.m_PageNo);
    }

    [Fact]
    public void Viewed_flag_is_saved_once()
    {
        using var s = new HintStage();
        s.OpenHint();
        Assert.True(ApplicationController.hintInfo[1]);
        Assert.Equal('1', s.Fixture.Prefs.Flushed[Const.PlayerPrefsKey.HintInfo].Text![1]);
        s.World.SendToTag("HintBoard", "CloseProc");
        s.Host.Frame();
        // Counted after the first viewing has been saved, so the second opening must find the flag
        // set and write nothing.
        int writes = s.Fixture.Prefs.WriteCount;
        s.OpenHint();
        Assert.Equal(writes, s.Fixture.Prefs.WriteCount);
    }

    [Fact]
    public void Answer_from_the_last_page_closes_the_hint_first_and_restores_the_game_camera()
    {
        using var s = new HintStage();
        SetEvents(1);
        var game = s.CameraState;
        s.OpenHint();
        var hint = s.HintBoardObj!;
        // The hint has moved the camera, so the game's view has to be restored before the answer
        // notes what to return to. Otherwise closing the answer would bring back the hint's view.
        Assert.NotEqual(game, s.CameraState);
        s.Tap(hint, "HintAnswerButton");
        Assert.True(hint.IsDestroyed);
        var answer = s.AnswerBoardObj!;
        Assert.NotNull(answer);
        Assert.True(ApplicationController.answerInfo[2]);
        // Page 1 of Answer2 looks from screen 105 with the drawer open, so the camera follows the
        // answer's own list and not the hint's.
        Assert.Equal(new Vector3(4, 5, 6), s.Camera.Transform.Position);
        Assert.Equal(s.Drawer.m_OpenPos, s.Drawer.Transform.LocalPosition);
        Assert.False(s.Canvas.Find("GameUIObj")!.ActiveSelf);

        s.Tap(answer, "HintRightButton");
        Assert.Equal(new Vector3(1, 2, 3), s.Camera.Transform.Position);
        s.Tap(answer, "HintCloseButton");
        Assert.True(answer.IsDestroyed);
        Assert.Equal(game, s.CameraState);
        // m_PosBK is the drawer's noted position, to which it must return once the answer closes.
        Assert.Equal(s.Drawer.m_PosBK, s.Drawer.Transform.LocalPosition);
        Assert.True(s.Canvas.Find("GameUIObj")!.ActiveSelf);
    }

    [Fact]
    public void A_hint_without_pages_says_so_and_closes_normally()
    {
        using var s = new HintStage();
        // Leads to hint 4, which has nothing to show. The board must fall back to the HintNone
        // page instead of failing.
        SetEvents(1, 2, 3);
        var before = s.CameraState;
        s.OpenHint();
        var board = s.HintBoardObj!;
        Assert.Equal(4, ApplicationController.hintNo);
        Assert.Equal("HintNone", s.PageRoot(board).Name);
        Assert.Equal("hint.none", s.PageRoot(board).Find("Page1/Message")!.GetComponent<Text>()!.Term);
        Assert.Equal(before, s.CameraState);
        // A hint with no content is not marked as viewed, although its board was opened.
        Assert.False(ApplicationController.hintInfo[4]);
        s.Tap(board, "HintCloseButton");
        Assert.True(board.IsDestroyed);
        Assert.True(s.Canvas.Find("GameUIObj")!.ActiveSelf);
        Assert.Equal(before, s.CameraState);
    }

    [Fact]
    public void Hint_button_waits_for_the_move_lock_then_opens_the_board_after_its_punch()
    {
        using var s = new HintStage();
        var button = s.Fixture.Add<HintButton>("HintButton");
        ApplicationController.onMoveLock = true;
        button.OnHintButton();
        // Ample time for the punch, which shows that a press during the move lock is dropped and
        // not merely delayed. A second press is needed once the lock is off.
        s.Host.Step(0.3);
        Assert.Null(s.HintBoardObj);
        ApplicationController.onMoveLock = false;
        button.OnHintButton();
        // The board must not appear at once, only when the punch has played.
        Assert.Null(s.HintBoardObj);
        s.Host.Step(0.3);
        Assert.NotNull(s.HintBoardObj);
        Assert.False(button.m_OnButton);
    }

    [Fact]
    public void Tap_mark_blinks_and_Japanese_only_parts_hide_in_other_languages()
    {
        using var s = new HintStage();
        s.OpenHint();
        var tap = s.PageRoot(s.HintBoardObj!).Find("Page1/TapMark")!.GetComponent<HintTapImage>()!;
        Assert.False(tap.m_OnTap);
        // The mark is sampled at 0, 0.75 and 1.45 s after opening and is off, on and off again.
        s.Host.Step(0.75);
        Assert.True(tap.m_OnTap);
        s.Host.Step(0.7);
        Assert.False(tap.m_OnTap);

        // Each language gets a new object, because AnswerJPN decides about showing when it is
        // added. The language therefore has to be set first.
        foreach (var (language, shown) in new[] { (Const.Language.ENGLISH, false), (Const.Language.JAPANESE, true) })
        {
            ApplicationController.language = language;
            var o = s.Fixture.Add("Note");
            o.AddComponent<AnswerJPN>();
            Assert.Equal(shown, o.ActiveSelf);
        }
    }
}

[Collection(GameCollection.Name)]
public sealed class HintArrowTests
{
    [Fact]
    public void Right_arrow_nudges_while_shown_and_stops_when_hidden()
    {
        using var game = new GameFixture();
        var button = game.Add("HintRightButton");
        // Hidden while it is put together, so that showing it later starts the nudge with the
        // image already in place.
        button.SetActive(false);
        var image = game.Add("Image", parent: game.Add("RightImageObj", parent: button));
        image.Rect = new RectTransform { AnchoredPosition = new System.Numerics.Vector2(3, 7) };
        button.AddComponent<HintRightButton>();
        button.SetActive(true);
        // The nudge starts at -10 whatever the image's X was, here 3. The Y of 7 has to survive
        // the movement.
        Assert.Equal(-10f, image.Rect.AnchoredPosition.X);
        game.Host.Step(0.45);
        // One sweep from -10 to 10 takes about half a second: nearly at the right end at 0.45 s,
        // and back in the left half at 0.55 s.
        Assert.InRange(image.Rect.AnchoredPosition.X, 9f, 10f);
        game.Host.Step(0.1);
        Assert.InRange(image.Rect.AnchoredPosition.X, -10f, 0f);   // started over
        Assert.Equal(7f, image.Rect.AnchoredPosition.Y);
        button.SetActive(false);
        // Hiding the button must freeze the image where it is, so X is noted just afterwards and
        // must be the same 0.3 s later.
        float x = image.Rect.AnchoredPosition.X;
        game.Host.Step(0.3);
        Assert.Equal(x, image.Rect.AnchoredPosition.X);
    }
}
