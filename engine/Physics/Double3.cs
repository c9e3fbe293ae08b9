using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// A double-precision vector for the narrow phase: terrain coordinates reach 20,000 units, where squared
/// distances in single precision lose the small radii the casts use.
/// </summary>
internal readonly record struct Double3(double X, double Y, double Z)
{
    public static readonly Double3 Zero = new(0, 0, 0);

    public static implicit operator Double3(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Double3 operator -(Double3 a) => new(-a.X, -a.Y, -a.Z);

    public static Double3 operator *(Double3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Double3 Cross(Double3 a, Double3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public double LengthSquared() => X * X + Y * Y + Z * Z;

    public double Length() => Math.Sqrt(LengthSquared());

    /// <summary>The unit vector, or <paramref name="fallback"/> for a (near) zero vector.</summary>
    public Double3 Normalized(Double3 fallback)
    {
        double length = Length();
        return length > 1e-300 ? this * (1.0 / length) : fallback;
    }

    public double this[int axis] => axis == 0 ? X : axis == 1 ? Y : Z;

    public Double3 With(int axis, double value) => axis == 0 ? this with { X = value } : axis == 1 ? this with { Y = value } : this with { Z = value };

    public static Double3 Clamp(Double3 v, Double3 min, Double3 max) =>
        new(Math.Clamp(v.X, min.X, max.X), Math.Clamp(v.Y, min.Y, max.Y), Math.Clamp(v.Z, min.Z, max.Z));
}
