using System.Numerics;

namespace SkyGarden.Game.Rooms;

/// <summary>An axis of a piece's local frame, as content names it (x, y, z; xyz = the whole position).</summary>
public enum Axis { X = 0, Y = 1, Z = 2, XYZ = 3 }

internal static class AxisMath
{
    /// <summary>The vector with the coordinate of <paramref name="axis"/> replaced.</summary>
    public static Vector3 With(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        Axis.Z => v with { Z = value },
        _ => v,
    };

    /// <summary>A vector of <paramref name="value"/> on the axis and 0 on the others.</summary>
    public static Vector3 On(Axis axis, float value) => With(Vector3.Zero, axis, value);
}
