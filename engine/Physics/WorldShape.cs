/*
 * Holds a rounded segment or an oriented box in world space with the axis-aligned bounds enclosing
 * it. Each factory sets Kind and the fields its kind uses, leaving the rest zero. The box
 * conversions read Center and the three axes, so they mean something for boxes only.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>A collider's shape placed in the world, recomputed when its node moves or its settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    public Vector3 Center;

    public Vector3 P0;

    public Vector3 P1;

    public float Radius;

    public Vector3 AxisX;

    public Vector3 AxisY;

    public Vector3 AxisZ;

    public Vector3 HalfExtents;

    public Bounds Bounds;

    public static WorldShape RoundedSegment(Vector3 p0, Vector3 p1, float radius)
    {
        // Padding by the radius covers the round ends; equal end points give a sphere.
        Vector3 r = new(radius);
        return new WorldShape
        {
            Kind = ShapeKind.RoundedSegment,
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Bounds = new Bounds(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation);
        // Sums how far the three half edges reach along each world axis: half extents (1, 1, 1)
        // turned 45 degrees about Y reach about 1.414 in X and Z, 1 in Y.
        Vector3 reach = Vector3.Abs(x) * halfExtents.X + Vector3.Abs(y) * halfExtents.Y + Vector3.Abs(z) * halfExtents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = x,
            AxisY = y,
            AxisZ = z,
            HalfExtents = halfExtents,
            Bounds = new Bounds(center - reach, center + reach),
        };
    }

    /// <summary>A world point in the box's frame (origin at the centre, axes along the box's edges).</summary>
    public readonly Double3 ToBoxLocal(Double3 world)
    {
        Double3 d = world - Center;
        return new Double3(Double3.Dot(d, AxisX), Double3.Dot(d, AxisY), Double3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Leaves the centre out, as a direction has no position.
    /// </summary>
    public readonly Double3 ToBoxLocalDirection(Double3 world) =>
        new(Double3.Dot(world, AxisX), Double3.Dot(world, AxisY), Double3.Dot(world, AxisZ));

    public readonly Double3 FromBoxLocal(Double3 local) => (Double3)Center + FromBoxLocalDirection(local);

    /// <summary>
    /// Summing the weighted axes undoes the dot products only while the axes are perpendicular and
    /// of unit length, so Box needs a unit quaternion.
    /// </summary>
    public readonly Double3 FromBoxLocalDirection(Double3 local) =>
        (Double3)AxisX * local.X + (Double3)AxisY * local.Y + (Double3)AxisZ * local.Z;
}
