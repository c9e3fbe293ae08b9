namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// Exact ray and sphere casts against the primitive shapes. A cast that starts inside (or, for a sphere,
/// overlapping) a shape does not report that shape: casts find surfaces they travel onto.
/// </summary>
internal static class ShapeCasts
{
    public static bool Cast(in CastQuery query, in WorldShape shape, out CastContact contact) => shape.Kind switch
    {
        ShapeKind.RoundedSegment => CastRoundedSegment(query, shape.P0, shape.P1, shape.Radius, out contact),
        ShapeKind.Box => CastBox(query, shape, out contact),
        _ => Miss(out contact),
    };

    private static bool Miss(out CastContact contact)
    {
        contact = default;
        return false;
    }

    /// <summary>A cast against the segment a–b swept by <paramref name="shapeRadius"/> (a sphere when a = b).</summary>
    public static bool CastRoundedSegment(in CastQuery query, Double3 a, Double3 b, double shapeRadius, out CastContact contact)
    {
        contact = default;
        double reach = shapeRadius + query.Radius;
        Double3 o = query.Origin, d = query.Direction;
        if (DistanceSquaredToSegment(o, a, b, out _) <= reach * reach)
        {
            return false;
        }
        if (!IntersectCapsule(o, d, a, b, reach, out double t) || t > query.MaxDistance)
        {
            return false;
        }
        Double3 centre = query.PointAt(t);
        DistanceSquaredToSegment(centre, a, b, out Double3 closest);
        Double3 normal = (centre - closest).Normalized(-d);
        contact = new CastContact(t, closest + normal * shapeRadius, normal);
        return true;
    }

    /// <summary>The first t ≥ 0 where o + t d enters the capsule a–b of radius r; o must lie outside it.</summary>
    internal static bool IntersectCapsule(Double3 o, Double3 d, Double3 a, Double3 b, double r, out double t)
    {
        t = 0;
        Double3 ba = b - a, oa = o - a;
        double baba = Double3.Dot(ba, ba);
        if (baba < 1e-18)
        {
            return IntersectSphere(o, d, a, r, out t);
        }
        double bard = Double3.Dot(ba, d);
        double baoa = Double3.Dot(ba, oa);
        double rdoa = Double3.Dot(d, oa);
        double oaoa = Double3.Dot(oa, oa);
        double qa = baba - bard * bard;
        double y;
        if (qa > 1e-12 * baba)
        {
            double qb = baba * rdoa - baoa * bard;
            double qc = baba * oaoa - baoa * baoa - r * r * baba;
            double h = qb * qb - qa * qc;
            if (h < 0)
            {
                // The infinite cylinder is missed, so are the caps inside it.
                return false;
            }
            t = (-qb - Math.Sqrt(h)) / qa;
            y = baoa + t * bard;
            if (y > 0 && y < baba)
            {
                return t >= 0;
            }
        }
        else
        {
            // Along the axis: only a cap can be met first.
            y = bard > 0 ? -1 : baba + 1;
        }
        return IntersectSphere(o, d, y <= 0 ? a : b, r, out t);
    }

    private static bool IntersectSphere(Double3 o, Double3 d, Double3 c, double r, out double t)
    {
        t = 0;
        Double3 m = o - c;
        double b = Double3.Dot(m, d);
        double cc = Double3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0)
        {
            return false;
        }
        double disc = b * b - cc;
        if (disc < 0)
        {
            return false;
        }
        t = -b - Math.Sqrt(disc);
        return t >= 0;
    }

    /// <summary>Squared distance from p to the segment a–b, and the closest point on it.</summary>
    internal static double DistanceSquaredToSegment(Double3 p, Double3 a, Double3 b, out Double3 closest)
    {
        Double3 ab = b - a;
        double len2 = ab.LengthSquared();
        double s = len2 > 0 ? Math.Clamp(Double3.Dot(p - a, ab) / len2, 0, 1) : 0;
        closest = a + ab * s;
        return (p - closest).LengthSquared();
    }

    /// <summary>
    /// A cast against an oriented box. A sphere cast meets the box grown by the radius with rounded edges and
    /// corners: the slab test against the grown box finds the entry, and an entry beside an edge or a corner is
    /// settled against the capsules along those edges.
    /// </summary>
    public static bool CastBox(in CastQuery query, in WorldShape box, out CastContact contact)
    {
        contact = default;
        Double3 o = box.ToBoxLocal(query.Origin);
        Double3 d = box.ToBoxLocalDirection(query.Direction);
        Double3 h = box.HalfExtents;
        double r = query.Radius;
        Double3 inside = Double3.Clamp(o, -h, h);
        if ((o - inside).LengthSquared() <= r * r)
        {
            return false;
        }
        Double3 grown = new(h.X + r, h.Y + r, h.Z + r);
        if (!SlabEntry(o, d, grown, query.MaxDistance, out double t, out int entryAxis))
        {
            return false;
        }
        if (r > 0)
        {
            Double3 p = o + d * t;
            int below = 0, above = 0;
            for (int axis = 0; axis < 3; axis++)
            {
                if (p[axis] < -h[axis])
                {
                    below |= 1 << axis;
                }
                else if (p[axis] > h[axis])
                {
                    above |= 1 << axis;
                }
            }
            int outside = below | above;
            if (outside != 0 && (outside & (outside - 1)) != 0 && !CastBoxRim(o, d, h, r, below, outside, ref t))
            {
                return false;
            }
            if (t > query.MaxDistance)
            {
                return false;
            }
        }
        Double3 centre = o + d * t;
        Double3 surface = Double3.Clamp(centre, -h, h);
        Double3 normal = r > 0
            ? (centre - surface).Normalized(FaceNormal(entryAxis, d))
            : FaceNormal(entryAxis, d);
        contact = new CastContact(t, box.FromBoxLocal(surface), box.FromBoxLocalDirection(normal));
        return true;
    }

    private static Double3 FaceNormal(int axis, Double3 d) =>
        Double3.Zero.With(axis, d[axis] > 0 ? -1 : 1);

    // The entry of o + t d into the box of half extents h (local frame), with t in [0, maxT].
    private static bool SlabEntry(Double3 o, Double3 d, Double3 h, double maxT, out double enter, out int axis)
    {
        enter = double.NegativeInfinity;
        axis = 0;
        double exit = maxT;
        for (int i = 0; i < 3; i++)
        {
            double oi = o[i], di = d[i], hi = h[i];
            if (Math.Abs(di) < 1e-300)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            double inv = 1.0 / di;
            double t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            exit = Math.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        return enter >= 0;
    }

    // The entry lies beside an edge (two axes outside) or a corner (three): the rounded rim decides.
    private static bool CastBoxRim(Double3 o, Double3 d, Double3 h, double r, int below, int outside, ref double t)
    {
        Double3 corner = new(
            (below & 1) != 0 ? -h.X : h.X,
            (below & 2) != 0 ? -h.Y : h.Y,
            (below & 4) != 0 ? -h.Z : h.Z);
        double best = double.PositiveInfinity;
        for (int free = 0; free < 3; free++)
        {
            // An edge region fixes two axes; the edge runs along the third. A corner has three edges.
            if (outside != 7 && (outside & (1 << free)) != 0)
            {
                continue;
            }
            Double3 from = corner.With(free, -h[free]);
            Double3 to = corner.With(free, h[free]);
            if (IntersectCapsule(o, d, from, to, r, out double edgeT) && edgeT < best)
            {
                best = edgeT;
            }
        }
        if (double.IsPositiveInfinity(best))
        {
            return false;
        }
        t = best;
        return true;
    }
}
