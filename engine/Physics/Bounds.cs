using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The empty box that <see cref="Encapsulate(Vector3)"/> grows from; not <see cref="IsValid"/>.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>True when the box holds at least one point.</summary>
    public bool IsValid => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => other.IsValid ? new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max)) : this;

    /// <summary>The box around the eight corners after <paramref name="matrix"/> (a local box into world space).</summary>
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
    public float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, Vector3.Clamp(point, Min, Max));

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>This box grown by <paramref name="margin"/> on every side.</summary>
    public Bounds Expand(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>True when every corner is a finite number (a NaN transform makes unusable bounds).</summary>
    public bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    /// <summary>
    /// The part [enter, exit] of the segment origin + t * direction, t in [tMin, tMax], inside this box; false when
    /// the segment misses it.
    /// </summary>
    internal bool ClipSegment(Vector3 origin, Vector3 inverseDirection, float tMin, float tMax, out float enter, out float exit)
    {
        float t1 = (Min.X - origin.X) * inverseDirection.X, t2 = (Max.X - origin.X) * inverseDirection.X;
        tMin = MaxNotNaN(tMin, MathF.Min(t1, t2));
        tMax = MinNotNaN(tMax, MathF.Max(t1, t2));
        t1 = (Min.Y - origin.Y) * inverseDirection.Y;
        t2 = (Max.Y - origin.Y) * inverseDirection.Y;
        tMin = MaxNotNaN(tMin, MathF.Min(t1, t2));
        tMax = MinNotNaN(tMax, MathF.Max(t1, t2));
        t1 = (Min.Z - origin.Z) * inverseDirection.Z;
        t2 = (Max.Z - origin.Z) * inverseDirection.Z;
        tMin = MaxNotNaN(tMin, MathF.Min(t1, t2));
        tMax = MinNotNaN(tMax, MathF.Max(t1, t2));
        enter = tMin;
        exit = tMax;
        return tMin <= tMax;
    }

    // A zero direction component with the origin on a slab plane gives 0 * inf = NaN: that slab does not restrict.
    private static float MaxNotNaN(float a, float b) => float.IsNaN(b) ? a : MathF.Max(a, b);

    private static float MinNotNaN(float a, float b) => float.IsNaN(b) ? a : MathF.Min(a, b);
}
