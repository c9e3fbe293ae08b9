namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Exact overlap tests between the primitive shapes, for trigger volumes. Touching counts as overlapping.</summary>
internal static class ShapeOverlaps
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.RoundedSegment)
        {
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
        if (a.Kind == ShapeKind.RoundedSegment && b.Kind == ShapeKind.Box)
        {
            return BoxRoundedSegment(b, a);
        }
        return false;
    }

    internal static double SegmentSegmentDistanceSquared(Double3 p1, Double3 q1, Double3 p2, Double3 q2)
    {
        Double3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        double a = d1.LengthSquared(), e = d2.LengthSquared(), f = Double3.Dot(d2, r);
        const double EPSILON = 1e-18;
        double s, t;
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
                s = denominator > 0 ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
                t = (b * s + f) / e;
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
        return Math.Min(f1, f2) <= reach2 * (1 + 1e-9) + 1e-12;
    }

    // Separating axes: the three face normals of each box and the nine edge cross products.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Double3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Double3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        Double3 ha = a.HalfExtents, hb = b.HalfExtents;
        Span<double> rot = stackalloc double[9];
        Span<double> absRot = stackalloc double[9];
        const double EPSILON = 1e-9;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                rot[i * 3 + j] = Double3.Dot(axesA[i], axesB[j]);
                absRot[i * 3 + j] = Math.Abs(rot[i * 3 + j]) + EPSILON;
            }
        }
        Double3 tw = (Double3)b.Center - a.Center;
        Double3 t = new(Double3.Dot(tw, axesA[0]), Double3.Dot(tw, axesA[1]), Double3.Dot(tw, axesA[2]));
        for (int i = 0; i < 3; i++)
        {
            double rb = hb.X * absRot[i * 3] + hb.Y * absRot[i * 3 + 1] + hb.Z * absRot[i * 3 + 2];
            if (Math.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            double ra = ha.X * absRot[j] + ha.Y * absRot[3 + j] + ha.Z * absRot[6 + j];
            double tj = t.X * rot[j] + t.Y * rot[3 + j] + t.Z * rot[6 + j];
            if (Math.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                double ra = ha[i1] * absRot[i2 * 3 + j] + ha[i2] * absRot[i1 * 3 + j];
                double rb = hb[j1] * absRot[i * 3 + j2] + hb[j2] * absRot[i * 3 + j1];
                double dist = Math.Abs(t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j]);
                if (dist > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
