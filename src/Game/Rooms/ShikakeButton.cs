using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Rooms;

/// <summary>Press feedback of a contraption's button: its picture sinks while the pointer holds it.</summary>
public sealed class ShikakeButton : Component
{
    static readonly Vector2 Pressed = new(2f, -2f);

    /// <summary>The part that moves; this object when unset.</summary>
    public SceneObject? m_Obj;

    bool _down;
    readonly List<UiNode> _nodes = new();

    protected override void Update(float deltaTime)
    {
        var p = World.Services.Pointer;
        if (p.WasPressed && IsUnderPointer(p.Position)) OnPointerDown();
        else if (p.WasReleased && _down) OnPointerUp();
    }

    public void OnPointerDown()
    {
        _down = true;
        MoveTo(Pressed);
    }

    public void OnPointerUp()
    {
        _down = false;
        MoveTo(Vector2.Zero);
    }

    void MoveTo(Vector2 at)
    {
        var o = m_Obj ?? Object;
        if (o.Rect is { } r) r.AnchoredPosition = at;
        else o.Transform.LocalPosition = new Vector3(at, 0f);
    }

    bool IsUnderPointer(Vector2 pixel)
    {
        UiLayout.Build(World, _nodes);
        for (var hit = UiLayout.HitTest(_nodes, pixel); hit != null; hit = hit.Parent)
            if (hit == Object) return true;
        return false;
    }
}

/// <summary>Debug: each press shows or hides the outlines of every tap area of the screen.</summary>
public sealed class DispButtonAreaButton : Component
{
    protected override void Awake() => RoomSend.BindTap(this, OnDispButtonAreaButton);

    public void OnDispButtonAreaButton()
    {
        ApplicationController.m_OnDispButtonArea = !ApplicationController.m_OnDispButtonArea;
        World.SendToAllWithTag(ScreenButton.GroupTag, "SetDispButtonArea");
    }
}
