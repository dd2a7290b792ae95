using System.Diagnostics.CodeAnalysis;

namespace SkyGarden.Platform;

/// <summary>The game clock. It advances only by the frames the host runs; no wall clock.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxCatchUp = 0.333f;

    /// <summary>Seconds since the world started, at the start of the current frame.</summary>
    public double Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    [SuppressMessage("Performance", "CA1822", Justification = "Read from the clock like the other times.")]
    public float FixedDeltaTime => FixedStep;
    /// <summary>Time scale 0 pauses game time for tweens and routines; frames still run.</summary>
    public float TimeScale { get; set; } = 1f;

    internal double FixedAccumulator;
}
