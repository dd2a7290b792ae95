using System.Collections;
using System.Globalization;
using System.Text;
using SkyGarden.Game.Core;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Puzzles;

/// <summary>What a right entry does beyond the common steps, in the order the unit gives.</summary>
public readonly record struct SolveSteps(
    int EventNo,
    bool MoveScreen,
    int MoveScreenNo,
    string? PassKey = null,
    Action? Optional = null);

/// <summary>
/// The steps every puzzle unit shares: binding its button group, anchor and parts at creation,
/// arrival, the hint gate, the right and wrong answers and the screen move after a solve. A unit
/// keeps one of these and calls it; what a press does stays with the unit.
/// </summary>
public sealed class UnitProtocol
{
    public const string ButtonGroupName = "GrpButtonObj";
    public const string RoomTag = "RoomController";
    public const string TapSound = "PlayButtonTapSound";
    public const string LockSound = "PlayLockKeySound";
    public const float MoveScreenDelay = 1f;

    readonly Component _unit;

    public UnitProtocol(Component unit) => _unit = unit;

    World World => _unit.World;

    /// <summary>"GrpButtonObj", found and hidden at creation.</summary>
    public SceneObject? ButtonGroup { get; private set; }

    /// <summary>Set once the entry has been judged right; the unit is inert from then on.</summary>
    public bool Solved { get; private set; }

    /// <summary>Set between a solve with a screen move and the move itself: input stays locked.</summary>
    public bool Leaving { get; private set; }

    // ---- Creation ------------------------------------------------------------------------------

    /// <summary>Finds the button group and hides it until the camera has arrived.</summary>
    public SceneObject? BindButtons()
    {
        ButtonGroup = _unit.Object.Find(ButtonGroupName);
        if (ButtonGroup is null) World.Log.Error($"{Where}: no child '{ButtonGroupName}'");
        ButtonGroup?.SetActive(false);
        return ButtonGroup;
    }

    /// <summary>The active object bearing the tag, below which the unit's moving parts live.</summary>
    public SceneObject? Anchor(string? tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            World.Log.Error($"{Where}: no anchor tag set");
            return null;
        }
        var anchor = World.FindWithTag(tag);
        if (anchor is null) World.Log.Error($"{Where}: no object tagged '{tag}' to find the moving parts below");
        return anchor;
    }

    /// <summary>A moving part at a path below the anchor; logged and null when it is not there.</summary>
    public SceneObject? Part(SceneObject? anchor, string? path)
    {
        if (anchor is null) return null;
        var part = string.IsNullOrEmpty(path) ? null : anchor.Find(path);
        if (part is null) World.Log.Error($"{Where}: no part '{path}' below '{anchor.Path}'");
        return part;
    }

    /// <summary>Every part at the paths, in order (null where one is missing).</summary>
    public SceneObject?[] Parts(SceneObject? anchor, IReadOnlyList<string> paths)
    {
        var parts = new SceneObject?[paths.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = Part(anchor, paths[i]);
        return parts;
    }

    /// <summary>The guide images "GuideObj/checkImage1" ... "checkImage{count}", shown empty.</summary>
    public GuideImages Guides(int count, Color on, Color off)
    {
        var images = new Graphic?[count];
        for (int k = 1; k <= count; k++)
        {
            var o = _unit.Object.Find("GuideObj/checkImage" + k.ToString(CultureInfo.InvariantCulture));
            images[k - 1] = o?.GetComponent<Graphic>();
            if (images[k - 1] is null) World.Log.Error($"{Where}: no guide image 'GuideObj/checkImage{k}'");
        }
        var guides = new GuideImages(images, on, off);
        guides.Clear();
        return guides;
    }

    // ---- Arrival and presses -------------------------------------------------------------------

    /// <summary>The camera is in place: the padlock and the buttons appear.</summary>
    public void Arrive()
    {
        World.SendToTag("UIController", "DispLockImage", true);
        ButtonGroup?.SetActive(true);
    }

    /// <summary>A sound by message name to the sound controller.</summary>
    public void Sound(string message) => World.SendToTag("AudioMixerController", message);

    public void TapSoundProc() => Sound(TapSound);

    // ---- OK ------------------------------------------------------------------------------------

    /// <summary>Open when the gate is off, or every listed event is set (an empty list passes).</summary>
    public static bool HintPasses(bool onHint, IReadOnlyList<int>? hintNos)
    {
        if (!onHint || hintNos is null) return true;
        foreach (var n in hintNos)
            if (!ApplicationController.eventInfo[n]) return false;
        return true;
    }

    /// <summary>The gate of the units that name a single event.</summary>
    public static bool HintPasses(bool onHint, int hintNo) => !onHint || ApplicationController.eventInfo[hintNo];

    /// <summary>Element by element over the answer; a shorter entry never matches.</summary>
    public static bool Matches<T>(IReadOnlyList<T> entry, IReadOnlyList<T> answer)
    {
        if (entry.Count < answer.Count) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < answer.Count; i++)
            if (!eq.Equals(entry[i], answer[i])) return false;
        return true;
    }

    /// <summary>The padlock's drawing below the interface canvas; it shakes on a wrong entry.</summary>
    public const string LockImagePath = "GameUIObj/GameUICanvas/MenuObj/LockImageObj/Image";

    /// <summary>The padlock's tint at the start of a refusal shake.</summary>
    public static readonly Color RefusedTint = new(0.93f, 0.27f, 0.22f);

    /// <summary>A wrong or refused entry: the lock sound and the padlock shakes. Clearing is the unit's business.</summary>
    public void Refuse() => Refuse(World);

    /// <summary>The same reaction for a contraption that is not a unit (a full ring of dice that does not open).</summary>
    public static void Refuse(World world)
    {
        world.SendToTag("AudioMixerController", LockSound);
        UnitParts.Shake(LockImage(world), flash: RefusedTint);
    }

    /// <summary>The padlock's drawing, or null where the scene has no interface.</summary>
    public static SceneObject? LockImage(World world) => world.FindWithTag("CanvasUI")?.Find(LockImagePath);

    /// <summary>The right entry, in order: padlock opens, buttons go, event saved, record dropped,
    /// the unit's own steps, then the screen move.</summary>
    public void Solve(SolveSteps steps)
    {
        Solved = true;
        World.SendToTag("UIController", "UnlockLockImage");
        ButtonGroup?.SetActive(false);
        ApplicationController.SaveEventInfoProc(steps.EventNo);
        if (steps.PassKey is { } key) EntryRecord.Remove(key);
        steps.Optional?.Invoke();
        if (!steps.MoveScreen) return;
        Leaving = true;
        World.SendToTag("PanelWall", "UnDispMoveButton");
        _unit.StartRoutine(MoveScreenLater(steps.MoveScreenNo));
    }

    // The routine is the unit's: leaving the screen some other way ends it with the unit.
    IEnumerator MoveScreenLater(int screenNo)
    {
        yield return Wait.Seconds(MoveScreenDelay);
        World.SendToTag("PanelWall", "OnScreenButton", screenNo);
    }

    /// <summary>"DeleteItem" to the inventory for each number, in list order.</summary>
    public void DeleteItems(IEnumerable<int> itemNos)
    {
        foreach (var n in itemNos) World.SendToTag("ItemController", "DeleteItem", n);
    }

    /// <summary>A message named in content; nothing but a log line when tag or name is empty.</summary>
    public void SendConfigured(string? tag, string? message)
    {
        if (string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(message))
        {
            World.Log.Warn($"{Where}: solved message without {(string.IsNullOrEmpty(tag) ? "tag" : "name")}");
            return;
        }
        World.SendToTag(tag, message);
    }

    /// <summary>
    /// Input lock for a unit whose parts turn: set for the turn, released at its end unless a solve is
    /// about to change the screen (the panel wall holds it until then).
    /// </summary>
    public void LockInput() => ApplicationController.onMoveLock = true;

    public void ReleaseInput()
    {
        if (!Leaving) ApplicationController.onMoveLock = false;
    }

    string Where => $"{_unit.GetType().Name} on {_unit.Object.Path}";
}

/// <summary>
/// The images that show how far an entry has got: filled positions in the on colour at full size,
/// empty ones in the off colour at 0.6.
/// </summary>
public sealed class GuideImages
{
    public const float FilledScale = 1f;
    public const float EmptyScale = 0.6f;

    readonly Graphic?[] _images;
    readonly Color _on, _off;

    public GuideImages(Graphic?[] images, Color on, Color off)
    {
        _images = images;
        _on = on;
        _off = off;
    }

    public int Count => _images.Length;

    /// <summary>Image k shows position k - 1 of the entry.</summary>
    public void Show(Func<int, bool> filled)
    {
        for (int i = 0; i < _images.Length; i++)
        {
            if (_images[i] is not { } g) continue;
            bool on = filled(i);
            g.Color = on ? _on : _off;
            g.Transform.LocalScale = new System.Numerics.Vector3(on ? FilledScale : EmptyScale);
        }
    }

    /// <summary>An int entry: 0 is empty.</summary>
    public void Show(IReadOnlyList<int> entry) => Show(i => i < entry.Count && entry[i] != 0);

    public void Clear() => Show(_ => false);
}

/// <summary>
/// Unfinished entries kept in memory between visits of a screen: the elements in decimal, one after
/// another, each with a fixed number of digits.
/// </summary>
public static class EntryRecord
{
    /// <summary>The stored entry, or null when there is none or it does not fit this entry's shape.</summary>
    public static int[]? Read(string key, int length, int digits = 1)
    {
        if (!ApplicationController.shikakePass.TryGetValue(key, out var text)) return null;
        if (text.Length != length * digits) return null;
        var entry = new int[length];
        for (int i = 0; i < length; i++)
        {
            if (!int.TryParse(text.AsSpan(i * digits, digits), NumberStyles.None, CultureInfo.InvariantCulture, out entry[i]))
                return null;
        }
        return entry;
    }

    public static void Write(string key, IReadOnlyList<int> entry, int digits = 1)
    {
        var sb = new StringBuilder(entry.Count * digits);
        foreach (var e in entry)
        {
            var s = e.ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
            if (s.Length != digits || e < 0) throw new ArgumentOutOfRangeException(nameof(entry), $"{e} does not fit {digits} digit(s)");
            sb.Append(s);
        }
        ApplicationController.shikakePass[key] = sb.ToString();
    }

    public static void Remove(string key) => ApplicationController.shikakePass.Remove(key);
}
