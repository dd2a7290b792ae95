/*
 * Checks the hint and answer page sequences that move the camera and the room's parts.
 * RoomPageStage builds the scene, opens a board from event flags or an answer number and taps its
 * buttons, while the tests read the page from the camera and look at the parts' rotations, colours
 * or recorded calls. Key pattern and event flags have to be set before a board opens, and the
 * player's own state recorded before that too, because opening already changes the room. Closing
 * must then give that state back. The last theory leaves the fixture pages aside and builds the
 * game's own content.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Startup;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Hints;

/// <summary>
/// The real interface and boards on a copy of the game's content with fixture pages for the room's
/// own sequences, a camera table whose screen 200 + k stands at x = k (so the camera tells which
/// page is shown), and a room holding the dials, plates, rings, book rows and shell buttons.
/// </summary>
public sealed class RoomPageStage : IDisposable
{
    static string ContentDir => StageBuilder.ContentCopy("roompages", WriteFixtures);

    /// <summary>Resource -> (page root class, page count, extra settings).</summary>
    static readonly (string Path, string Type, int Pages, string Settings)[] Sequences =
    {
        ("Hint/Hint11", "R25Hint11", 12, "m_OnAnswer: true"),
        ("Hint/Hint12", "R25Hint12", 9, ""),
        ("Answer/Answer11", "R25Answer11", 9, ""),
        ("Answer/Answer25", "R25Answer25", 6, ""),
        ("Answer/Answer34", "R25Answer34", 2, ""),
        ("Answer/Answer59", "R25Answer59", 4, ""),
        ("Answer/Answer75", "R25Answer75", 10, ""),
        ("Answer/Answer77", "R25Answer77", 8, ""),
        ("Answer/Answer80", "R25Answer80", 2, ""),
    };

    static void WriteFixtures(string root)
    {
        // The rows below must keep this column order.
        var table = new StringBuilder("screen,posx,posy,posz,rotatex,rotatey,rotatez,fov,fov919,fov12,NearClipPlane\n");
        table.Append("100,0,4,-18,5,180,0,60,60,60,0.1\n");
        // Twelve rows, screens 200 to 211, cover the longest sequence. Screen 203 becomes
        // "203,3,1,0,0,30,0,50,55,58,0.3". Field of view and near clip differ from screen 100, so
        // a camera that is not put back shows in those values too.
        for (int k = 0; k < 12; k++) table.Append(CultureInfo.InvariantCulture, $"{200 + k},{k},1,0,0,{k * 10},0,50,55,58,0.3\n");
        StageBuilder.WriteFile(root, "Data/RoomCameraPos.csv", table.ToString());
        foreach (var (path, type, pages, settings) in Sequences)
            StageBuilder.WriteFile(root, path + ".yaml", PageFixture(type, pages, settings));
    }

    static string PageFixture(string type, int pages, string settings)
    {
        // The second argument of Range is a count: nine pages give 200 to 208, one screen per
        // page.
        var screens = string.Join(", ", Enumerable.Range(200, pages));
        // With two dollar signs a single brace would be plain text and a doubled one takes a
        // value. The empty last line of the literal ends the text with a line break, so the first
        // page entry starts on a line of its own with the right indent.
        var body = new StringBuilder($$"""
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
            components:
              - type: {{type}}
                m_ScreenNo: [{{screens}}]
                {{settings}}
            children:
              - template: Hint/Parts/HintItemBG

            """);
        // Names count from 1 while page numbers count from 0, so Page1 goes with the first entry
        // of m_ScreenNo. Tests therefore look for "Page" plus the number plus one.
        for (int i = 1; i <= pages; i++)
            body.Append(CultureInfo.InvariantCulture, $"  - {{ name: Page{i}, components: [ {{ type: HintPage }} ] }}\n");
        body.Append("""
              - template: Hint/Parts/HintRightButton
              - template: Hint/Parts/HintLeftButton
              - template: Hint/Parts/HintAnswerButton
              - template: Hint/Parts/HintCloseButton

            """);
        return body.ToString();
    }

    /// <summary>
    /// Gives a one-line YAML list numbered from 1: prefix "r25_kaiten_dial" and count 2 give "[ {
    /// name: r25_kaiten_dial1 }, { name: r25_kaiten_dial2 } ]". Extra components must bring their
    /// own leading comma.
    /// </summary>
    static string Parts(string prefix, int count, string components = "") =>
        "[ " + string.Join(", ", Enumerable.Range(1, count).Select(k => $"{{ name: {prefix}{k}{components} }}")) + " ]";

    /// <summary>
    /// The tests find parts by these paths and names, so a renamed holder or prefix has to change
    /// in both places. The colour is quoted because YAML would read a bare # after a space as the
    /// start of a comment.
    /// </summary>
    static readonly string RoomParts = $$"""
        - name: ShikakeHiraki
          children:
            - name: r25_kitchen_hirakiC
              children: {{Parts("r25_kitchen_hirakiC_dial", 3)}}
            - name: r25_kitchen_hirakiR
              children: {{Parts("r25_shell_button", 4, ", components: [ { type: MeshRenderer, Color: \"#FFFFFF\" } ]")}}
        - name: ShikakeObj
          children:
            - name: ShikakeKaitenSara
              children: {{Parts("r25_shikake_kaiten_sara", 4)}}
            - name: ShikakeKikyu
              children: {{Parts("r25_shikake_kikyu_dial", 4)}}
            - { name: ShikakeBook635, components: [ { type: RecordingStub } ] }
            - { name: ShikakeBook636, components: [ { type: RecordingStub } ] }
            - { name: ShikakeBook637, components: [ { type: RecordingStub } ] }
            - { name: ShikakeBook638, components: [ { type: RecordingStub } ] }
        - name: r25_hokora_tobira
          children: {{Parts("r25_kaiten_dial", 5)}}
        """;

    public RoomPageStage()
    {
        Stage = new StageBuilder(ContentDir).Start(750, 1334, locales: true);
        // The room can only be looked up after this call, which builds the scene and runs its
        // first frames.
        HintScene.Enter(Stage, RoomParts, "RoomPageStage.yaml");
        Room = World.FindWithTag("RoomController")!;
        // The book rows keep a record of their own, by name.
        foreach (var k in new[] { 635, 636, 637, 638 })
            Room.Find($"ShikakeObj/ShikakeBook{k}")!.GetComponent<RecordingStub>()!.Calls = BookCalls;
    }

    public StageBuilder Stage { get; }
    /// <summary>What the answers asked of the book rows.</summary>
    public Calls BookCalls { get; } = new() { Label = Calls.ByName };
    public ContentLibrary Content => Stage.Content;
    public GameFixture Fixture => Stage.Fixture;
    public World World => Fixture.World;
    public Platform.Hosting.HeadlessHost Host => Fixture.Host;
    public SceneObject Room { get; }
    public Camera Camera => Camera.MainOf(World)!;
    /// <summary>
    /// Looked up anew at each read, so it becomes null once the board is gone; the tests use that
    /// to see that a board has closed.
    /// </summary>
    public SceneObject? HintBoardObj => World.FindWithTag("HintBoard");
    public SceneObject? AnswerBoardObj => World.FindWithTag("AnswerBoard");
    /// <summary>
    /// The answer board wins when both are there. With neither open this yields null in spite of
    /// the mark, so a board has to be open before anything below is read.
    /// </summary>
    public SceneObject Board => AnswerBoardObj ?? HintBoardObj!;
    /// <summary>
    /// Single throws when the board holds no page root or more than one, so a sequence left
    /// standing beside its successor fails the test.
    /// </summary>
    public SceneObject PageRootObj => Board.Children.Single(c => c.GetComponent<PageRoot>() != null);
    public PageRoot Root => PageRootObj.GetComponent<PageRoot>()!;

    /// <summary>The page on show, told by where the camera stands.</summary>
    public int CameraPage => (int)MathF.Round(Camera.Transform.LocalPosition.X);

    /// <summary>
    /// Index 0 holds part 1. A part that is not found ends up as null in the array, because the
    /// mark only quiets the compiler.
    /// </summary>
    public SceneObject[] Objects(string holder, string prefix, int count) =>
        Enumerable.Range(1, count).Select(k => Room.Find($"{holder}/{prefix}{k}")!).ToArray();

    /// <summary>Opens the hint board as the hint button does; the flags decide which hint it is.</summary>
    public void OpenHint(params int[] events)
    {
        // Flags are only switched on here, never off, and must stand before the message because
        // the hint is chosen from them.
        foreach (var e in events) ApplicationController.eventInfo[e] = true;
        World.SendToTag("UIController", "DispHintBoard");
        Host.Frame();
        Assert.NotNull(HintBoardObj);
    }

    /// <summary>Opens the answer board of a hint number, as the hint's answer button would.</summary>
    public void OpenAnswer(int number)
    {
        ApplicationController.hintNo = number;
        World.SendToTag("UIController", "DispAnswerBoard");
        Host.Frame();
        Assert.NotNull(AnswerBoardObj);
    }

    /// <summary>A page button of the open board, tapped as a player would, with its punch waited out.</summary>
    public void Tap(string button)
    {
        // The page root is looked up at each tap, so the same call works after an answer board has
        // taken the hint board's place.
        Host.Tap(PageRootObj.Find(button)!);
        Host.Step(0.2);
    }

    /// <summary>
    /// Hidden children must be found too, since the tests ask about pages and buttons that are not
    /// on show; a wrong name throws instead of counting as hidden.
    /// </summary>
    public bool Shown(string child) => PageRootObj.Find(child)!.ActiveInHierarchy;

    public void Close()
    {
        // Kept before the tap, because afterwards the property has no open board to look up.
        var board = Board;
        Tap("HintCloseButton");
        Assert.True(board.IsDestroyed);
    }

    public void Dispose() => Stage.Dispose();
}

/// <summary>
/// Shares the collection with the other tests that write ApplicationController's static fields, so
/// that they do not run at the same time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RoomPagesTests
{
    // Flags that make the selection choose hint 11 (key made, pattern's clue seen) or hint 12.
    static readonly int[] Hint11Events = { 1, 2, 3, 4, 5, 6, 8, 9, 10, 49, 50 };
    /// <summary>
    /// Hint 11 needs 10, 49 and 50 in its list, the key hints of patterns 0, 1 and 2, so that under
    /// any of them the story order decides. Here event 11 already turns the key rule off, and the
    /// story order goes on to 12.
    /// </summary>
    static readonly int[] Hint12Events = { 1, 2, 3, 4, 5, 6, 8, 9, 11 };

    /// <summary>
    /// Poses are matched to parts by index. Fewer poses than parts throws, while surplus poses go
    /// unchecked.
    /// </summary>
    static void AssertPoses(SceneObject[] parts, params Vector3[] degrees)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            // Turns are compared as quaternions because different angles can mean the same turn,
            // such as 270 and -90. The dot product is the cosine of half the angle between them,
            // so 0.99999 allows about half a degree.
            var want = EulerMath.FromEuler(degrees[i]);
            // Same turn, either sign of the quaternion.
            Assert.True(MathF.Abs(Quaternion.Dot(want, parts[i].Transform.LocalRotation)) > 0.99999f,
                $"{parts[i].Name}: wanted {degrees[i]}, has {parts[i].Transform.LocalEulerAngles}");
        }
    }

    /// <summary>
    /// Quaternion is a struct, so the array holds copies that later turns of the parts do not
    /// change.
    /// </summary>
    static Quaternion[] Rotations(SceneObject[] parts) => parts.Select(p => p.Transform.LocalRotation).ToArray();

    /// <summary>
    /// The rotations the parts had. Writing a rotation back normalises it again, which may move the
    /// last bit of a component, so "the same" is within a few float steps; a wrong pose is far off.
    /// </summary>
    static void AssertGivenBack(Quaternion[] before, SceneObject[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var now = parts[i].Transform.LocalRotation;
            // Compares the four components themselves, so unlike AssertPoses it does not accept
            // the opposite sign: that would be a distance of 2.
            Assert.True(Vector4.Distance(new(before[i].X, before[i].Y, before[i].Z, before[i].W), new(now.X, now.Y, now.Z, now.W)) < 1e-6f,
                $"{parts[i].Name}: had {before[i]}, has {now}");
        }
    }

    /// <summary>Turns every part to some pose of the player's own, not a pose any answer uses.</summary>
    static void TurnByPlayer(SceneObject[] parts)
    {
        // Each part gets a different pose, (7, -36, 13) for the first and (18, -72, 8) for the
        // second, so rotations given back to the wrong part are noticed.
        for (int i = 0; i < parts.Length; i++)
            parts[i].Transform.LocalRotation = EulerMath.FromEuler(7 + 11 * i, -36 * (i + 1), 13 - 5 * i);
    }

    [Fact]
    public void Hint_11_with_pattern_2_opens_on_page_9_and_stops_at_page_12()
    {
        using var s = new RoomPageStage();
        // Set before the board opens, since the pattern decides the first and last page at that
        // moment.
        ApplicationController.hanareKeyPattern = 2;
        s.OpenHint(Hint11Events);
        Assert.IsType<R25Hint11>(s.Root);
        Assert.Equal(11, ApplicationController.hintNo);

        // Page numbers count from 0, so 8 is the ninth page, on screen 208 where the camera stands
        // at x = 8.
        Assert.Equal(8, s.Root.m_PageNo);
        Assert.Equal(8, s.CameraPage);
        Assert.True(s.Shown("Page9"));
        Assert.False(s.Shown("Page1"));
        // Eight pages lie before this one, but they belong to the other patterns, so the left
        // arrow has to stop here.
        Assert.False(s.Shown("HintLeftButton"));
        Assert.True(s.Shown("HintRightButton"));

        for (int page = 9; page <= 11; page++)
        {
            s.Tap("HintRightButton");
            Assert.Equal(page, s.CameraPage);
            Assert.True(s.Shown("HintLeftButton"));
        }
        Assert.True(s.Shown("Page12"));
        Assert.False(s.Shown("HintRightButton"));
        Assert.True(s.Shown("HintAnswerButton"));

        // Back down to the first page of the pattern, where the left arrow goes again.
        for (int i = 0; i < 3; i++) s.Tap("HintLeftButton");
        Assert.Equal(8, s.Root.m_PageNo);
        Assert.False(s.Shown("HintLeftButton"));
        // The answer button shows on the pattern's last page and must go again when the player
        // steps back.
        Assert.False(s.Shown("HintAnswerButton"));
    }

    /// <summary>
    /// The columns are sequence, key pattern, first page and last page, counted from 0. Hint11 has
    /// four pages per pattern, so pattern 2 starts at 2 x 4 = 8; Hint12 and Answer11 have three, so
    /// it starts at 6.
    /// </summary>
    public static TheoryData<string, int, int, int> Ranges => new()
    {
        { "Hint11", 0, 0, 3 }, { "Hint11", 1, 4, 7 }, { "Hint11", 2, 8, 11 },
        { "Hint12", 0, 0, 2 }, { "Hint12", 1, 3, 5 }, { "Hint12", 2, 6, 8 },
        { "Answer11", 0, 0, 2 }, { "Answer11", 1, 3, 5 }, { "Answer11", 2, 6, 8 },
        // A pattern no game draws (only a damaged save has one) shows the first pattern's pages.
        { "Hint11", 7, 0, 3 }, { "Answer11", -1, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Key_pattern_chooses_the_pages(string sequence, int pattern, int first, int last)
    {
        using var s = new RoomPageStage();
        ApplicationController.hanareKeyPattern = pattern;
        if (sequence == "Hint12") s.OpenHint(Hint12Events);
        else if (sequence == "Hint11") s.OpenHint(Hint11Events);
        else s.OpenAnswer(11);
        // The slice drops the leading "R25" of the class name, so "R25Hint11" is compared as
        // "Hint11".
        Assert.Equal(sequence, s.Root.GetType().Name[3..]);

        Assert.Equal((first, first, last), (s.Root.m_StartPageNo, s.Root.m_PageNo, s.Root.m_LastPageNo));
        Assert.Equal(first, s.CameraPage);
        Assert.True(s.Shown("Page" + (first + 1)));
        Assert.False(s.Shown("HintLeftButton"));
        while (s.Shown("HintRightButton")) s.Tap("HintRightButton");
        // The loop above taps until the right arrow hides, so this also proves that the arrow goes
        // exactly at the pattern's end and not earlier or later.
        Assert.Equal(last, s.CameraPage);
        Assert.True(s.Shown("Page" + (last + 1)));
    }

    [Fact]
    public void Hint_12_walks_its_pattern_offers_no_answer_and_closes_as_a_plain_hint()
    {
        using var s = new RoomPageStage();
        ApplicationController.hanareKeyPattern = 1;
        // Taken before the hint opens, because its first page already moves the camera.
        var before = (s.Camera.Transform.LocalPosition, s.Camera.Transform.LocalRotation, s.Camera.FieldOfView, s.Camera.NearClip);
        s.OpenHint(Hint12Events);
        Assert.IsType<R25Hint12>(s.Root);
        s.Tap("HintRightButton");
        s.Tap("HintRightButton");
        // Pattern 1 starts at page 3 and has three pages, so two taps reach its last one, where an
        // answer button would show if the sequence had one.
        Assert.Equal(5, s.CameraPage);
        Assert.False(s.Shown("HintRightButton") || s.Shown("HintAnswerButton"));
        Assert.True(ApplicationController.hintInfo[12]);
        s.Close();
        // The tuples are compared exactly, without a tolerance, so the camera has to get its
        // stored values back and not recomputed ones.
        Assert.Equal(before, (s.Camera.Transform.LocalPosition, s.Camera.Transform.LocalRotation, s.Camera.FieldOfView, s.Camera.NearClip));
    }

    [Fact]
    public void Answer_11_from_hint_11_opens_on_the_same_pattern()
    {
        using var s = new RoomPageStage();
        ApplicationController.hanareKeyPattern = 1;
        s.OpenHint(Hint11Events);
        // Three taps lead from page 4 to page 7, the last of pattern 1, where the answer button is
        // on show.
        for (int i = 0; i < 3; i++) s.Tap("HintRightButton");
        s.Tap("HintAnswerButton");
        Assert.Null(s.HintBoardObj);
        Assert.IsType<R25Answer11>(s.Root);
        // Page 3 is where pattern 1 starts in Answer11. The hint stood on page 7, so the answer
        // takes over the pattern and not the page number.
        Assert.Equal(3, s.CameraPage);
        Assert.False(s.Shown("HintLeftButton"));
    }

    [Fact]
    public void Answer_59_closed_on_page_4_gives_each_shrine_dial_its_own_rotation_back()
    {
        using var s = new RoomPageStage();
        var dials = s.Objects("r25_hokora_tobira", "r25_kaiten_dial", 5);
        TurnByPlayer(dials);
        var before = Rotations(dials);

        s.OpenAnswer(59);
        // A new array of vectors is all zeros, so this expects every dial at zero turn although
        // the player had left them elsewhere.
        AssertPoses(dials, new Vector3[5]);
        s.Tap("HintRightButton");
        s.Tap("HintRightButton");
        AssertPoses(dials, new Vector3[5]);
        s.Tap("HintRightButton");
        // The turns are 9, 2, 0, 5 and 1 steps of 36 degrees.
        AssertPoses(dials, new(0, 0, -324), new(0, 0, -72), new(0, 0, 0), new(0, 0, -180), new(0, 0, -36));
        // Back to page 3: all dials at the top again.
        s.Tap("HintLeftButton");
        AssertPoses(dials, new Vector3[5]);
        // Steps forward again so that the board closes while the dials hold the answer's pose;
        // closing from page 3 would only test the way back from zero.
        s.Tap("HintRightButton");

        s.Close();
        AssertGivenBack(before, dials);
    }

    [Fact]
    public void Answer_25_turns_the_knobs_page_by_page_and_leaves_unlisted_pages_alone()
    {
        using var s = new RoomPageStage();
        var knobs = s.Objects("ShikakeHiraki/r25_kitchen_hirakiC", "r25_kitchen_hirakiC_dial", 3);
        TurnByPlayer(knobs);
        var before = Rotations(knobs);
        s.OpenAnswer(25);

        var firstKnob = new Vector3[] { new(0, 0, 270), default, default };
        // Indexed by page number from 0. Pages that turn nothing repeat the pose before them,
        // which holds only while walking forwards.
        var expected = new[]
        {
            new Vector3[3],     // page 1: all at the top
            firstKnob,          // page 2: knob 1 to "2"
            firstKnob,          // page 3: a jar, nothing turns
            firstKnob,
            firstKnob,
            new Vector3[] { new(0, 0, 270), default, new(0, 0, 180) },
        };
        AssertPoses(knobs, expected[0]);
        for (int page = 1; page < expected.Length; page++)
        {
            s.Tap("HintRightButton");
            AssertPoses(knobs, expected[page]);
        }
        // Page 5 is not one that turns: going back keeps the knobs of page 6.
        s.Tap("HintLeftButton");
        // Page 5 sets no pose of its own, so knob 3 stays at 180 here although it stood at 0 when
        // this page was passed on the way forward.
        AssertPoses(knobs, expected[5]);
        s.Close();
        AssertGivenBack(before, knobs);
    }

    [Fact]
    public void Answer_75_sets_the_rings_from_the_top_down()
    {
        using var s = new RoomPageStage();
        var rings = s.Objects("ShikakeObj/ShikakeKikyu", "r25_shikake_kikyu_dial", 4);
        TurnByPlayer(rings);
        var before = Rotations(rings);
        s.OpenAnswer(75);
        AssertPoses(rings, new Vector3[4]);

        Vector3[] Y(params float[] y) => y.Select(a => new Vector3(0, a, 0)).ToArray();
        // Keyed by page number from 0. Pages 1 and 6 have no entry and are walked through without
        // a check. The rings are set from the last to the first, and a ring once set keeps its
        // turn.
        var byPage = new Dictionary<int, Vector3[]>
        {
            [2] = Y(0, 0, 0, 0), [3] = Y(0, 0, 0, 225), [4] = Y(0, 0, 0, 225), [5] = Y(0, 0, 45, 225),
            [7] = Y(0, 270, 45, 225), [8] = Y(0, 270, 45, 225), [9] = Y(315, 270, 45, 225),
        };
        for (int page = 1; page <= 9; page++)
        {
            s.Tap("HintRightButton");
            if (byPage.TryGetValue(page, out var pose)) AssertPoses(rings, pose);
        }
        s.Close();
        AssertGivenBack(before, rings);
    }

    [Fact]
    public void Answer_34_turns_the_plates_once_when_it_opens()
    {
        using var s = new RoomPageStage();
        var plates = s.Objects("ShikakeObj/ShikakeKaitenSara", "r25_shikake_kaiten_sara", 4);
        TurnByPlayer(plates);
        var before = Rotations(plates);
        s.OpenAnswer(34);
        AssertPoses(plates, new(0, 90, 0), new(0, 270, 0), new(0, 0, 0), new(0, 180, 0));

        // Whatever stands there now, the next pages leave it.
        plates[0].Transform.LocalRotation = EulerMath.FromEuler(0, 45, 0);
        s.Tap("HintRightButton");
        s.Tap("HintLeftButton");
        // Plate 1 still has the 45 written by hand instead of the answer's 90, which shows that
        // neither tap set the pose again.
        AssertPoses(plates, new(0, 45, 0), new(0, 270, 0), new(0, 0, 0), new(0, 180, 0));

        s.Close();
        // What comes back is the state from before the opening, not the 45 degrees written while
        // the board was open.
        AssertGivenBack(before, plates);
    }

    [Fact]
    public void Answer_77_backs_up_the_four_rows_shows_one_book_per_page_and_puts_them_back()
    {
        using var s = new RoomPageStage();
        s.OpenAnswer(77);
        // This is the live list, not a copy: the calls made after each Clear show up in the same
        // variable.
        var calls = s.BookCalls.Lines;
        // All four backups must come before the first book is moved, or a row would save the
        // answer's pose as the player's. The order of the lines is part of the check.
        Assert.Equal(new[]
        {
            "ShikakeBook635.BackUpBookStatusForHint", "ShikakeBook636.BackUpBookStatusForHint",
            "ShikakeBook637.BackUpBookStatusForHint", "ShikakeBook638.BackUpBookStatusForHint",
            "ShikakeBook635.SetHintBook1ForHint",
        }, calls);

        calls.Clear();
        // Seven taps walk the remaining pages of eight. The first page made its call on opening
        // and the last makes none, which leaves six calls.
        for (int i = 0; i < 7; i++) s.Tap("HintRightButton");
        Assert.Equal(new[]
        {
            "ShikakeBook636.SetHintBook1ForHint", "ShikakeBook636.SetHintBook2ForHint",
            "ShikakeBook637.SetHintBook1ForHint", "ShikakeBook637.SetHintBook2ForHint",
            "ShikakeBook638.SetHintBook2ForHint", "ShikakeBook638.SetHintBook3ForHint",
        }, calls);   // the last page, the monument, tilts nothing

        calls.Clear();
        // Going back from the last page runs the call of the page before it again, so
        // SetHintBook3ForHint is expected once more ahead of the four that restore the rows.
        s.Tap("HintLeftButton");
        s.Close();
        Assert.Equal(new[]
        {
            "ShikakeBook638.SetHintBook3ForHint",
            "ShikakeBook635.ModosuBookStatusForHint", "ShikakeBook636.ModosuBookStatusForHint",
            "ShikakeBook637.ModosuBookStatusForHint", "ShikakeBook638.ModosuBookStatusForHint",
        }, calls);
    }

    [Fact]
    public void Answer_80_colours_the_shells_and_gives_back_the_players_colours_to_8_bits()
    {
        using var s = new RoomPageStage();
        var shells = s.Objects("ShikakeHiraki/r25_kitchen_hirakiR", "r25_shell_button", 4)
            .Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
        // 0.3, 0.5 and 0.7 x 255 are halves: they go to the even neighbour (76, 128, 178); 1.2 and -0.1 clamp.
        shells[0].Material.SetColor("_Color", new Color(0.3f, 0.5f, 1.2f, 1f));
        shells[1].Material.SetColor("_Color", Color.FromBytes(250, 250, 250));
        shells[2].Material.SetColor("_Color", new Color(-0.1f, 0.2f, 0.7f, 0.5f));
        shells[3].Material.SetColor("_Color", Color.FromBytes(150, 220, 170));

        s.OpenAnswer(80);
        var seikai = new ByteColor[] { new(196, 133, 229), new(229, 176, 64), new(255, 148, 173), new(142, 232, 253) };
        // Compares the four colours in order and exactly, so two shells with swapped colours would
        // fail.
        Assert.Equal(seikai.Select(c => c.ToColor()), shells.Select(r => r.Material.GetColor("_Color")));
        s.Tap("HintRightButton");
        Assert.Equal(seikai.Select(c => c.ToColor()), shells.Select(r => r.Material.GetColor("_Color")));

        s.Close();
        // The first and third shells come back rounded to whole bytes: 0.2 x 255 is 51 and the
        // alpha 0.5 gives 127.5, which becomes 128. The other two were set from bytes and return
        // unchanged.
        var back = new[]
        {
            Color.FromBytes(76, 128, 255, 255), Color.FromBytes(250, 250, 250),
            Color.FromBytes(0, 51, 178, 128), Color.FromBytes(150, 220, 170),
        };
        Assert.Equal(back, shells.Select(r => r.Material.GetColor("_Color")));
    }

    [Fact]
    public void A_missing_part_is_logged_and_the_others_still_turn_and_come_back()
    {
        using var s = new RoomPageStage();
        var dials = s.Objects("r25_hokora_tobira", "r25_kaiten_dial", 5);
        TurnByPlayer(dials);
        var before = Rotations(dials);
        s.World.Destroy(dials[2]);
        // Lets a frame pass, so the dial is gone before the answer looks for its parts.
        s.Host.Frame();
        s.OpenAnswer(59);
        // The log has to name the part, so that a renamed piece of the room can be traced.
        Assert.Contains(s.Fixture.Log.Lines, l => l.Text.Contains("r25_kaiten_dial3"));
        for (int i = 0; i < 3; i++) s.Tap("HintRightButton");
        // Dials 4 and 5 must keep their own turns, -180 and -36. Were the poses dealt out to the
        // remaining dials in sequence, dial 4 would get the 0 of the missing one.
        AssertPoses([dials[0], dials[1], dials[3], dials[4]], new(0, 0, -324), new(0, 0, -72), new(0, 0, -180), new(0, 0, -36));
        s.Close();
        AssertGivenBack([before[0], before[1], before[3], before[4]], [dials[0], dials[1], dials[3], dials[4]]);
    }
    /// <summary>
    /// The same resources, classes and page counts as the stage's fixture sequences, here held
    /// against the game's own content; a sequence that gains a page has to change in both lists.
    /// </summary>
    public static TheoryData<string, string, int> GamePages => new()
    {
        { "Hint/Hint11", "R25Hint11", 12 }, { "Hint/Hint12", "R25Hint12", 9 }, { "Answer/Answer11", "R25Answer11", 9 },
        { "Answer/Answer25", "R25Answer25", 6 }, { "Answer/Answer34", "R25Answer34", 2 }, { "Answer/Answer59", "R25Answer59", 4 },
        { "Answer/Answer75", "R25Answer75", 10 }, { "Answer/Answer77", "R25Answer77", 8 }, { "Answer/Answer80", "R25Answer80", 2 },
    };

    [Theory]
    [MemberData(nameof(GamePages))]
    public void The_games_own_pages_build_with_their_root_one_page_per_screen_and_known_screens(string path, string root, int pages)
    {
        // Comes before any content is built, since the YAML names its components by type.
        GameBoot.RegisterComponents();
        // Reads the game's own content folder, not the copy with fixture pages that the other
        // tests use.
        var content = new ContentLibrary(GameBoot.FindContentRoot(), new Log { Sink = null });
        using var game = new GameFixture(content: content);
        // Pages name pieces of the room, so the room has to be there.
        content.Instantiate(game.World, GameBoot.MainScene, null);
        var table = content.LoadTable(SetCameraPos.TablePath);
        // Pages point their marks at pieces of the room, so the room stands first, as in play.
        content.Instantiate(game.World, "Room/Room", null);
        var o = content.Instantiate(game.World, path, null);
        var pageRoot = o.GetComponent<PageRoot>()!;
        Assert.Equal(root, pageRoot.GetType().Name);
        Assert.Equal(pages, pageRoot.m_ScreenNo.Length);
        for (int i = 1; i <= pages; i++) Assert.NotNull(o.Find("Page" + i)?.GetComponent<HintPage>());
        // With the loop above this pins the count from both sides: pages 1 to N exist and N + 1
        // does not.
        Assert.Null(o.Find("Page" + (pages + 1)));
        // Each page's screen number must have a row in the camera table, because that row holds
        // the position the camera takes for the page.
        Assert.All(pageRoot.m_ScreenNo, n => Assert.NotNull(table.FindRow("screen", n.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }
}
