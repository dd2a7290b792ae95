/*
 * Loads the shipped content from disk and checks it against lists kept by hand here. Most tests
 * call BuildRoom, which makes a fresh world, room and content library, so no test sees poses or
 * flags another has changed; the camera test needs only the library and its table. RequiredPaths
 * and Screens decide what is checked, so a path or screen missing from them goes unnoticed by the
 * tests that read them. The room and table tests that scan many entries gather their findings
 * first and report them together.
 */
using System.Globalization;
using System.Numerics;
using SkyGarden.Game.Startup;
using SkyGarden.Platform;
using SkyGarden.Platform.Content;
using SkyGarden.Platform.Rendering;

namespace SkyGarden.Game.Tests.Content;

/// <summary>
/// The real room model and camera table: the room builds, every object the code and the hints reach by
/// name or tag is there, the pieces the code poses in world values stand at the origin, and every screen
/// of the screen map has a usable camera row.
/// </summary>
[Collection(SkyGarden.Game.Tests.TestSupport.GameCollection.Name)]
public sealed class RoomContentTests
{
    /// <summary>
    /// Static, so the search for the content folder runs once for the class, although xUnit makes a
    /// new instance for each test case.
    /// </summary>
    static readonly string ContentRoot = GameBoot.FindContentRoot();

    /// <summary>
    /// Hands back all three because the tests look in different places: the world finds objects by
    /// tag, the room by path from its root, and the library resolves texture files.
    /// </summary>
    static (World World, SceneObject Room, ContentLibrary Content) BuildRoom()
    {
        // Has to come before Instantiate below. It runs again for each room built in the process,
        // so registration must bear being repeated.
        GameBoot.RegisterComponents(); // the room carries the game's components
        var log = new Log { Sink = null };
        var content = new ContentLibrary(ContentRoot, log);
        var world = new World(new WorldServices { Log = log, Content = content });
        var room = content.Instantiate(world, "Room/Room", null);
        return (world, room, content);
    }

    // Paths from the room root that the room code, the gimmicks, the answers and the item boards name.
    public static readonly TheoryData<string> RequiredPaths = new()
    {
        "ShikakeHikidashi", "ShikakeHiraki", "ShikakeObj", "ItemCameraGrp", "ItemCameraGrp/ItemCamera",
        "ItemCameraGrp/itemObj", "KurayamiCameraGrp", "GetItemController",
        "ShikakeHiraki/r25_kitchen_hirakiC", "ShikakeHiraki/r25_kitchen_hirakiR",
        "ShikakeObj/ShikakeHimawari", "ShikakeObj/ShikakeSaikoro", "ShikakeObj/ShikakeJewelDaiza",
        "ShikakeObj/ShikakeBook635", "ShikakeObj/ShikakeBook636", "ShikakeObj/ShikakeBook637", "ShikakeObj/ShikakeBook638",
        "ShikakeObj/ShikakeHintBook", "ShikakeObj/ShikakeHintDialPoster", "ShikakeObj/ShikakeKikyu",
        "ShikakeObj/ShikakeWineBottle", "ShikakeObj/ShikakeWine", "ShikakeObj/ShikakeNarabikaeBin",
        "ShikakeObj/ShikakeTrumpPanel", "ShikakeObj/ShikakeTrumpColor", "ShikakeObj/ShikakeTokeiButton",
        "ShikakeObj/ShikakeShabonDama", "ShikakeObj/ShikakeKaidanHappa",
        "ShikakeObj/ShikakeKaitenSara/r25_shikake_kaiten_sara1", "ShikakeObj/ShikakeKaitenSara/r25_shikake_kaiten_sara4",
        "ShikakeObj/ShikakeHeightBottles", "ShikakeObj/ShikakeMusicBox", "ShikakeObj/ShikakeBubbleButtons",
        "ShikakeObj/ShikakeHimawari/GetItemHanareKey/r25_item_hanare_key_sankaku",
        "ShikakeObj/ShikakeHimawari/GetItemHanareKey/r25_item_hanare_key_shikaku",
        "ShikakeObj/ShikakeHimawari/GetItemHanareKey/r25_item_hanare_key_gokaku",
        "r25_hokora_tobira", "r25_hokora_tobira/r25_kaiten_dial1", "r25_hokora_tobira/r25_kaiten_dial5",
        // scenery the room controller moves or shows
        "SunRoom/StairDoor", "SunRoom/PantryDoor", "StairHall/DiningTable/EggStand/EggStandLid", "Corridor/AnnexDoor", "Pantry/SashWindow/LowerSash",
        "Pantry/SashWindow/SashArm", "ShikakeHikidashi/PlateDrawer/HikidashiSara", "Scenery/LatticeGrp/TetsuGoshi",
        "Scenery/Vine1", "Scenery/Vine2", "Scenery/MonumentTop/MonumentSlide", "Scenery/MonumentTop/MonumentDome",
        "Garden/CloudOak", "Scenery/Rainbow", "Scenery/ClearCloudGrp",
    };

    /// <summary>
    /// Each path is a case of its own with its own room, so a failure names the one object that is
    /// gone. Only presence counts here: Scenery/Vine1 and KurayamiCameraGrp are on the list
    /// although the next test requires them to be inactive.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredPaths))]
    public void The_room_has_every_named_object(string path)
    {
        var (_, room, _) = BuildRoom();
        Assert.NotNull(room.Find(path));
    }

    [Fact]
    public void The_root_and_the_cameras_are_set_up_as_the_code_expects()
    {
        var (world, room, _) = BuildRoom();
        Assert.Equal("RoomRoot", room.Name);
        // Compares references, so the tag must lead to this very root and not to another object
        // that bears it.
        Assert.Same(room, world.FindWithTag("RoomController"));
        // With an identity root, a local pose directly under it is also a world pose. The origin
        // checks further down depend on this too, since a moved root would shift everything below
        // it.
        Assert.Equal(Matrix4x4.Identity, room.Transform.LocalMatrix);

        // The path is already covered by RequiredPaths, hence the null-forgiving operator; if it
        // were missing, this test would stop with a null reference instead of a clear message.
        var itemCamera = room.Find("ItemCameraGrp/ItemCamera")!.GetComponent<Camera>();
        Assert.NotNull(itemCamera);
        Assert.Equal(1, itemCamera!.Layer);
        Assert.Equal(30f, itemCamera.FieldOfView);
        Assert.False(itemCamera.IsMain);
        Assert.False(room.Find("KurayamiCameraGrp")!.ActiveSelf);
        // shown only by the room code: the cage when it falls, the vines when they grow, the clear clouds at the end
        Assert.False(room.Find("Scenery/LatticeGrp/TetsuGoshi")!.ActiveSelf);
        Assert.False(room.Find("Scenery/Vine1")!.ActiveSelf);
        Assert.False(room.Find("Scenery/ClearCloudGrp")!.ActiveSelf);
        Assert.False(room.Find("ShikakeObj/ShikakeHimawari/Himawari")!.ActiveSelf);
    }

    /// <summary>
    /// Assert.Single fails on no bearer as well as on two or more, so both a dropped tag and one
    /// copied to a second object show up.
    /// </summary>
    [Theory]
    [InlineData("Hikidashi1"), InlineData("Hikidashi2"), InlineData("Hikidashi3"), InlineData("Hikidashi4")]
    [InlineData("Hikidashi5"), InlineData("Hikidashi6"), InlineData("Hikidashi7"), InlineData("Hikidashi8")]
    [InlineData("Hiraki1"), InlineData("Hiraki2"), InlineData("Hiraki3"), InlineData("Hiraki4")]
    [InlineData("Hiraki5"), InlineData("Hiraki6"), InlineData("Hiraki7"), InlineData("Hiraki8")]
    [InlineData("KitchenDoorL"), InlineData("SideboardCupboard"), InlineData("GetItemController")]
    public void Every_tag_messages_are_sent_to_is_borne_once(string tag)
    {
        var (world, _, _) = BuildRoom();
        Assert.Single(world.FindAllWithTag(tag));
    }

    /// <summary>
    /// The children of ShikakeHiraki are checked for rotation alone, so a door's pivot may stand at
    /// its hinge, away from the origin. The lattice height is compared after rounding to three
    /// decimals: 13.2182 becomes 13.218, so 13.2184 would pass and 13.2186, which rounds to 13.219,
    /// would fail.
    /// </summary>
    [Fact]
    public void Containers_gimmicks_and_pivots_posed_in_world_values_stand_at_the_origin_unrotated()
    {
        var (_, room, _) = BuildRoom();
        var atOrigin = new List<SceneObject> { room.Find("ShikakeHikidashi")!, room.Find("ShikakeHiraki")!, room.Find("ShikakeObj")!,
            room.Find("Scenery/LatticeGrp")! };
        // Adds the direct children only; parts deeper inside a gimmick may stand anywhere.
        atOrigin.AddRange(room.Find("ShikakeObj")!.Children);
        // The comparison is exact, with no tolerance, and uses the world matrix, so an offset,
        // turn or scale on a parent fails it as well.
        foreach (var o in atOrigin)
            Assert.True(o.Transform.WorldMatrix == Matrix4x4.Identity, $"{o.Name} is not at the origin unrotated and unscaled");
        // hinged doors turn by world angles: their pivots must not be rotated
        foreach (var o in room.Find("ShikakeHiraki")!.Children)
            Assert.True(Quaternion.Identity == o.Transform.Rotation, $"{o.Name} is rotated");
        // the lattice rests at the height its rise returns it to
        Assert.Equal(13.2182f, room.Find("Scenery/LatticeGrp/TetsuGoshi")!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Every_texture_the_room_names_exists()
    {
        var (_, room, content) = BuildRoom();
        // Inactive objects are included because pieces such as the vines and the cage start
        // hidden, and a missing texture on them would otherwise show only in play. Renderers
        // without a texture are skipped, and a name shared by several renderers is looked up once.
        var missing = room.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Texture).Where(t => t != null).Distinct()
            .Where(t => content.FindFile(t!, "png") is null).ToList();
        Assert.Empty(missing);
    }

    // The title, the clear view and every screen of the screen map.
    static readonly int[] Screens =
    [
        1, 921,
        100, 101, 102, 103, 104, 105, 106, 107, 110, 115, 120, 121, 130, 131, 140, 141, 142, 143, 180, 182, 183,
        200, 205, 210, 230, 240, 241, 250, 251, 252, 253, 260, 261, 270, 271, 280, 281,
        300, 305, 306, 307, 308, 310, 320, 321, 322, 325, 326, 330, 331, 335, 336, 340, 341, 342, 345, 346, 347,
        400, 405, 410, 411, 412, 415, 420,
        505, 510, 515, 520, 530, 540, 550, 555, 556, 557, 560, 561, 566, 570, 575, 576, 578,
        600, 605, 610, 620, 621, 630, 631, 635, 636, 637, 638, 640, 641, 642, 650,
        700, 701, 710, 711, 712, 713, 715, 720, 725, 730, 731, 735, 736, 738,
        800, 820, 821, 830, 832, 833, 834, 835, 836, 837, 838, 850, 855, 856, 857, 860, 865, 870, 871, 872, 873,
        880, 881, 884,
        900, 910, 911, 912, 913, 914, 915, 916,
    ];

    [Fact]
    public void The_camera_table_has_one_usable_row_for_every_screen()
    {
        var content = new ContentLibrary(ContentRoot, new Log { Sink = null });
        var table = content.LoadTable("Data/RoomCameraPos");
        var problems = new List<string>();
        foreach (int screen in Screens)
        {
            // The number is written in the invariant culture so that the key does not depend on
            // the machine's settings. Without a row there is nothing to read, so the remaining
            // checks for that screen are skipped.
            var row = table.FindRow("screen", screen.ToString(CultureInfo.InvariantCulture));
            if (row is not int r) { problems.Add($"{screen}: no row"); continue; }
            foreach (var column in new[] { "fov", "fov919", "fov12" })
            {
                float fov = table.Float(r, column);
                // Both limits are themselves refused: 1 and 120 fail, 1.5 and 119 pass.
                if (fov is <= 1f or >= 120f) problems.Add($"{screen}: {column} {fov}");
            }
            float near = table.Float(r, "NearClipPlane");
            // Zero is refused because a perspective projection needs a near plane in front of the
            // eye; 0.5 itself still passes.
            if (near is <= 0f or > 0.5f) problems.Add($"{screen}: near clip {near}");
            // Position and rotation have no range to keep to, so this catches only NaN and
            // infinities.
            foreach (var column in new[] { "posx", "posy", "posz", "rotatex", "rotatey", "rotatez" })
                if (!float.IsFinite(table.Float(r, column))) problems.Add($"{screen}: {column}");
        }
        // Goes through the whole table, so a doubled screen is caught even when Screens does not
        // list it. The lookup above yields a single row and would not reveal a second one. Add
        // returns false for each repeat, so a screen with three rows is reported twice.
        var seen = new HashSet<string>();
        for (int i = 0; i < table.RowCount; i++)
            if (!seen.Add(table.Cell(i, "screen"))) problems.Add($"{table.Cell(i, "screen")}: two rows");
        Assert.Empty(problems);
    }
}
