using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Questions later generators ask about the terrain, all in scene coordinates (X east, Z north) with heights in
/// scene units and altitudes in metres:
/// <list type="bullet">
/// <item><see cref="HeightAt"/>, <see cref="AltitudeAt"/>, <see cref="SlopeAt"/>: the surface exactly as the
/// application's ray casts see it (same triangles, same quantised heights).</item>
/// <item><see cref="FindSummits"/>: real local maxima, highest first.</item>
/// <item><see cref="Lakes"/>, <see cref="LakeAt"/>: lake basins with centre and water level.</item>
/// <item><see cref="ValleyFloors"/>, <see cref="FlowPath"/>, <see cref="DrainageAreaAt"/>: where water gathers
/// and runs: valley bottoms for roads and labels, streams for waterfalls.</item>
/// <item><see cref="FindFlatSites"/>: level ground for towns, parkings and huts.</item>
/// <item><see cref="MainDivide"/>: the crest of the main ridge, for the border.</item>
/// </list>
/// Read-only and safe to share between threads.
/// </summary>
public sealed class TerrainQuery
{
    private readonly GeneratedTerrain _terrain;
    private readonly Heightfield _field;
    private readonly int[] _lakeOf;
    private float[]? _slopes;

    /// <summary>Answers questions about <paramref name="terrain"/>.</summary>
    public TerrainQuery(GeneratedTerrain terrain)
    {
        _terrain = terrain;
        _field = terrain.Heightfield;
        _lakeOf = new int[_field.Heights.Length];
        foreach (var lake in terrain.Lakes)
        {
            foreach (int i in lake.Samples)
                _lakeOf[i] = lake.Id;
        }
    }

    /// <summary>The heightfield the answers come from.</summary>
    public Heightfield Heightfield => _field;

    /// <summary>The lakes, by id.</summary>
    public IReadOnlyList<TerrainLake> Lakes => _terrain.Lakes;

    /// <summary>The main ridge's crest from west to east, for the border.</summary>
    public IReadOnlyList<Vector2> MainDivide => _terrain.MainDivide;

    /// <summary>Scene height of the surface over (x, z).</summary>
    public float HeightAt(float x, float z) => _field.SampleHeight(x, z);

    /// <summary>Altitude in metres over (x, z).</summary>
    public float AltitudeAt(float x, float z) => RegionScale.ToAltitude(_field.SampleHeight(x, z));

    /// <summary>Ground slope in degrees at (x, z), in true metres (not scene units).</summary>
    public float SlopeAt(float x, float z)
    {
        Vector3 n = _field.GetSurfaceNormal(x, z);
        float sceneGradient = MathF.Sqrt(n.X * n.X + n.Z * n.Z) / n.Y;
        return SlopeDegrees(sceneGradient);
    }

    /// <summary>The lake whose water covers the sample nearest (x, z), if any.</summary>
    public TerrainLake? LakeAt(float x, float z)
    {
        int id = _lakeOf[NearestSample(x, z)];
        return id == 0 ? null : _terrain.Lakes[id - 1];
    }

    /// <summary>Forest density 0..1 at (x, z).</summary>
    public float ForestAt(float x, float z) => _terrain.Forest.Sample(_field, x, z);

    /// <summary>Upstream area in square metres of the sample nearest (x, z).</summary>
    public float DrainageAreaAt(float x, float z) => _terrain.DrainageArea[NearestSample(x, z)];

    /// <summary>
    /// The summits at or above <paramref name="minAltitude"/> metres: samples higher than every other sample
    /// within <paramref name="isolation"/> scene units (ties go to the lower index), highest first.
    /// </summary>
    public IReadOnlyList<TerrainSummit> FindSummits(float minAltitude, float isolation)
    {
        int nx = _field.SamplesX, nz = _field.SamplesZ;
        float[] h = _field.Heights;
        float min = RegionScale.ToSceneHeight(minAltitude);
        int radius = Math.Max(1, (int)MathF.Ceiling(isolation / _field.CellSize));
        var candidates = new List<int>();
        for (int z = 1; z < nz - 1; z++)
        for (int x = 1; x < nx - 1; x++)
        {
            int i = z * nx + x;
            if (h[i] >= min && Dominates(i, x, z, 1))
                candidates.Add(i);
        }
        return candidates
            .Where(i => Dominates(i, i % nx, i / nx, radius))
            .OrderByDescending(i => h[i]).ThenBy(i => i)
            .Select(i => new TerrainSummit(i % nx * _field.CellSize, i / nx * _field.CellSize, h[i], RegionScale.ToAltitude(h[i])))
            .ToList();
    }

    /// <summary>
    /// Valley-floor samples: not water, draining at least <paramref name="minDrainageArea"/> square metres and
    /// no steeper than <paramref name="maxSlopeDegrees"/>; scene positions, in grid order.
    /// </summary>
    public IReadOnlyList<Vector3> ValleyFloors(float minDrainageArea, float maxSlopeDegrees)
    {
        var slopes = Slopes();
        var floors = new List<Vector3>();
        for (int i = 0; i < slopes.Length; i++)
        {
            if (_terrain.DrainageArea[i] >= minDrainageArea && slopes[i] <= maxSlopeDegrees && _terrain.Water[i % _field.SamplesX, i / _field.SamplesX] != GeneratedTerrain.WATER_LAKE)
                floors.Add(_field.GetSamplePosition(i % _field.SamplesX, i / _field.SamplesX));
        }
        return floors;
    }

    /// <summary>The way water runs from the sample nearest (x, z): scene positions downhill until it leaves
    /// the map or <paramref name="maxSamples"/> are taken.</summary>
    public IReadOnlyList<Vector3> FlowPath(float x, float z, int maxSamples = 4096)
    {
        var path = new List<Vector3>();
        for (int i = NearestSample(x, z); i >= 0 && path.Count < maxSamples; i = _terrain.Receiver[i])
            path.Add(_field.GetSamplePosition(i % _field.SamplesX, i / _field.SamplesX));
        return path;
    }

    /// <summary>
    /// Up to <paramref name="count"/> sample positions on level ground (slope at most
    /// <paramref name="maxSlopeDegrees"/>, altitude within the range, no water), flattest first, each at least
    /// <paramref name="spacing"/> scene units from the others and inside <paramref name="area"/> when given.
    /// </summary>
    public IReadOnlyList<Vector3> FindFlatSites(int count, float spacing, float maxSlopeDegrees, float minAltitude, float maxAltitude,
        Func<float, float, bool>? area = null)
    {
        var slopes = Slopes();
        int nx = _field.SamplesX;
        float low = RegionScale.ToSceneHeight(minAltitude), high = RegionScale.ToSceneHeight(maxAltitude);
        var chosen = new List<Vector3>();
        var candidates = Enumerable.Range(0, slopes.Length)
            .Where(i => slopes[i] <= maxSlopeDegrees && _field.Heights[i] >= low && _field.Heights[i] <= high && _terrain.Water[i % nx, i / nx] == 0)
            .OrderBy(i => slopes[i]).ThenBy(i => i);
        foreach (int i in candidates)
        {
            Vector3 p = _field.GetSamplePosition(i % nx, i / nx);
            if ((area is null || area(p.X, p.Z)) && chosen.All(c => Vector2.Distance(new(c.X, c.Z), new(p.X, p.Z)) >= spacing))
                chosen.Add(p);
            if (chosen.Count == count)
                break;
        }
        return chosen;
    }

    // Degrees of a slope given as scene height per scene unit across.
    private static float SlopeDegrees(float sceneGradient)
        => MathF.Atan(sceneGradient / (RegionScale.UNITS_PER_METRE * RegionScale.METRES_PER_UNIT)) * 180f / MathF.PI;

    // Slope per sample (degrees), from the sample's smooth normal; computed once.
    private float[] Slopes()
    {
        if (_slopes is not null)
            return _slopes;
        var slopes = new float[_field.Heights.Length];
        int nx = _field.SamplesX;
        Parallel.For(0, _field.SamplesZ, z =>
        {
            for (int x = 0; x < nx; x++)
            {
                Vector3 n = _field.GetNormal(x, z);
                slopes[z * nx + x] = SlopeDegrees(MathF.Sqrt(n.X * n.X + n.Z * n.Z) / n.Y);
            }
        });
        return _slopes = slopes;
    }

    // True when sample i is higher than every other sample within `radius` cells (ties: the lower index wins).
    private bool Dominates(int i, int x, int z, int radius)
    {
        int nx = _field.SamplesX, nz = _field.SamplesZ;
        float[] h = _field.Heights;
        for (int sz = Math.Max(0, z - radius); sz <= Math.Min(nz - 1, z + radius); sz++)
        for (int sx = Math.Max(0, x - radius); sx <= Math.Min(nx - 1, x + radius); sx++)
        {
            int j = sz * nx + sx;
            if (j == i || (sx - x) * (sx - x) + (sz - z) * (sz - z) > radius * radius)
                continue;
            if (h[j] > h[i] || h[j] == h[i] && j < i)
                return false;
        }
        return true;
    }

    private int NearestSample(float x, float z)
    {
        int sx = Math.Clamp((int)MathF.Round((x - _field.Origin.X) / _field.CellSize), 0, _field.SamplesX - 1);
        int sz = Math.Clamp((int)MathF.Round((z - _field.Origin.Z) / _field.CellSize), 0, _field.SamplesZ - 1);
        return sz * _field.SamplesX + sx;
    }
}
