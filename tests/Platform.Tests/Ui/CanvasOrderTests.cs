using SkyGarden.Platform.Ui;

namespace SkyGarden.Platform.Tests.Interface;

/// <summary>
/// Which canvases the interface draws and in what order: the active, enabled ones not inside
/// another enabled canvas, by sort order, then in the order a walk from the roots meets them.
/// </summary>
public sealed class CanvasOrderTests
{
    readonly World _world = new();

    SceneObject Obj(string name, SceneObject? parent = null) => _world.CreateObject(name, parent);

    Canvas CanvasOn(SceneObject o, int sortOrder = 0)
    {
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    string Order() => string.Join(",", UiLayout.CanvasesInOrder(_world).Select(c => c.Object.Name));

    [Fact]
    public void Canvases_come_by_sort_order_then_in_the_order_of_a_walk_from_the_roots()
    {
        var first = Obj("First");
        var deep = Obj("Deep", Obj("Mid", first));
        var second = Obj("Second");
        CanvasOn(Obj("B", second));
        CanvasOn(deep);
        CanvasOn(Obj("A", second));
        CanvasOn(Obj("Top"), sortOrder: 5);
        CanvasOn(Obj("Under"), sortOrder: -1);
        CanvasOn(Obj("Later", first)); // a later sibling of the branch that holds Deep

        Assert.Equal("Under,Deep,Later,B,A,Top", Order());
    }

    [Fact]
    public void Only_outer_active_enabled_canvases_draw_and_the_list_follows_changes_to_the_tree()
    {
        var outer = Obj("Outer");
        CanvasOn(outer);
        CanvasOn(Obj("Nested", outer));
        var off = Obj("Off");
        var offCanvas = CanvasOn(off);
        offCanvas.Enabled = false;
        CanvasOn(Obj("InsideOff", off));
        var hidden = Obj("Hidden");
        CanvasOn(hidden);
        hidden.SetActive(false);
        var detached = _world.CreateDetached("Detached");
        CanvasOn(detached);
        var doomed = Obj("Doomed");
        CanvasOn(doomed);

        _world.Destroy(doomed);
        Assert.Equal("Outer,InsideOff", Order());

        offCanvas.Enabled = true;     // now holds its inner one
        hidden.SetActive(true);
        _world.Attach(detached, null);
        Assert.Equal("Outer,Off,Hidden,Detached", Order());

        _world.Destroy(outer);        // its nested canvas goes with it
        Obj("Nested2", off).AddComponent<Canvas>();
        Assert.Equal("Off,Hidden,Detached", Order());

        var moved = Obj("Moved");
        CanvasOn(moved);
        moved.SetParent(off);         // inside an enabled canvas: drawn with it
        Assert.Equal("Off,Hidden,Detached", Order());
        moved.SetParent(null);        // a root again, the last one
        Assert.Equal("Off,Hidden,Detached,Moved", Order());
    }
}
