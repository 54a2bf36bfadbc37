/*
 * Flattens a navigation box to a rectangle on the x-z plane, whose Bounds size the grid and whose
 * DistanceTo is tested against cell centres; the Y of each Vector2 here holds world z.
 */
using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>The ground plan of a <see cref="NavigationArea"/>: a turned rectangle on the x-z plane and the height of its top.</summary>
internal readonly record struct Footprint(Vector2 Centre, Vector2 AxisU, Vector2 AxisV, float HalfU, float HalfV, float Top)
{
    public static Footprint Of(NavigationArea area)
    {
        var world = area.Transform.WorldMatrix;
        var centre = Vector3.Transform(Vector3.Zero, world);
        // TransformNormal ignores translation, so these are full edge vectors with turn and scale,
        // halved below.
        var u = Vector3.TransformNormal(new Vector3(area.size.X, 0, 0), world);
        var v = Vector3.TransformNormal(new Vector3(0, 0, area.size.Z), world);
        var up = Vector3.TransformNormal(new Vector3(0, area.size.Y, 0), world);
        var flatU = new Vector2(u.X, u.Z);
        var flatV = new Vector2(v.X, v.Z);
        return new Footprint(new Vector2(centre.X, centre.Z),
            Direction(flatU, Vector2.UnitX), Direction(flatV, Vector2.UnitY),
            flatU.Length() / 2, flatV.Length() / 2, centre.Y + MathF.Abs(up.Y) / 2);
    }

    /// <summary>
    /// Normalizing a zero-length edge would give NaN, so a flattened side takes the fallback axis.
    /// </summary>
    static Vector2 Direction(Vector2 v, Vector2 fallback) => v.LengthSquared() < 1e-12f ? fallback : Vector2.Normalize(v);

    /// <summary>Distance on the ground from a point to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Centre;
        // Clamping gives exactly 0 inside, which the grid's == 0 test needs; overshoots of 3 and 4
        // give 5.
        var outU = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisU)) - HalfU);
        var outV = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisV)) - HalfV);
        return MathF.Sqrt(outU * outU + outV * outV);
    }

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Half sides 2 and 1 turned 45 degrees reach about 2.12 each way.
            var reach = new Vector2(MathF.Abs(AxisU.X) * HalfU + MathF.Abs(AxisV.X) * HalfV, MathF.Abs(AxisU.Y) * HalfU + MathF.Abs(AxisV.Y) * HalfV);
            return (Centre - reach, Centre + reach);
        }
    }
}
