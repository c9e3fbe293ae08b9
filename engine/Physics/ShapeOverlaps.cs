/*
 * Decides whether two placed shapes meet and answers only yes or no, with no contact point or
 * depth. Overlap picks a test from the two kinds: rounded pairs compare the distance between their
 * core segments with the summed radii, a box and a rounded shape go through a search along the
 * segment, and two boxes through separating axes. Distances stay squared throughout, which spares
 * the square roots. Nothing is stored between calls, so they need no particular order.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Exact overlap tests between the primitive shapes, for trigger volumes. Touching counts as overlapping.</summary>
internal static class ShapeOverlaps
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.RoundedSegment)
        {
            // Widened before adding so the sum is not rounded to single precision. Spheres need no
            // case of their own: their P0 = P1 segment has zero length, which the distance method
            // handles.
            double reach = (double)a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= reach * reach;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b);
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.RoundedSegment)
        {
            return BoxRoundedSegment(a, b);
        }
        // Overlap is symmetric, so swapping the arguments lets one method that expects the box
        // first serve both orders.
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.Box)
        {
            return BoxRoundedSegment(b, a);
        }
        // Reached only when at least one shape is a Heightfield, so such a pair reports no
        // overlap.
        return false;
    }

    /// <summary>
    /// Finds the closest points p1 + d1 * s and p2 + d2 * t with s and t kept in 0..1, and returns
    /// their squared distance.
    /// </summary>
    internal static double SegmentSegmentDistanceSquared(Double3 p1, Double3 q1, Double3 p2, Double3 q2)
    {
        Double3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        double a = d1.LengthSquared(), e = d2.LengthSquared(), f = Double3.Dot(d2, r);
        const double EPSILON = 1e-18;
        double s, t;
        // Segments shorter than about 1e-9 count as points; these branches also keep the divisions
        // by a and e away from zero.
        if (a <= EPSILON && e <= EPSILON)
        {
            return r.LengthSquared();
        }
        if (a <= EPSILON)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            double c = Double3.Dot(d1, r);
            if (e <= EPSILON)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                double b = Double3.Dot(d1, d2);
                double denominator = a * e - b * b;
                // Parallel segments give a zero denominator; any s would do as a start, so 0 is
                // taken and the t step below corrects it.
                s = denominator > 0 ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end and s is solved again
                // for it. For (0,0,0)–(2,0,0) against (5,1,0)–(7,1,0), s = 0 gives t = -2.5, so t
                // = 0, s = 1 and the result is 10.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return ((p1 + d1 * s) - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>
    /// Clamping gives the nearest point of the box, so a point inside yields 0. With h = (1,1,1),
    /// the point (3,0,2) clamps to (1,0,1) and yields 5.
    /// </summary>
    private static double DistanceSquaredToBox(Double3 local, Double3 h) =>
        (local - Double3.Clamp(local, -h, h)).LengthSquared();

    // The distance from a box to the points of a segment is convex along the segment: a golden-section
    // search finds its minimum; any probe within reach settles the answer early.
    private static bool BoxRoundedSegment(in WorldShape box, in WorldShape segment)
    {
        Double3 h = box.HalfExtents;
        Double3 a = box.ToBoxLocal(segment.P0);
        Double3 b = box.ToBoxLocal(segment.P1);
        double reach2 = (double)segment.Radius * segment.Radius;
        Double3 ab = b - a;
        // The search only probes interior points, so the ends are tested first; this also settles
        // a sphere completely.
        if (DistanceSquaredToBox(a, h) <= reach2 || DistanceSquaredToBox(b, h) <= reach2)
        {
            return true;
        }
        if (ab.LengthSquared() < 1e-18)
        {
            return false;
        }
        const double GOLDEN = 0.6180339887498949;
        double lo = 0, hi = 1;
        double x1 = hi - GOLDEN * (hi - lo), x2 = lo + GOLDEN * (hi - lo);
        double f1 = DistanceSquaredToBox(a + ab * x1, h), f2 = DistanceSquaredToBox(a + ab * x2, h);
        for (int i = 0; i < 60; i++)
        {
            if (f1 <= reach2 || f2 <= reach2)
            {
                return true;
            }
            // Convexity puts the minimum on the side of the smaller probe. The golden ratio makes
            // the surviving probe land on an inner point of the shorter interval, so each turn
            // costs one new distance: from 0.382 and 0.618, dropping the right part leaves 0.236
            // and 0.382.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - GOLDEN * (hi - lo);
                f1 = DistanceSquaredToBox(a + ab * x1, h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + GOLDEN * (hi - lo);
                f2 = DistanceSquaredToBox(a + ab * x2, h);
            }
        }
        // Sixty turns shrink the interval to about 3e-13 of the segment; the small slack keeps
        // rounding from turning a touch into a miss.
        return Math.Min(f1, f2) <= reach2 * (1 + 1e-9) + 1e-12;
    }

    // Separating axes: the three face normals of each box and the nine edge cross products. Single precision
    // (the centres are subtracted first); a box lying wholly inside the other along the first three axes is
    // settled early, which is the common case for small colliders inside a large trigger volume.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Added to each absolute cosine. For parallel edges the cross product vanishes and both
        // sides of its test approach zero, where rounding alone could otherwise show a false gap.
        const float EPSILON = 1e-6f;
        Vector3 ha = a.HalfExtents, hb = b.HalfExtents;
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float a00 = MathF.Abs(r00) + EPSILON, a01 = MathF.Abs(r01) + EPSILON, a02 = MathF.Abs(r02) + EPSILON;
        float a10 = MathF.Abs(r10) + EPSILON, a11 = MathF.Abs(r11) + EPSILON, a12 = MathF.Abs(r12) + EPSILON;
        float a20 = MathF.Abs(r20) + EPSILON, a21 = MathF.Abs(r21) + EPSILON, a22 = MathF.Abs(r22) + EPSILON;
        Vector3 d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);

        // Half the length of b's shadow on each axis of a. A box with half extents of 1 turned 45°
        // about a shared Z casts about 1.414 on X and Y.
        float rb0 = hb.X * a00 + hb.Y * a01 + hb.Z * a02;
        float rb1 = hb.X * a10 + hb.Y * a11 + hb.Z * a12;
        float rb2 = hb.X * a20 + hb.Y * a21 + hb.Z * a22;
        float s0 = MathF.Abs(t0), s1 = MathF.Abs(t1), s2 = MathF.Abs(t2);
        if (s0 > ha.X + rb0 || s1 > ha.Y + rb1 || s2 > ha.Z + rb2)
        {
            return false;
        }
        if (s0 + rb0 <= ha.X && s1 + rb1 <= ha.Y && s2 + rb2 <= ha.Z)
        {
            return true;
        }
        // The offset is already expressed along a's axes, so combining t0..t2 with a column of
        // cosines projects it onto one axis of b.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ha.X * a00 + ha.Y * a10 + ha.Z * a20 + hb.X
            || MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ha.X * a01 + ha.Y * a11 + ha.Z * a21 + hb.Y
            || MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ha.X * a02 + ha.Y * a12 + ha.Z * a22 + hb.Z)
        {
            return false;
        }
        // Edge pairs Ai × Bj.
        return !(MathF.Abs(t2 * r10 - t1 * r20) > ha.Y * a20 + ha.Z * a10 + hb.Y * a02 + hb.Z * a01
            || MathF.Abs(t2 * r11 - t1 * r21) > ha.Y * a21 + ha.Z * a11 + hb.X * a02 + hb.Z * a00
            || MathF.Abs(t2 * r12 - t1 * r22) > ha.Y * a22 + ha.Z * a12 + hb.X * a01 + hb.Y * a00
            || MathF.Abs(t0 * r20 - t2 * r00) > ha.X * a20 + ha.Z * a00 + hb.Y * a12 + hb.Z * a11
            || MathF.Abs(t0 * r21 - t2 * r01) > ha.X * a21 + ha.Z * a01 + hb.X * a12 + hb.Z * a10
            || MathF.Abs(t0 * r22 - t2 * r02) > ha.X * a22 + ha.Z * a02 + hb.X * a11 + hb.Y * a10
            || MathF.Abs(t1 * r00 - t0 * r10) > ha.X * a10 + ha.Y * a00 + hb.Y * a22 + hb.Z * a21
            || MathF.Abs(t1 * r01 - t0 * r11) > ha.X * a11 + ha.Y * a01 + hb.X * a22 + hb.Z * a20
            || MathF.Abs(t1 * r02 - t0 * r12) > ha.X * a12 + ha.Y * a02 + hb.X * a21 + hb.Y * a20);
    }
}
