using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyGarden.Platform.Raylib;

/// <summary>Where the window sits and how big it is; what a next start restores.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>"x,y,w,h,f", the stored form.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(Fullscreen ? 1 : 0)}");

    /// <summary>Reads the stored form; anything damaged or absurd reads as nothing remembered.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var p = text.Split(',');
        if (p.Length != 5) return null;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < 64 || n[3] < 64 || n[2] > 16384 || n[3] > 16384 || n[4] is not (0 or 1)) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }
}

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// What a desktop player expects of the window beyond drawing: fullscreen on F11 or Alt+Enter
/// (borderless, on the monitor the window is on), the place and size kept between runs, the sound
/// held while the window is away, and nothing drawn while it is minimised.
/// </summary>
public sealed class DesktopWindow
{
    /// <summary>Frames a new placement must hold before it is reported, so a drag is stored once.</summary>
    const int SettleFrames = 30;

    readonly Action<WindowPlacement>? _placementChanged;
    WindowPlacement _reported;
    WindowPlacement _seen;
    int _sameFor;
    bool _away;

    public DesktopWindow(Action<WindowPlacement>? placementChanged) => _placementChanged = placementChanged;

    /// <summary>
    /// A remembered top-left corner, or null when the window would not show on any monitor with at least
    /// a grip's worth of its title area (the caller then centres it).
    /// </summary>
    public static (int X, int Y)? Reachable(WindowPlacement p, IReadOnlyList<MonitorArea> monitors)
    {
        const int Grip = 48;
        foreach (var m in monitors)
        {
            int left = Math.Max(p.X, m.X), right = Math.Min(p.X + p.Width, m.X + m.Width);
            bool topInside = p.Y >= m.Y && p.Y + Grip <= m.Y + m.Height;
            if (right - left >= Grip && topInside) return (p.X, p.Y);
        }
        return null;
    }

    /// <summary>
    /// Puts the just-opened window where it was last time (or centred), shows it if it waited
    /// hidden for that (<paramref name="show"/>), then makes it fullscreen if asked.
    /// </summary>
    public void Restore(WindowPlacement? remembered, bool fullscreen, Action? show = null)
    {
        if (remembered is { } r)
        {
            var monitors = new List<MonitorArea>();
            for (int i = 0; i < RL.GetMonitorCount(); i++)
            {
                var pos = RL.GetMonitorPosition(i);
                monitors.Add(new MonitorArea((int)pos.X, (int)pos.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
            }
            if (Reachable(r, monitors) is { } at) RL.SetWindowPosition(at.X, at.Y);
            else if (monitors.Count > 0)
            {
                var m = monitors[Math.Clamp(RL.GetCurrentMonitor(), 0, monitors.Count - 1)];
                RL.SetWindowPosition(m.X + Math.Max(0, (m.Width - RL.GetScreenWidth()) / 2),
                                     m.Y + Math.Max(0, (m.Height - RL.GetScreenHeight()) / 2));
            }
            fullscreen |= r.Fullscreen;
        }
        show?.Invoke();
        if (fullscreen && !IsFullscreen) RL.ToggleBorderlessWindowed();
        _reported = _seen = Current();
    }

    static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's placement now; in fullscreen the size and place are those it returns to.</summary>
    WindowPlacement Current()
    {
        if (IsFullscreen) return _reported with { Fullscreen = true };
        var pos = RL.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>
    /// Once a frame, before the game's frame. False while the window is minimised: the caller then
    /// neither runs nor draws the frame (the game waits, and its clock does not run away meanwhile).
    /// </summary>
    public bool BeforeFrame(RaylibAudioDevice audio)
    {
        if (RL.IsKeyPressed(KeyboardKey.F11) || (AltHeld && RL.IsKeyPressed(KeyboardKey.Enter)))
            RL.ToggleBorderlessWindowed();

        bool minimised = RL.IsWindowMinimized();
        bool away = minimised || !RL.IsWindowFocused();
        if (away != _away)
        {
            _away = away;
            if (away) audio.Pause(); else audio.Resume();
        }

        var now = Current();
        if (now != _seen) { _seen = now; _sameFor = 0; }
        else if (now != _reported && ++_sameFor >= SettleFrames)
        {
            _reported = now;
            _placementChanged?.Invoke(now);
        }
        return !minimised;
    }

    /// <summary>Alt+Enter is the fullscreen key, so the game must not also read it as Enter.</summary>
    public static bool AltHeld => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
}
