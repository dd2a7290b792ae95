using System.Numerics;
using SkyGarden.Platform.Tweening;

namespace SkyGarden.Platform.Tests.Tweening;

/// <summary>A world stepped in exact binary steps, so clock times read cleanly.</summary>
public sealed class TweenFixture
{
    public const float Step = 0.125f;

    public World World { get; } = new() { RethrowComponentErrors = true };
    public TweenRunner Tweens => World.Tweens;
    public float[] V { get; } = new float[8];

    /// <summary>A linear float tween of slot <paramref name="i"/> to <paramref name="end"/>.</summary>
    public Tween Slot(int i, float end, float duration) =>
        Tweens.To(() => V[i], x => V[i] = x, end, duration).SetEase(Ease.Linear);

    public Transform NewTransform(string name = "o") => World.CreateObject(name).Transform;

    /// <summary>Runs frames of <see cref="Step"/> until the clock reads <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        while (World.Time.Time < time - 1e-6) World.RunFrame(Step);
    }

    public void Frame(float dt) => World.RunFrame(dt);
}

internal static class Near
{
    public static void Equal(float expected, float actual, float tol = 1e-4f, string? what = null)
    {
        if (MathF.Abs(expected - actual) > tol)
            Assert.Fail($"{what ?? "value"}: expected {expected}, got {actual}");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tol = 1e-4f, string? what = null)
    {
        if (Vector3.Distance(expected, actual) > tol)
            Assert.Fail($"{what ?? "vector"}: expected {expected}, got {actual}");
    }

    /// <summary>Same orientation (q and -q are one rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, string? what = null)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (dot < 1f - 1e-5f) Assert.Fail($"{what ?? "rotation"}: expected {expected}, got {actual}");
    }

    public static void Angle(float expected, float actual, float tol = 1e-2f, string? what = null)
    {
        if (MathF.Abs(EulerMath.DeltaAngle(expected, actual)) > tol)
            Assert.Fail($"{what ?? "angle"}: expected {expected}, got {actual}");
    }
}
