/*
 * Tests the pictures drawn from item models for the item bar, from the plan of what to draw down
 * to the poses of the key, the book and the logo. Source hands a FakeDrawer to ModelItemPictures
 * and puts the result in the static ItemController.PictureSource, where GetItemImage finds it.
 * Tests that do so set it back to null in a finally block, or later tests would get drawn pictures
 * too. The remaining tests need no drawer and examine the plan or the posed objects themselves.
 */
using System.Numerics;
using SkyGarden.Game.Gimmicks;
using SkyGarden.Game.Items;
using SkyGarden.Game.Tests.TestSupport;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;
using AC = SkyGarden.Game.Core.ApplicationController;

namespace SkyGarden.Game.Tests.Items;

[Collection(GameCollection.Name)]
public sealed class ItemPictureTests
{
    /// <summary>Stands in for the backend: notes every picture it is asked for, fails the ones named.</summary>
    sealed class FakeDrawer(params string[] failing)
    {
        public readonly List<string> Drawn = new();

        /// <summary>
        /// The name is noted before the result is decided, so Drawn counts failed attempts as well.
        /// Returning false is how a drawing failure is reported.
        /// </summary>
        public bool Draw(string name, string? template, Vector3 rotation, Action<SceneObject>? pose)
        {
            Drawn.Add(name);
            return !failing.Contains(name);
        }
    }

    /// <summary>
    /// Preparing draws nothing yet; pictures come when asked for or through DrawNext and DrawAll.
    /// The caller must clear PictureSource afterwards, as disposing of the stage is not relied on
    /// for that.
    /// </summary>
    static ModelItemPictures Source(ItemStage s, FakeDrawer drawer)
    {
        var pictures = ModelItemPictures.Prepare(s.Content, new Log { Sink = null }, drawer.Draw)!;
        ItemController.PictureSource = pictures;
        return pictures;
    }

    [Theory]
    [InlineData(0, false, "@item/3/0")]
    [InlineData(1, false, "@item/3/1")]
    [InlineData(2, false, "@item/3/2")]
    [InlineData(0, true, "@item/3/0/finished")]
    [InlineData(1, true, "@item/3/1/finished")]
    [InlineData(2, true, "@item/3/2/finished")]
    public void The_key_gets_the_drawn_picture_of_its_mark_and_state(int pattern, bool finished, string expected)
    {
        using var s = new ItemStage();
        try
        {
            Source(s, new FakeDrawer());
            AC.hanareKeyPattern = pattern;
            if (finished) AC.SaveEventInfoProc(R25ZoomItemHanareKeyBoard.SolvedEventNo);
            Assert.Equal(expected, s.Items.GetItemImage(3));
        }
        finally { ItemController.PictureSource = null; }
    }

    [Fact]
    public void A_held_key_shows_the_finished_picture_the_next_time_its_cell_is_set()
    {
        using var s = new ItemStage();
        try
        {
            Source(s, new FakeDrawer());
            AC.hanareKeyPattern = 2;
            s.Hold(3);
            var image = s.Cell(3).m_ItemImage!;
            Assert.Equal("@item/3/2", image.Sprite);
            Assert.False(image.Object.Find("NumberText")!.ActiveSelf);

            AC.SaveEventInfoProc(R25ZoomItemHanareKeyBoard.SolvedEventNo);
            s.Cell(3).SetItemNo(3);
            Assert.Equal("@item/3/2/finished", image.Sprite);
            Assert.Equal(Color.White, image.Color);
        }
        finally { ItemController.PictureSource = null; }
    }

    [Fact]
    public void Items_fall_back_from_drawn_picture_to_their_tile_and_the_logo()
    {
        using var s = new ItemStage();
        try
        {
            Source(s, new FakeDrawer("item/13"));
            // Drawn.
            Assert.Equal("@item/12", s.Items.GetItemImage(12));
            // Drawing failed: its own (missing) file, shown as a numbered tile.
            Assert.Equal(s.Items.m_ItemImageSprite[13], s.Items.GetItemImage(13));
            // A missing file still has a name, so GetItemImage returns it and the cell has to
            // cope: it ends with no sprite and its number text switched on.
            s.Hold(13);
            Assert.Null(s.Cell(13).m_ItemImage!.Sprite);
            Assert.True(s.Cell(13).m_ItemImage!.Object.Find("NumberText")!.ActiveSelf);
            // No model and no picture: the drawn logo, since the logo file is missing too.
            Assert.Null(s.Items.m_ItemImageSprite[7]);
            Assert.Equal("@item/logo", s.Items.GetItemImage(7));
        }
        finally { ItemController.PictureSource = null; }

        // Without drawn pictures the logo setting itself stays the answer.
        Assert.Equal(s.Items.m_LogoSprite, s.Items.GetItemImage(7));
    }

    [Fact]
    public void Pictures_are_drawn_once_in_turn_or_at_once_when_asked_for_first()
    {
        using var s = new ItemStage();
        try
        {
            var drawer = new FakeDrawer("item/9");
            var pictures = Source(s, drawer);
            Assert.Empty(drawer.Drawn);
            int total = pictures.PendingCount;

            // Asking for 20 draws it out of turn, ahead of what is still pending.
            Assert.Equal("@item/20", s.Items.GetItemImage(20));
            Assert.Null(pictures.PictureOf(9));
            Assert.Null(pictures.PictureOf(9)); // a failed picture is not tried again
            Assert.Equal(new[] { "item/20", "item/9" }, drawer.Drawn);

            pictures.DrawAll();
            Assert.False(pictures.DrawNext());
            Assert.Equal(total, drawer.Drawn.Count);
            Assert.Equal(drawer.Drawn.Count, drawer.Drawn.Distinct().Count());
            // Item 9 was attempted but gave no picture, so the attempts come to total and the
            // finished pictures to one fewer.
            Assert.Equal(total - 1, pictures.Count);
            Assert.Equal(0, pictures.PendingCount);
        }
        finally { ItemController.PictureSource = null; }
    }

    [Fact]
    public void The_plan_draws_every_model_turned_by_its_placement_row_the_key_six_times_and_the_logo()
    {
        using var s = new ItemStage();
        var templates = ModelItemPictures.ReadTemplates(s.Content, new Log { Sink = null });
        // The templates read straight from the content must match those of the live controller, or
        // pictures would show other models than the zoom board.
        Assert.Equal(s.Items.m_ItemObjPrefab, templates);
        var table = s.Content.LoadTable(ItemController.ItemPosTable);
        var plan = ModelItemPictures.Plan(templates, table);
        var byName = plan.ToDictionary(r => r.Name);

        Assert.DoesNotContain("item/7", byName.Keys);     // no model
        Assert.DoesNotContain("item/3", byName.Keys);     // only its six
        Assert.Equal(6, plan.Count(r => r.Name.StartsWith("item/3/", StringComparison.Ordinal)));
        Assert.All(plan.Where(r => r.Name.StartsWith("item/3/", StringComparison.Ordinal)), r => Assert.NotNull(r.Pose));
        int models = templates.Count(t => !string.IsNullOrEmpty(t));
        // The key's single entry is replaced by six and the logo adds one. With 10 models, for
        // instance, the plan would hold 10 - 1 + 6 + 1 = 16 entries.
        Assert.Equal(models - 1 + 6 + 1, plan.Count);

        // The row is looked up by its itemno column, not by position, and Single fails if item 5
        // has no row or several.
        int row5 = Enumerable.Range(0, table.RowCount).Single(r => table.Int(r, "itemno") == 5);
        Assert.Equal(new Vector3(table.Float(row5, "rx"), table.Float(row5, "ry"), table.Float(row5, "rz")), byName["item/5"].Rotation);
        Assert.Equal("Items/Item5", byName["item/5"].Template);
        Assert.Null(byName[ModelItemPictures.LogoName].Template);
    }

    [Fact]
    public void Without_a_placement_table_models_take_the_usual_turn()
    {
        var plan = ModelItemPictures.Plan(new string?[] { null, "Items/Item1" }, null);
        Assert.Equal(ModelItemPictures.DefaultRotation, plan.Single(r => r.Name == "item/1").Rotation);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_key_is_posed_with_only_its_mark_and_claws_at_the_start_or_the_answer(int pattern, bool finished)
    {
        using var s = new ItemStage();
        var key = s.Content.Instantiate(s.World, "Items/Item3", null);
        ModelItemPictures.PoseKey(key, pattern, finished);

        for (int i = 0; i < HanareKey.MarkNames.Length; i++)
            Assert.Equal(i == pattern, key.Find(HanareKey.MarkNames[i])!.ActiveSelf);
        var board = new R25ZoomItemHanareKeyBoard();
        var answer = new[] { board.m_KaitoPattern0, board.m_KaitoPattern1, board.m_KaitoPattern2 }[pattern];
        for (int i = 0; i < HanareKey.TsumeCount; i++)
        {
            // A claw goes right when the key is finished and the answer for its mark holds 1
            // there. An unfinished key has its claws on the left whatever the answer says.
            float want = finished && answer[i] == 1 ? R25ZoomItemHanareKeyBoard.CONST_RIGHT_POS : R25ZoomItemHanareKeyBoard.CONST_LEFT_POS;
            Assert.Equal(want, key.Find(HanareKey.TsumeName(i))!.Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void The_book_is_drawn_without_its_torn_piece_and_the_logo_on_the_model_layer()
    {
        using var s = new ItemStage();
        var book = s.Content.Instantiate(s.World, "Items/Item5", null);
        ModelItemPictures.PoseBook(book);
        var piece = FindDeep(book, ZoomItemBookBoard.TornPieceName)!;
        Assert.False(piece.ActiveSelf);

        var logo = s.World.CreateObject("Logo");
        ModelItemPictures.BuildLogo(logo);
        var parts = logo.Children.Select(c => c.GetComponent<MeshRenderer>()!).ToList();
        // Assert.All passes on an empty list, so the logo must first be shown to have parts. Layer
        // 1 is the one the stage gives its ItemCamera.
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(1, r.Layer));
    }

    // The notebook opened as far as its turns go: the cover first, then pages 1 to 3, each to its own
    // angle. In the spine's frame every leaf stays inside the outline of the covers and spine, by a
    // margin a picture of the book shows, whichever leaves lie on which side.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_leaf_of_the_notebook_shows_past_its_covers(int turned)
    {
        const float Margin = 0.002f;
        using var s = new ItemStage();
        var book = s.Content.Instantiate(s.World, "Items/Item5", null);
        var pivot = book.Find("Pivot")!;
        var turns = new (string Leaf, float Yaw)[] { ("FrontCover", 178f), ("Page1", 177f), ("Page2", 176f), ("Page3", 175f) };
        // The first entries of the list are turned, so 0 leaves the book closed, 2 opens the cover
        // and page 1, and 4 turns the cover and three pages.
        for (int i = 0; i < turned; i++) pivot.Find(turns[i].Leaf)!.Transform.LocalEulerAngles = new Vector3(0f, turns[i].Yaw, 0f);
        // Corners are measured in the pivot's own frame, so where the book stands and how it is
        // turned in the world has no effect on the comparison.
        Matrix4x4.Invert(pivot.Transform.WorldMatrix, out var toPivot);

        // Gives the eight corners of a box with sides of 1 around its origin, taken first to the
        // world by the part's matrix and then back into the pivot's frame.
        IEnumerable<Vector3> Corners(string path)
        {
            var world = pivot.Find(path)!.Transform.WorldMatrix;
            foreach (var x in new[] { -0.5f, 0.5f })
                foreach (var y in new[] { -0.5f, 0.5f })
                    foreach (var z in new[] { -0.5f, 0.5f })
                        yield return Vector3.Transform(Vector3.Transform(new Vector3(x, y, z), world), toPivot);
        }

        var covers = Corners("BackCover").Concat(Corners("FrontCover/Leaf")).Concat(Corners("Spine")).ToList();
        // The outline is the bounding box of both covers and the spine in X and Y; depth is not
        // compared. With minX at -0.1, a leaf corner would have to lie at -0.098 or further in.
        float minX = covers.Min(c => c.X), maxX = covers.Max(c => c.X), minY = covers.Min(c => c.Y), maxY = covers.Max(c => c.Y);
        foreach (var leaf in new[] { "Page1/Leaf", "Page2/Leaf", "Page3/Leaf", "Block" })
            foreach (var c in Corners(leaf))
                Assert.True(c.X >= minX + Margin && c.X <= maxX - Margin && c.Y >= minY + Margin && c.Y <= maxY - Margin,
                    $"with {turned} turned, notebook {leaf} corner ({c.X:0.####}, {c.Y:0.####}) is not {Margin} m inside the covers' " +
                    $"x {minX:0.####}..{maxX:0.####}, y {minY:0.####}..{maxY:0.####}");
    }

    /// <summary>
    /// Looks through the direct children before going deeper and gives null when nothing matches.
    /// The root's own name is not tested.
    /// </summary>
    static SceneObject? FindDeep(SceneObject root, string name) =>
        root.Children.FirstOrDefault(c => c.Name == name) ?? root.Children.Select(c => FindDeep(c, name)).FirstOrDefault(f => f != null);
}
