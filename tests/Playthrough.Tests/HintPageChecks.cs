using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Game.Hints;
using SkyGarden.Game.Rooms;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Playthrough.Tests;

/// <summary>What every shown hint or answer page must hold, on the real content.</summary>
public static class HintPageChecks
{
    /// <summary>The drawers and doors the page poses stand as its picture needs them.</summary>
    public static void AssertFurniturePosed(GameSession s, SceneObject pageObj, string where)
    {
        var settings = pageObj.GetComponent<HintPage>()!;
        for (int n = 1; n <= 8; n++)
        {
            foreach (var (open, wanted) in new[] { (true, Flag(settings, $"m_OnHikidashi{n}Open")), (false, Flag(settings, $"m_OnHikidashi{n}Close")) })
            {
                if (!wanted) continue;
                var drawer = s.World.FindWithTag("Hikidashi" + n)!.GetComponent<HikidashiController>()!;
                Assert.True(Vector3.Distance(open ? drawer.m_OpenPos : drawer.m_PosBK, drawer.Transform.LocalPosition) < 1e-4f, $"{where}: drawer {n} {(open ? "open" : "shut")}");
            }
            foreach (var (open, wanted) in new[] { (true, Flag(settings, $"m_OnHiraki{n}Open")), (false, Flag(settings, $"m_OnHiraki{n}Close")) })
            {
                if (!wanted) continue;
                var door = s.World.FindWithTag("Hiraki" + n)!.GetComponent<HirakiController>()!;
                var leaf = door.m_Hiraki1Obj!.Transform.LocalRotation;
                var target = EulerMath.FromEuler(open ? door.m_OpenAngle1 : door.m_HirakiRotationBK1);
                Assert.True(MathF.Abs(Quaternion.Dot(leaf, target)) > 0.9999f, $"{where}: door {n} {(open ? "open" : "shut")}");
            }
        }
    }

    static bool Flag(HintPage page, string field) => (bool)typeof(HintPage).GetField(field)!.GetValue(page)!;

    /// <summary>The camera stands at the page's screen, with that screen's field of view.</summary>
    public static void AssertCameraOnScreen(GameSession s, PageRoot root, int page, string where)
    {
        if (root is HintBase { m_OnDoNotChangeCamera: true }) return;
        var row = SetCameraPos.ScreenPos(root.m_ScreenNo[page]);
        var cam = Camera.MainOf(s.World)!;
        Assert.True(Vector3.Distance(row.cameraPos, cam.Transform.Position) < 1e-3f, $"{where}: camera on screen {root.m_ScreenNo[page]}");
        Assert.Equal(SetCameraPos.FieldOfViewFor(row), cam.FieldOfView, 3);
    }

    /// <summary>
    /// The picture reads: every piece of the room a page follows is in view, nearly whole, and neither
    /// centred under nor cut by the board's own heading, line or buttons; every tap finger is inside the frame, clear of those, and beside
    /// the piece it points at rather than on it.
    /// </summary>
    public static void AssertMarksReadable(GameSession s, PageRoot root, SceneObject pageObj, string where)
    {
        var screen = s.World.Services.Screen;
        var frame = new ScreenRect(0, 0, screen.Width, screen.Height);
        var nodes = new List<UiNode>();
        UiLayout.Build(s.World, nodes);
        ScreenRect? RectOf(SceneObject? o) => o is null ? null : nodes.Where(n => n.Object == o).Select(n => (ScreenRect?)n.Rect).FirstOrDefault();

        // The board's own furniture: what a subject or a finger must stay out from under.
        var own = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in new[] { "HintRightButton", "HintLeftButton", "HintAnswerButton", "HintCloseButton", "HintTitle", "AnswerTitle" })
            if (root.Object.Find(name) is { ActiveInHierarchy: true } o && RectOf(o) is { } r) own.Add((name, r));
        foreach (var line in pageObj.Children.Where(c => c.Name == "HintLine" && c.ActiveInHierarchy))
            if (RectOf(line) is { } r) own.Add(("HintLine", r));
        Assert.True(own.Any(o => o.Name == "HintLine"), $"{where}: has its line of text");
        // The page's own boxes (codes, shapes, tap counts) read beside the line, not under or over it.
        foreach (var box in pageObj.Children.Where(c => c.ActiveInHierarchy && c.Name != "HintLine" && c.GetComponent<Image>() != null))
            if (RectOf(box) is { } r)
                foreach (var (name, line) in own.Where(o => o.Name == "HintLine"))
                {
                    Assert.True(Overlap(r, line) <= 0f, $"{where}: '{box.Name}' {r} overlaps the line {line}");
                    // Below the line is where the item bar stands in play: a box there reads as stray.
                    Assert.True(r.Y + r.Height <= line.Y + 1f, $"{where}: '{box.Name}' {r} stands below the line {line}");
                }

        foreach (var follow in pageObj.GetComponentsInChildren<ScreenButtonFollow>())
        {
            var covered = follow.Covered(screen.Width, screen.Height);
            string what = $"{where}: '{follow.m_Target?.Path}'";
            Assert.True(covered.Width > 0 && covered.Height > 0, $"{what} is in view");
            Assert.True(frame.Contains(covered.Center), $"{what} is on the screen ({covered})");
            // Mostly in the frame (a room's corner may cut a piece a little), and not cut by the board:
            // a third allows the slack of a box drawn round a rounded or slanted piece.
            float area = covered.Width * covered.Height;
            Assert.True(Overlap(covered, frame) >= area / 2f, $"{what} is mostly out of the frame ({covered})");
            foreach (var (name, r) in own)
            {
                Assert.False(r.Contains(covered.Center), $"{what} lies under the board's {name}");
                Assert.True(Overlap(covered, r) <= area / 3f, $"{what} is cut by the board's {name} ({covered} under {r})");
            }
            // What the page lays over the piece stands on it.
            if (RectOf(follow.Object) is { } laid)
                Assert.True(Vector2.Distance(laid.Center, covered.Center) < 2f, $"{what}: the page's mark stands at {laid}, the piece at {covered}");
        }

        foreach (var finger in pageObj.GetComponentsInChildren<HintTapBeside>())
        {
            var node = nodes.Single(n => n.Object == finger.Object);
            var drawn = HintTapBeside.Drawn(node);
            string what = $"{where}: tap finger of '{finger.Object.Parent!.Path}'";
            Assert.True(drawn.X >= 0 && drawn.Y >= 0 && drawn.X + drawn.Width <= screen.Width && drawn.Y + drawn.Height <= screen.Height,
                $"{what} is inside the frame ({drawn})");
            foreach (var (name, r) in own)
                Assert.True(Overlap(drawn, r) <= 0f, $"{what} covers the board's {name}");
            if (finger.m_Placed != HintTapBeside.Side.Inside && RectOf(finger.PieceObj()) is { } subject && subject.Width > 12)
                Assert.True(Overlap(drawn, subject) <= 0f, $"{what} lies on what it points at ({drawn} over {subject})");
            // A finger with no room beside its piece points from inside it, never from somewhere else.
            if (finger.m_Placed == HintTapBeside.Side.Inside && RectOf(finger.PieceObj()) is { } held)
                Assert.True(Overlap(drawn, held) > 0f, $"{what} points from inside a piece it is not on ({drawn}, the piece {held})");
            // In a row of look-alike pieces (a grid of buttons), a finger beside one must not stand
            // on the next: the player reads the piece under the finger as the one meant.
            if (finger.PieceObj().GetComponent<ScreenButtonFollow>() is { m_Target: { } target } pointed)
                foreach (var (name, r) in Neighbours(pointed, target, screen.Width, screen.Height))
                    Assert.True(Overlap(drawn, r) <= r.Width * r.Height * 0.1f, $"{what} stands on its neighbour '{name}' ({drawn} over {r})");
        }
    }

    /// <summary>
    /// The pieces beside the followed one that a player could take for it: its numbered siblings of
    /// the same name (the buttons of one panel, the dice of a ring) and the things to pick up or lay
    /// down among them (a pedestal's jewel), as the page's camera sees them.
    /// </summary>
    static List<(string Name, ScreenRect Rect)> Neighbours(ScreenButtonFollow follow, SceneObject target, int width, int height)
    {
        var found = new List<(string, ScreenRect)>();
        string stem = target.Name.TrimEnd("0123456789".ToCharArray());
        if (target.Parent is not { } parent) return found;
        bool LooksLike(SceneObject other) =>
            (stem.Length < target.Name.Length && other.Name.TrimEnd("0123456789".ToCharArray()) == stem) ||
            other.Name.StartsWith("GetItem", StringComparison.Ordinal) || other.Name.StartsWith("SetItem", StringComparison.Ordinal);
        try
        {
            foreach (var other in parent.Children)
            {
                if (other == target || !other.ActiveInHierarchy || !LooksLike(other)) continue;
                // The follow measures whatever it is aimed at from the page's camera.
                follow.m_Target = other;
                var r = follow.Covered(width, height);
                if (r.Width > 0 && r.Height > 0) found.Add((other.Name, r));
            }
        }
        finally { follow.m_Target = target; }
        return found;
    }

    static float Overlap(ScreenRect a, ScreenRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }
}
