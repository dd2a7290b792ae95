using System.Numerics;

namespace SkyGarden.Platform.Ui;

/// <summary>
/// Routes the frame's single touch: a tap goes to the topmost element that catches taps; its
/// nearest button (itself or an ancestor) fires when the touch is released over the same element.
/// Sliders follow a drag; scroll views scroll by drag and wheel.
/// </summary>
internal static class PointerDispatcher
{
    sealed class State
    {
        public SceneObject? Pressed;
        public Slider? Dragging;
        public ScrollView? Scrolling;
        public float LastX;
        public bool Dragged;
        public readonly List<UiNode> Nodes = new();
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, State> States = new();

    /// <summary>Movement in pixels beyond which a press becomes a drag, not a tap.</summary>
    const float DragThreshold = 12f;

    internal static void Dispatch(World world)
    {
        var p = world.Services.Pointer;
        if (!p.WasPressed && !p.IsDown && !p.WasReleased && p.Wheel == 0f) return;
        var st = States.GetOrCreateValue(world);
        UiLayout.Build(world, st.Nodes);

        if (p.Wheel != 0f)
        {
            var over = UiLayout.HitTest(st.Nodes, p.Position);
            var view = FindUp<ScrollView>(over);
            view?.ScrollBy(-p.Wheel * view.WheelStep);
        }

        if (p.WasPressed)
        {
            st.Pressed = UiLayout.HitTest(st.Nodes, p.Position);
            st.Dragged = false;
            st.LastX = p.Position.X;
            st.Dragging = FindUp<Slider>(st.Pressed);
            st.Scrolling = st.Dragging is null ? FindUp<ScrollView>(st.Pressed) : null;
            if (st.Dragging is { } slider) GuardDrag(st, world, slider, p.Position);
        }
        else if (p.IsDown && st.Pressed != null)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) > DragThreshold) st.Dragged = true;
            if (st.Dragging is { } slider) GuardDrag(st, world, slider, p.Position);
            else if (st.Scrolling != null && st.Dragged)
            {
                var node = NodeOfIn(st.Nodes, st.Scrolling.Object);
                float scale = node?.Scale ?? 1f;
                st.Scrolling.ScrollBy(-(p.Position.X - st.LastX) / scale);
            }
            st.LastX = p.Position.X;
        }

        if (p.WasReleased)
        {
            var pressed = st.Pressed;
            bool wasSlider = st.Dragging != null;
            bool dragged = st.Dragged && st.Scrolling != null;
            st.Pressed = null; st.Dragging = null; st.Scrolling = null;
            if (pressed is null || wasSlider || dragged || pressed.IsDestroyed) return;
            var releasedOver = UiLayout.HitTest(st.Nodes, p.Position);
            if (releasedOver != pressed) return;
            // A tap handler is guarded like an update: a fault in one never ends the game.
            if (FindUp<Button>(pressed) is { } button) world.Lifecycle.Guard(button, "tap", button.Click);
        }
    }

    // The closure lives here, not in Dispatch: there it would be made on every frame, dragging or not.
    static void GuardDrag(State st, World world, Slider slider, Vector2 pos) =>
        world.Lifecycle.Guard(slider, "drag", () => DragSlider(st, world, pos));

    static void DragSlider(State st, World world, Vector2 pos)
    {
        var node = NodeOfIn(st.Nodes, st.Dragging!.Object);
        if (node is not { } n || n.Rect.Width <= 0) return;
        float t = Math.Clamp((pos.X - n.Rect.X) / n.Rect.Width, 0f, 1f);
        st.Dragging.Value = st.Dragging.MinValue + t * (st.Dragging.MaxValue - st.Dragging.MinValue);
        _ = world;
    }

    static UiNode? NodeOfIn(List<UiNode> nodes, SceneObject o)
    {
        foreach (var n in nodes) if (n.Object == o) return n;
        return null;
    }

    static T? FindUp<T>(SceneObject? o) where T : Component
    {
        for (; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is { Enabled: true }) return c;
        }
        return null;
    }
}
