/*
 * Follows the two how-to pages as a reader would and plays the result. Generate inserts the pages'
 * Python blocks into copies of the generator scripts and runs them; WriteScreens then puts the
 * pages' screen templates, the generated camera rows and the textures into a stage. The tests
 * build that stage, add the generated room objects and tap from screen to screen. Screens have to
 * be written before Build, and the room objects are added after it but before the first Go. A
 * further test checks that the game itself does not use the example's screen and event numbers.
 */
using SkyGarden.Game.Core;
using SkyGarden.Game.Rooms;
using SkyGarden.Game.Tests.Rooms;
using SkyGarden.Game.Tests.TestSupport;

namespace SkyGarden.Game.Tests.Puzzles;

/// <summary>
/// The examples of the how-to pages, followed as written: their lines go into copies of the generators,
/// which are run, and their templates are played with what the generators made. The pages must not
/// drift from the code.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DocExampleTests
{
    /// <summary>
    /// The marker strings used with these pages are searched for literally, so rewording a heading
    /// or sentence on a page means changing it here as well.
    /// </summary>
    static readonly DocPage ScreenPage = new("how-to-add-a-screen.md");
    static readonly DocPage PuzzlePage = new("how-to-place-a-puzzle-unit.md");
    const string Wall = "PanelWall/PanelWallCanvas/";

    /// <summary>
    /// The edits all go in before the scripts run, since Camera and Subtree read the files the
    /// scripts write. The caller owns the returned copy and must dispose it to remove its temporary
    /// folder.
    /// </summary>
    static GeneratorCopy Generate(bool withPuzzle)
    {
        var gen = new GeneratorCopy()
            .Follow(ScreenPage, "## 1. The camera pose")
            .Follow(ScreenPage, "## 2. The room object");
        if (withPuzzle)
            gen.Follow(PuzzlePage, "### The moving parts")
               .Follow(PuzzlePage, "Its component goes into")
               .Follow(PuzzlePage, "The open drawer's camera");
        gen.Run("make-camera-table.py");
        gen.Run("make-room.py");
        return gen;
    }

    /// <summary>The screen page's templates (the kitchen screen 200 a stand-in with the page's way in), their camera rows and textures.</summary>
    static void WriteScreens(RoomStage s, GeneratorCopy gen, IEnumerable<int> screens, string screen290)
    {
        s.Write("Screen/Screen200.yaml", Yaml.Screen("m_BackScreenNo: 300", ScreenPage.Block("The way in")))
         .Write("Screen/Screen290.yaml", screen290)
         .Write("Screen/Screen291.yaml", ScreenPage.Block("`content/Screen/Screen291.yaml`:"));
        foreach (var n in screens)
        {
            // Camera fails unless the table has exactly one row for the screen, so a page step
            // that adds no row, or adds one twice, stops here.
            var (pos, rot, fov) = gen.Camera(n);
            s.CameraRow(n, pos, rot, fov);
        }
        Directory.CreateDirectory(Path.Combine(s.Content.Root, "Textures"));
        foreach (var t in new[] { "wood_dark", "brass", "oak_door" })
            File.Copy(Path.Combine(DocPage.RepoRoot, "content", "Textures", t + ".png"), Path.Combine(s.Content.Root, "Textures", t + ".png"), overwrite: true);
    }

    static void TapTo(RoomStage s, string area, int screen)
    {
        // The path starts from the current screen: on 200, RecipeBoxButton means
        // PanelWall/PanelWallCanvas/Screen200/RecipeBoxButton.
        s.Host.Tap($"{Wall}Screen{ApplicationController.nowScreenNo}/{area}");
        s.Host.Step(1.5);
        Assert.Equal(screen, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_example_numbers_are_still_free_in_the_game()
    {
        // once the game takes one of them, following the pages would clash with it
        var cameras = File.ReadAllText(Path.Combine(DocPage.RepoRoot, "tools", "make-camera-table.py"));
        foreach (var n in new[] { 290, 291, 292 })
        {
            Assert.False(File.Exists(Path.Combine(DocPage.RepoRoot, "content", "Screen", $"Screen{n}.yaml")), $"screen {n} is taken");
            Assert.DoesNotContain($"at({n},", cameras);
            Assert.DoesNotContain($"fixed({n},", cameras);
        }
        // The first half finds 20 as a whole number after an Event or Hint key, so "m_EventNo: 20"
        // matches and "m_EventNo: 120" does not. The second finds a line that ends with 20 as the
        // last argument of a call, such as ", 20),".
        var eventUse = new System.Text.RegularExpressions.Regex(@"(Event|Hint)\w*""?:.*\b20\b|,\s*20\),?\s*$");
        var users = Directory.GetFiles(Path.Combine(DocPage.RepoRoot, "content", "Screen"), "*.yaml")
            .Append(Path.Combine(DocPage.RepoRoot, "tools", "room", "components.py"))
            .Where(f => File.ReadLines(f).Any(eventUse.IsMatch));
        Assert.Empty(users);
    }

    [Fact]
    public void The_screen_page_example_is_found_from_the_kitchen_and_left_again()
    {
        using var gen = Generate(withPuzzle: false);
        using var s = new RoomStage();
        WriteScreens(s, gen, new[] { 200, 290, 291 }, ScreenPage.Block("`content/Screen/Screen290.yaml`:"));
        s.Build();
        // The item is indented by 6 to sit below the children key of Kitchen, which is itself
        // indented by 4.
        s.Content.InstantiateFromYaml(s.World, "name: RoomRoot\ntag: RoomController\nchildren:\n  - name: Kitchen\n    children:\n"
            + gen.Subtree("Kitchen.yaml", "RecipeBox", 6), "room.yaml", null);

        s.Go(200);
        s.Host.Step(1);
        // a tap is refused unless the area is on screen and in front: the poses must look at the box
        TapTo(s, "RecipeBoxButton", 290);
        TapTo(s, "RecipeBoxButton", 291);
        s.Host.Tap(s.Button("BackButton"), "BackButton");
        s.Host.Step(1.5);
        Assert.Equal(290, ApplicationController.nowScreenNo);
    }

    [Fact]
    public void The_puzzle_page_example_opens_the_drawer_and_then_stays_out_of_the_way()
    {
        using var gen = Generate(withPuzzle: true);
        using var p = new PuzzleStage();
        var s = p.Room;
        const string Plain = "      - type: ScreenButton\n        m_ScreenNo: 291\n";
        var screen290 = ScreenPage.Block("`content/Screen/Screen290.yaml`:");
        // Replace changes nothing when its text is missing, so without this check a reworded
        // template would keep the plain button unnoticed.
        Assert.Contains(Plain, screen290);
        WriteScreens(s, gen, new[] { 200, 290, 291, 292 }, screen290.Replace(Plain, PuzzlePage.Block("its `ScreenButton` becomes")));
        // Has to follow WriteScreens, which has just written the screen page's version of 291;
        // this one, with the unit, takes its place.
        s.Write("Screen/Screen291.yaml", PuzzlePage.Block("now holds the unit"))
         .Write("Screen/Screen292.yaml", PuzzlePage.Block("`content/Screen/Screen292.yaml`"));
        p.Build();
        foreach (var (holder, file, name) in new[] { ("Kitchen", "Kitchen.yaml", "RecipeBox"), ("ShikakeHikidashi", "Room.yaml", "RecipeBoxDrawer"),
                                                     ("Locks", "Room.yaml", "RecipeBoxLock") })
            s.Content.InstantiateFromYaml(s.World, $"name: {holder}\nchildren:\n" + gen.Subtree(file, name, 2), file, p.RoomModel);
        var drawer = s.World.FindWithTag("RecipeBoxDrawer")!.GetComponent<HikidashiController>()!;

        s.Go(290);
        s.Host.Step(1);
        TapTo(s, "RecipeBoxButton", 291);
        // The untouched dials stand at zero, which is not the answer, so the event must stay
        // unset.
        p.Tap("OKButton");
        Assert.False(ApplicationController.eventInfo[20]);
        // Dial 1 twice, dial 3 seven times and dial 4 once, with dial 2 left alone, gives 2071.
        foreach (var (dial, turns) in new[] { (1, 2), (3, 7), (4, 1) })
            for (int i = 0; i < turns; i++)
                p.Press($"Dial{dial}Button");
        Assert.Equal("2071", ApplicationController.shikakePass["RecipeBox"]);
        p.Tap("OKButton");
        Assert.True(ApplicationController.eventInfo[20]);
        s.Host.Step(2);
        Assert.Equal(292, ApplicationController.nowScreenNo);
        Assert.True(drawer.m_OnOpen);

        s.Host.Tap(s.Button("BackButton"), "BackButton");
        s.Host.Step(1.5);
        TapTo(s, "RecipeBoxButton", 292); // the box leads straight to the open drawer
        // Going to 291 directly, past the box's button, must also end at the open drawer now that
        // event 20 is set.
        s.Go(291);
        s.Host.Step(1);
        Assert.Equal(292, ApplicationController.nowScreenNo);

        // a continue: the room set-up finds the drawer shut, as a fresh model has it, and opens it by the event
        drawer.m_OnOpen = false;
        // Flag and position are both put back to shut first, so that only InitHikidashi, going by
        // the event, can have opened the drawer.
        drawer.CloseStateHikidashi();
        drawer.InitHikidashi();
        Assert.True(drawer.m_OnOpen);
        Assert.Equal(drawer.m_OpenPos, drawer.Transform.LocalPosition);
    }
}
