using System.Numerics;

namespace SkyGarden.Platform.Input;

/// <summary>
/// The single touch: the mouse's left button in the window, or scripted taps in the headless host.
/// Positions are screen pixels, origin top-left, y down. Sampled once per frame.
/// </summary>
public sealed class Pointer
{
    bool _downNow;
    Vector2 _positionNow;
    float _wheelNow;
    readonly HashSet<Key> _keysNow = new();

    /// <summary>Set by the backend before the frame.</summary>
    public void Feed(bool down, Vector2 position, float wheel = 0f)
    {
        _downNow = down;
        _positionNow = position;
        _wheelNow += wheel;
    }

    public void FeedKey(Key key) => _keysNow.Add(key);

    public bool IsDown { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public float Wheel { get; private set; }
    public IReadOnlySet<Key> KeysPressed => _keys;

    /// <summary>A key that has done its work this frame: nothing later in the frame sees it.</summary>
    public void Consume(Key key) => _keys.Remove(key);
    readonly HashSet<Key> _keys = new();

    internal void BeginFrame()
    {
        WasPressed = _downNow && !IsDown;
        WasReleased = !_downNow && IsDown;
        IsDown = _downNow;
        Position = _positionNow;
        if (WasPressed) PressPosition = _positionNow;
        Wheel = _wheelNow;
        _wheelNow = 0f;
        _keys.Clear();
        foreach (var k in _keysNow) _keys.Add(k);
        _keysNow.Clear();
    }
}

/// <summary>Keys the game reads: arrows, back (Escape, Backspace, the right button), enter, the shortcuts, and Escape itself (which also means back).</summary>
public enum Key { Left, Right, Up, Down, Back, Enter, Hint, Photo, Menu, Escape }
