using System.Numerics;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>Plane geometry the generators share: line simplification, outlines of sample sets, polygon tests.</summary>
public static class Geometry
{
    /// <summary>
    /// Douglas-Peucker: the subset of <paramref name="points"/>, first and last kept, such that no dropped point
    /// lies farther than <paramref name="tolerance"/> from the kept line; <paramref name="keep"/> may force points in.
    /// </summary>
    public static List<int> Simplify(IReadOnlyList<Vector2> points, float tolerance, Func<int, bool>? keep = null)
    {
        if (points.Count <= 2)
        {
            return Enumerable.Range(0, points.Count).ToList();
        }
        var kept = new bool[points.Count];
        kept[0] = kept[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            (int a, int b) = stack.Pop();
            float worst = -1f;
            int at = -1;
            for (int i = a + 1; i < b; i++)
            {
                float d = keep?.Invoke(i) == true ? float.MaxValue : DistanceToSegment(points[i], points[a], points[b]);
                if (d > worst)
                {
                    worst = d;
                    at = i;
                }
            }
            if (at >= 0 && worst > tolerance)
            {
                kept[at] = true;
                stack.Push((a, at));
                stack.Push((at, b));
            }
        }
        return Enumerable.Range(0, points.Count).Where(i => kept[i]).ToList();
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>
    /// The outer boundary of a 4-connected set of grid samples as sample indices, walked with the set on the
    /// right (Moore neighbour tracing from the set's first sample in row order).
    /// </summary>
    public static List<int> TraceOutline(bool[] inside, int samplesX, int samplesZ)
    {
        int start = Array.IndexOf(inside, true);
        if (start < 0)
        {
            return [];
        }
        // Neighbours clockwise (with Z growing downwards in index space), starting west.
        (int Dx, int Dz)[] ring = [(-1, 0), (-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1)];
        bool In(int x, int z) => (uint)x < (uint)samplesX && (uint)z < (uint)samplesZ && inside[z * samplesX + x];

        var outline = new List<int> { start };
        int cx = start % samplesX, cz = start / samplesX;
        int from = 0; // came from the west: the sample to the west of the first one is outside
        for (int guard = 0; guard < 4 * inside.Length; guard++)
        {
            int found = -1;
            for (int k = 1; k <= 8; k++)
            {
                int d = (from + k) % 8;
                if (In(cx + ring[d].Dx, cz + ring[d].Dz))
                {
                    found = d;
                    break;
                }
            }
            if (found < 0)
            {
                return outline;
            }
            cx += ring[found].Dx;
            cz += ring[found].Dz;
            int index = cz * samplesX + cx;
            if (index == start)
            {
                return outline;
            }
            outline.Add(index);
            // Continue the search from the neighbour after the one we came from.
            from = (found + 4) % 8;
        }
        return outline;
    }

    /// <summary>Even-odd test of a point against a closed polygon.</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y <= p.Y && p.Y < b.Y || p.Y < a.Y && b.Y <= p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Shortest distance from <paramref name="p"/> to a polyline.</summary>
    public static float DistanceToPolyline(IReadOnlyList<Vector2> line, Vector2 p)
    {
        if (line.Count == 1)
        {
            return Vector2.Distance(line[0], p);
        }
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            best = MathF.Min(best, DistanceToSegment(p, line[i - 1], line[i]));
        }
        return best;
    }
}
