using System.Numerics;

namespace Orlevo.Vandrel.Engine;

/// <summary>An axis-aligned box in world (or local) space, by its minimum and maximum corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>True when the box was made from at least one point.</summary>
    public bool IsValid => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z;

    /// <summary>The empty box that <see cref="Encapsulate(Vector3)"/> grows from.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => other.IsValid ? new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max)) : this;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The box of the eight corners after <paramref name="matrix"/> (a local box to world space).</summary>
    public Bounds Transform(Matrix4x4 matrix)
    {
        if (!IsValid)
        {
            return this;
        }
        Bounds result = Empty;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            result = result.Encapsulate(Vector3.Transform(corner, matrix));
        }
        return result;
    }

    /// <summary>The squared distance from <paramref name="point"/> to the nearest point of the box (0 inside).</summary>
    public float SqrDistance(Vector3 point)
    {
        Vector3 nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, nearest);
    }
}
