using System.Numerics;

namespace SkyGarden.Platform.Raylib;

/// <summary>Where the game frame sits in the window: scaled to fit, aspect kept, bars on the rest.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        if (gameWidth <= 0 || gameHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, 0, 0, 0);
        float s = MathF.Min(windowWidth / (float)gameWidth, windowHeight / (float)gameHeight);
        float w = gameWidth * s, h = gameHeight * s;
        // Whole pixels so the frame is not smeared across a half pixel.
        float x = MathF.Floor((windowWidth - w) / 2), y = MathF.Floor((windowHeight - h) / 2);
        return new Letterbox(x, y, w, h, s);
    }

    /// <summary>A window pixel as a game pixel; points on the bars land outside 0..size.</summary>
    public Vector2 ToGame(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);
}
