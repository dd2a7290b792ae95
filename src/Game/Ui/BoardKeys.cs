using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Ui;

/// <summary>
/// Escape and Backspace on the desktop: the topmost board closes first, as its own close button would
/// close it, and the key is spent; only with no board open does it reach the room's back button.
/// </summary>
public sealed class BoardKeys : Component
{
    protected override void Update(float deltaTime)
    {
        var pointer = World.Services.Pointer;
        if (pointer.KeysPressed.Contains(Platform.Input.Key.Back) && CloseTopmost(World))
        {
            pointer.Consume(Platform.Input.Key.Back);
            pointer.Consume(Platform.Input.Key.Escape);
        }
    }

    static readonly string[] CloseMethods = { "OnCloseButton", "OnReturnButton" };
    static readonly string[] BoardParents = { "PanelCanvas", "ItemCanvas" };

    /// <summary>The board drawn in front of all others, or null when none is open.</summary>
    public static SceneObject? Topmost(World world)
    {
        var canvas = world.FindWithTag(Tags.CanvasUI);
        if (canvas is null) return null;
        var nodes = new List<UiNode>();
        UiLayout.Build(world, nodes);
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var o = nodes[i].Object;
            for (var p = o; p?.Parent != null; p = p.Parent)
                if (p.Parent.Parent == canvas && Array.IndexOf(BoardParents, p.Parent.Name) >= 0 && !p.IsDestroyed)
                    return p;
        }
        return null;
    }

    /// <summary>Closes the topmost board; false when there was none. A board whose close button is hidden (a photo being taken) stays, but the key is spent.</summary>
    public static bool CloseTopmost(World world)
    {
        var board = Topmost(world);
        if (board is null) return false;
        if (CloseButtonOf(board) is { } button) button.Click();
        else board.SendMessage("CloseProc", null, requireReceiver: false);
        return true;
    }

    /// <summary>
    /// The shown close button drawn last inside the board (drawing follows the tree's order), so a
    /// question standing over the board is answered "no" before the board itself closes.
    /// </summary>
    static Button? CloseButtonOf(SceneObject board)
    {
        Button? found = null;
        Walk(board);
        return found;

        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) return;
            if (o.GetComponent<Button>() is { Interactable: true } b && Array.IndexOf(CloseMethods, b.Method) >= 0) found = b;
            foreach (var ch in o.Children) Walk(ch);
        }
    }
}
