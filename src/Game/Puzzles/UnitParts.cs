using System.Collections;
using System.Numerics;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Rendering;
using SkyGarden.Platform.Tweening;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Puzzles;

/// <summary>The direction a pressed part moves, along its own axes.</summary>
public enum Hoko { Forward = 0, Back = 1, Right = 2, Left = 3, Up = 4, Down = 5 }

/// <summary>
/// The small base of the puzzle units that judge with OK: it holds the protocol, binds the button
/// group at creation, arms the unit on arrival and runs the right or wrong answer. A unit says how it
/// is created, what its gate and answer are, and what it does beyond the common steps.
/// </summary>
public abstract class PuzzleUnit : Component
{
    public int m_EventNo;
    public bool m_OnHint;
    public bool m_OnMoveScreenAfterUnlock;
    public int m_MoveScreenNo;

    protected UnitProtocol Unit { get; private set; } = null!;

    public UnitProtocol Protocol => Unit;
    public SceneObject? m_GrpButtonObj => Unit.ButtonGroup;

    protected override void Awake()
    {
        Unit = new UnitProtocol(this);
        Unit.BindButtons();
        Create();
    }

    /// <summary>The lock's event was set before this visit: the room shows it solved.</summary>
    protected bool SolvedBefore => UnitParts.EventSet(m_EventNo);

    /// <summary>Finds the unit's parts and puts them in the pose of its starting entry.</summary>
    protected abstract void Create();

    /// <summary>The camera has arrived: padlock and buttons (and whatever else the unit shows).</summary>
    public virtual void MoveEnd() => Unit.Arrive();

    protected abstract bool HintPasses();
    protected abstract bool IsRight();

    /// <summary>The key of the unit's entry record, dropped on a solve; null for units without one.</summary>
    protected virtual string? PassKey => null;

    /// <summary>The unit's own steps after the record is dropped and before the screen move.</summary>
    protected virtual void SolvedSteps() { }

    /// <summary>What a wrong or refused entry does beyond the lock sound.</summary>
    protected virtual void Wrong() { }

    public void OnOKButton()
    {
        if (Unit.Solved) return;
        if (HintPasses() && IsRight())
        {
            // A unit with a wait of its own does the screen move itself, in the same place of the order.
            bool ownWait = m_OnMoveScreenAfterUnlock && MoveScreenDelay != UnitProtocol.MoveScreenDelay;
            Unit.Solve(new SolveSteps(m_EventNo, m_OnMoveScreenAfterUnlock && !ownWait, m_MoveScreenNo, PassKey, () =>
            {
                SolvedSteps();
                if (ownWait) UnitParts.MoveScreenAfter(this, MoveScreenDelay, m_MoveScreenNo);
            }));
            return;
        }
        Unit.Refuse();
        Wrong();
    }

    /// <summary>The wait between a solve and the screen move.</summary>
    protected virtual float MoveScreenDelay => UnitProtocol.MoveScreenDelay;

    /// <summary>Parts of the unit found below the anchor with the tag.</summary>
    protected SceneObject?[] FindParts(string? anchorTag, IReadOnlyList<string> paths) =>
        Unit.Parts(Unit.Anchor(anchorTag), paths);

    /// <summary>A child of the unit itself (an interface element of its screen); logged when missing.</summary>
    protected SceneObject? Child(string path)
    {
        var o = Object.Find(path);
        if (o is null) World.Log.Error($"{GetType().Name} on {Object.Path}: no child '{path}'");
        return o;
    }
}

/// <summary>Mechanics several puzzle families share: presses, swells, button colours and stepping.</summary>
public static class UnitParts
{
    public const float PressHold = 0.05f;
    public const float PressReturn = 0.05f;

    /// <summary>The event is a flag of the game and it is set.</summary>
    public static bool EventSet(int eventNo) =>
        (uint)eventNo < (uint)ApplicationController.eventInfo.Length && ApplicationController.eventInfo[eventNo];

    /// <summary>The next position of a cycle of <paramref name="count"/>: after the last comes 0.</summary>
    public static int Next(int index, int count) => index + 1 > count - 1 ? 0 : index + 1;

    /// <summary>The previous position: before 0 comes the last.</summary>
    public static int Previous(int index, int count) => index - 1 < 0 ? Math.Max(0, count - 1) : index - 1;

    /// <summary>
    /// The press offset: the part's own axis taken in world axes, times the distance. A unit with only
    /// four directions moves any other setting against its right axis.
    /// </summary>
    public static Vector3 PressOffset(Transform t, Hoko hoko, float distance, bool fourWays = false)
    {
        if (fourWays && hoko is not (Hoko.Forward or Hoko.Back or Hoko.Right)) hoko = Hoko.Left;
        var axis = hoko switch
        {
            Hoko.Forward => t.Forward,
            Hoko.Back => -t.Forward,
            Hoko.Right => t.Right,
            Hoko.Left => -t.Right,
            Hoko.Up => t.Up,
            _ => -t.Up,
        };
        return axis * distance;
    }

    /// <summary>
    /// The press movement: the part jumps by the offset, holds 0.05 s, returns over 0.05 s.
    /// <paramref name="held"/> runs when the hold ends, <paramref name="done"/> when it is back at rest.
    /// The movement belongs to the part, so it always comes back even if the unit goes away.
    /// </summary>
    public static void Press(SceneObject? part, Hoko hoko, float distance, bool fourWays, Action done, Action? held = null)
    {
        if (part is null)
        {
            held?.Invoke();
            done();
            return;
        }
        var t = part.Transform;
        var rest = t.LocalPosition;
        var pressed = rest + PressOffset(t, hoko, distance, fourWays);
        t.LocalPosition = pressed;
        var seq = part.World.Tweens.Sequence(part).Append(t.LocalMoveTo(pressed, PressHold));
        if (held != null) seq.AppendCallback(held);
        seq.Append(t.LocalMoveTo(rest, PressReturn)).OnComplete(done);
    }

    /// <summary>The swelling press: up to the scale over 0.05 s and back to 1 over 0.05 s.</summary>
    public static void Swell(SceneObject? part, float scale, Action done)
    {
        if (part is null)
        {
            done();
            return;
        }
        var t = part.Transform;
        part.World.Tweens.Sequence(part)
            .Append(t.ScaleTo(scale, PressHold))
            .Append(t.ScaleTo(1f, PressReturn))
            .OnComplete(done);
    }

    /// <summary>The drawable of each part; every renderer has a material of its own.</summary>
    public static MeshRenderer?[] Renderers(Component unit, IReadOnlyList<SceneObject?> parts)
    {
        var renderers = new MeshRenderer?[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not { } p) continue;
            renderers[i] = p.GetComponent<MeshRenderer>() ?? p.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderers[i] is null) unit.World.Log.Error($"{unit.GetType().Name} on {unit.Object.Path}: '{p.Path}' has nothing drawn to colour");
        }
        return renderers;
    }

    /// <summary>The main colour of one part's material, touching no other part.</summary>
    public static void Paint(MeshRenderer? renderer, Color colour) => renderer?.Material.SetColor("_Color", colour);

    public static void PaintAll(IEnumerable<MeshRenderer?> renderers, Color colour)
    {
        foreach (var r in renderers) Paint(r, colour);
    }

    /// <summary>A palette colour by index; white when the palette has no such colour.</summary>
    public static Color PaletteColour(IReadOnlyList<Color>? palette, int index) =>
        palette is not null && index >= 0 && index < palette.Count ? palette[index] : Color.White;

    /// <summary>Equal element by element over <paramref name="count"/> places; a short list never matches.</summary>
    public static bool SameOver<T>(IReadOnlyList<T> entry, IReadOnlyList<T> answer, int count)
    {
        if (entry.Count < count || answer.Count < count) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < count; i++)
            if (!eq.Equals(entry[i], answer[i])) return false;
        return true;
    }

    /// <summary>
    /// The screen move of a unit that waits its own time after a solve: the move buttons go at once,
    /// the panel wall changes the screen later.
    /// </summary>
    public static void MoveScreenAfter(Component unit, float seconds, int screenNo)
    {
        unit.World.SendToTag("PanelWall", "UnDispMoveButton");
        unit.StartRoutine(MoveLater(unit.World, seconds, screenNo));
    }

    static IEnumerator MoveLater(World world, float seconds, int screenNo)
    {
        yield return Wait.Seconds(seconds);
        world.SendToTag("PanelWall", "OnScreenButton", screenNo);
    }

    /// <summary>
    /// The state whose pose lies nearest to what the part shows now, the first of equals winning. The
    /// room keeps its parts between visits, so an entry read this way agrees with what the player sees.
    /// A part further than <paramref name="within"/> from every pose has not been set: state 0.
    /// </summary>
    public static int NearestState(int count, Func<int, float> gap, float within = float.PositiveInfinity)
    {
        int best = 0;
        float bestGap = float.PositiveInfinity;
        for (int s = 0; s < count; s++)
        {
            float g = gap(s);
            if (g < bestGap - 1e-5f)
            {
                best = s;
                bestGap = g;
            }
        }
        return bestGap <= within ? best : 0;
    }

    /// <summary>How far apart two orientations are: 0 for the same, up to 1 for half a turn.</summary>
    public static float RotationGap(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));

    /// <summary>
    /// A short sideways shake of an interface element, which ends where it began. With a flash colour
    /// the element's picture is tinted towards it as well, fading back with the shake.
    /// </summary>
    public static void Shake(SceneObject? element, float amplitude = Shaker.DefaultAmplitude, Color? flash = null)
    {
        if (element is null || element.IsDestroyed) return;
        (element.GetComponent<Shaker>() ?? element.AddComponent<Shaker>()).Begin(amplitude, flash);
    }

    /// <summary>Whether the item is the selected one in the inventory.</summary>
    public static bool IsSelected(int itemNo) =>
        itemNo >= 0 && itemNo < ApplicationController.itemInfo.Length && ApplicationController.itemInfo[itemNo] == Const.ItemInfo.SELECT_ITEM;
}

/// <summary>
/// Shakes its interface element from side to side, dying away over about half a second (long
/// enough to be seen from the far side of the screen, where the padlock sits above a lock's buttons).
/// The rest position and colour are taken when a shake starts from still, so shakes in quick
/// succession never walk them off.
/// </summary>
public sealed class Shaker : Component
{
    public const float Duration = 0.45f;
    public const float DefaultAmplitude = 16f;
    const float Swings = 4f;

    Vector2 _rest;
    Color _restColor;
    Color? _flash;
    float _left, _amplitude;

    public bool Shaking => _left > 0f;

    public void Begin(float amplitude, Color? flash = null)
    {
        if (Object.Rect is null) return;
        var graphic = Object.GetComponent<Graphic>();
        if (!Shaking)
        {
            _rest = Object.Rect.AnchoredPosition;
            if (graphic is not null) _restColor = graphic.Color;
        }
        _amplitude = amplitude;
        _flash = graphic is null ? null : flash;
        _left = Duration;
    }

    protected override void Update(float deltaTime)
    {
        if (!Shaking || Object.Rect is not { } r) return;
        _left = Math.Max(0f, _left - deltaTime);
        float t = 1f - _left / Duration;
        float x = _left > 0f ? _amplitude * MathF.Sin(2f * MathF.PI * Swings * t) * (1f - t) : 0f;
        r.AnchoredPosition = new Vector2(_rest.X + x, _rest.Y);
        if (_flash is { } flash && Object.GetComponent<Graphic>() is { } g)
            g.Color = _left > 0f ? Color.Lerp(_restColor, flash, 1f - t) : _restColor;
    }

    // Hidden in the middle of a shake (the screen changed): back at rest, so it shows straight.
    protected override void OnDisable()
    {
        if (!Shaking || Object.Rect is not { } r) return;
        _left = 0f;
        r.AnchoredPosition = _rest;
        if (_flash is not null && Object.GetComponent<Graphic>() is { } g) g.Color = _restColor;
    }
}
