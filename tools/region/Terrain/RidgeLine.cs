using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// One crest of the ridge network: a polyline in scene units with a crest altitude (m) at every vertex.
/// Level 0 is the main ridge, 1 a side ridge off it, 2 a branch of a side ridge.
/// </summary>
public sealed class RidgeLine
{
    private const int CHUNK = 12;
    private readonly Vector2[] _points;
    private readonly float[] _crest;
    private readonly (Vector2 Min, Vector2 Max)[] _chunks;

    /// <summary>Wraps the vertices and their crest altitudes.</summary>
    public RidgeLine(IReadOnlyList<Vector2> points, IReadOnlyList<float> crest, int level, int side)
    {
        if (points.Count < 2 || crest.Count != points.Count)
            throw new ArgumentException("A ridge needs two or more points, each with a crest altitude.");
        _points = [.. points];
        _crest = [.. crest];
        Level = level;
        Side = side;
        _chunks = new (Vector2, Vector2)[(_points.Length - 2) / CHUNK + 1];
        for (int c = 0; c < _chunks.Length; c++)
        {
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = c * CHUNK; i <= Math.Min((c + 1) * CHUNK, _points.Length - 1); i++)
            {
                min = Vector2.Min(min, _points[i]);
                max = Vector2.Max(max, _points[i]);
            }
            _chunks[c] = (min, max);
        }
        MinCrest = _crest.Min();
        MaxCrest = _crest.Max();
        Min = _chunks.Select(c => c.Min).Aggregate(Vector2.Min);
        Max = _chunks.Select(c => c.Max).Aggregate(Vector2.Max);
    }

    /// <summary>0 main ridge, 1 side ridge, 2 branch.</summary>
    public int Level { get; }

    /// <summary>+1 north of the main ridge, -1 south, 0 the main ridge itself.</summary>
    public int Side { get; }

    /// <summary>The vertices, in order.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Crest altitude (m) at each vertex.</summary>
    public IReadOnlyList<float> Crest => _crest;

    /// <summary>The lowest crest altitude (m) along the line.</summary>
    public float MinCrest { get; }

    /// <summary>The highest crest altitude (m) along the line.</summary>
    public float MaxCrest { get; }

    /// <summary>South-west corner of the bounding box.</summary>
    public Vector2 Min { get; }

    /// <summary>North-east corner of the bounding box.</summary>
    public Vector2 Max { get; }

    /// <summary>
    /// Distance from <paramref name="p"/> to the polyline, with the crest altitude and the vertex-index
    /// parameter of the nearest point. Parts farther than <paramref name="cutoff"/> are skipped: when nothing
    /// is nearer, the result is at least the cutoff and the outputs are meaningless.
    /// </summary>
    public float Distance(Vector2 p, float cutoff, out float crest, out float along)
    {
        float best = cutoff * cutoff;
        crest = 0;
        along = 0;
        for (int c = 0; c < _chunks.Length; c++)
        {
            var (min, max) = _chunks[c];
            float ox = MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), 0f);
            float oz = MathF.Max(MathF.Max(min.Y - p.Y, p.Y - max.Y), 0f);
            if (ox * ox + oz * oz >= best)
                continue;
            int end = Math.Min((c + 1) * CHUNK, _points.Length - 1);
            for (int i = c * CHUNK; i < end; i++)
            {
                Vector2 a = _points[i], ab = _points[i + 1] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                float d = Vector2.DistanceSquared(p, a + ab * t);
                if (d < best)
                {
                    best = d;
                    crest = _crest[i] + t * (_crest[i + 1] - _crest[i]);
                    along = i + t;
                }
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The point at vertex parameter <paramref name="along"/> (as returned by <see cref="Distance"/>).</summary>
    public Vector2 PointAt(float along)
    {
        int i = Math.Clamp((int)along, 0, _points.Length - 2);
        return Vector2.Lerp(_points[i], _points[i + 1], Math.Clamp(along - i, 0f, 1f));
    }

    /// <summary>The unit direction of the polyline at vertex parameter <paramref name="along"/>.</summary>
    public Vector2 DirectionAt(float along)
    {
        int i = Math.Clamp((int)along, 0, _points.Length - 2);
        return Vector2.Normalize(_points[i + 1] - _points[i]);
    }
}
