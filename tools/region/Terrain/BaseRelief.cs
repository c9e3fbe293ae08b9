using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// The uneroded landscape in metres. Every crest of the ridge network throws out flanks that fall away from
/// it, steep under the crest and easing lower down; the land is the (smoothly blended) highest of all flanks,
/// so valleys form where the flanks of neighbouring crests meet, and it never sinks below the valley floor,
/// which falls from the cirques under the main ridge to the plains. All distances are taken in
/// domain-warped coordinates, which bends the crests; ridged noise roughens the rock, and rounded foothills
/// and rolling plains take over where the range runs out.
/// </summary>
internal sealed class BaseRelief
{
    private const float BLEND = 45f;          // m: how far the meeting of two flanks (a valley) is rounded
    private const float FLOOR_BLEND = 70f;    // m: how far the foot of a flank is rounded into the valley floor
    private const float FLANK_FOOT = 0.32f;   // slope of a flank far below its crest
    private const float FLANK_STEEP = 0.5f;  // extra slope just under the crest, fading with depth
    private const float FLANK_FADE = 800f;
    private const float CIRQUE_SHELF = 1930f; // m: the floor of the bowls under the main ridge
    private const float SHELF_FALL = 0.4f;    // slope of the step from the shelf into the valleys    // m over which the extra slope fades
    private readonly TerrainConfig _config;
    private readonly RidgeNetwork _network;
    private readonly GradientNoise _warp;
    private readonly GradientNoise _detail;
    private readonly GradientNoise _plain;

    public BaseRelief(TerrainConfig config, RidgeNetwork network)
    {
        _config = config;
        _network = network;
        _warp = new GradientNoise(config.Seed + 11);
        _detail = new GradientNoise(config.Seed + 12);
        _plain = new GradientNoise(config.Seed + 13);
    }

    /// <summary>Fills <paramref name="altitude"/> (row-major metres), blocks of samples in parallel.</summary>
    public void Fill(float[] altitude, int samplesX, int samplesZ, float cellSize)
    {
        const int BLOCK = 32;
        int blocksX = (samplesX + BLOCK - 1) / BLOCK, blocksZ = (samplesZ + BLOCK - 1) / BLOCK;
        Parallel.For(0, blocksX * blocksZ, b =>
        {
            int x0 = b % blocksX * BLOCK, z0 = b / blocksX * BLOCK;
            int x1 = Math.Min(x0 + BLOCK, samplesX), z1 = Math.Min(z0 + BLOCK, samplesZ);
            var warped = new Vector2[(x1 - x0) * (z1 - z0)];
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int z = z0, k = 0; z < z1; z++)
            for (int x = x0; x < x1; x++, k++)
            {
                warped[k] = Warp(x * cellSize, z * cellSize);
                min = Vector2.Min(min, warped[k]);
                max = Vector2.Max(max, warped[k]);
            }
            var candidates = Candidates((min + max) / 2, Vector2.Distance(min, max) / 2);
            for (int z = z0, k = 0; z < z1; z++)
            for (int x = x0; x < x1; x++, k++)
                altitude[z * samplesX + x] = Evaluate(x * cellSize, z * cellSize, warped[k], candidates);
        });
    }

    /// <summary>The uneroded altitude (m) at scene point (x, z).</summary>
    public float AltitudeAt(float x, float z)
    {
        Vector2 q = Warp(x, z);
        return Evaluate(x, z, q, Candidates(q, 0f));
    }

    /// <summary>Where (x, z) lands after the domain warp that bends every crest.</summary>
    public Vector2 Warp(float x, float z)
    {
        float wx = 330f * _warp.Fractal(x / 3400f, z / 3400f, 4) + 80f * _warp.Fractal(x / 700f + 40f, z / 700f, 3);
        float wz = 330f * _warp.Fractal(x / 3400f + 71f, z / 3400f - 13f, 4) + 80f * _warp.Fractal(x / 700f, z / 700f + 40f, 3);
        return new Vector2(x + wx, z + wz);
    }

    /// <summary>The scene point that <see cref="Warp"/> takes to <paramref name="warped"/> (the warp is smooth
    /// and gentle, so a few fixed-point steps find it).</summary>
    public Vector2 Unwarp(Vector2 warped)
    {
        Vector2 p = warped;
        for (int step = 0; step < 12; step++)
            p = warped - (Warp(p.X, p.Y) - p);
        return p;
    }

    /// <summary>+1 when (x, z) lies north of the main ridge, -1 south.</summary>
    public int SideOf(float x, float z)
    {
        Vector2 q = Warp(x, z);
        _network.Main.Distance(q, float.MaxValue, out _, out float along);
        return SideOf(q, along);
    }

    private int SideOf(Vector2 q, float mainAlong)
    {
        Vector2 onMain = _network.Main.PointAt(mainAlong), tangent = _network.Main.DirectionAt(mainAlong);
        return tangent.X * (q.Y - onMain.Y) - tangent.Y * (q.X - onMain.X) >= 0 ? 1 : -1;
    }

    /// <summary>The plain's altitude (m) at (x, z), gently rolling within the configured range.</summary>
    public float PlainAt(float x, float z)
    {
        float rolling = 0.5f + 0.5f * _plain.Fractal(x / 7000f, z / 7000f, 3);
        float h = _config.PlainMin + 60f + (_config.PlainMax - _config.PlainMin - 160f) * rolling;
        return h + 40f * _plain.Fractal(x / 1500f + 9f, z / 1500f, 3);
    }

    // The drop (m) from a crest to a point `metres` away from it.
    private static float Flank(float metres)
        => FLANK_FOOT * metres + FLANK_STEEP * FLANK_FADE * (1f - MathF.Exp(-metres / FLANK_FADE));

    // The crests that can shape the land anywhere within `radius` of `centre`, highest first: a crest whose best
    // case there stays under another's worst case is left out.
    private RidgeLine[] Candidates(Vector2 centre, float radius)
    {
        var lines = _network.Lines;
        var upper = new float[lines.Count];
        float floorOfAll = float.MinValue;
        for (int i = 0; i < lines.Count; i++)
        {
            float d = lines[i].Distance(centre, float.MaxValue, out _, out _);
            float lower = lines[i].MinCrest - Flank((d + radius) * RegionScale.METRES_PER_UNIT);
            upper[i] = lines[i].MaxCrest - Flank(MathF.Max(0f, d - radius) * RegionScale.METRES_PER_UNIT);
            floorOfAll = MathF.Max(floorOfAll, lower);
        }
        return Enumerable.Range(0, lines.Count)
            .Where(i => upper[i] >= floorOfAll - 2 * BLEND)
            .OrderByDescending(i => upper[i])
            .Select(i => lines[i])
            .ToArray();
    }

    private float Evaluate(float x, float z, Vector2 q, RidgeLine[] lines)
    {
        float mainDistance = _network.Main.Distance(q, float.MaxValue, out _, out float mainAlong);
        int side = SideOf(q, mainAlong);

        float h = float.MinValue;
        foreach (var line in lines)
        {
            // Only a crest near enough to beat the best so far (within the blend) is measured exactly.
            float reach = (line.MaxCrest - h + BLEND) / FLANK_FOOT / RegionScale.METRES_PER_UNIT;
            if (reach <= 0)
                continue;
            float d = line.Distance(q, reach, out float crest, out _);
            if (d >= reach)
                continue;
            float flank = crest - Flank(d * RegionScale.METRES_PER_UNIT);
            h = h == float.MinValue ? flank : SmoothMax(h, flank, BLEND);
        }

        float plain = PlainAt(x, z);
        float floor = ValleyFloor(mainDistance, side, plain, q);
        h = h == float.MinValue ? floor : SmoothMax(h, floor, FLOOR_BLEND);

        // Rock: ridged detail grows with height above the valley floor, so crests turn to jagged arêtes.
        float rockiness = Math.Clamp((h - floor - 150f) / 700f, 0f, 1f);
        float rock = _detail.Ridged(q.X / 1150f, q.Y / 1150f, 6);
        h += rockiness * 240f * (rock - 0.42f);

        // Foothills: scattered rounded hills where the side ridges run out (valleys later cut through them).
        float extent = side > 0 ? 5200f : 6800f;
        float foot = SmoothStep(0.45f, 0.8f, mainDistance / extent) * (1f - SmoothStep(1.0f, 1.4f, mainDistance / extent));
        float hills = plain + foot * 420f * MathF.Max(0f, _detail.Fractal(q.X / 1900f + 5f, q.Y / 1900f, 4) + 0.1f);
        h = SmoothMax(h, hills, FLOOR_BLEND);

        return SoftCeiling(h, _config.HighestSummitMax - 45f, _config.HighestSummitMax);
    }

    // Valley floors fall from the cirques below the crest to the plain, steeply at first, then flattening out.
    // Right under the main ridge they stand on the cirque shelf, from which the valleys drop in a steep step.
    private float ValleyFloor(float mainDistance, int side, float plain, Vector2 q)
    {
        float extent = side > 0 ? 5200f : 6800f;
        float head = 1250f + 90f * _plain.Fractal(q.X / 2500f + 3f, q.Y / 2500f, 2);
        float t = Math.Clamp(mainDistance / extent, 0f, 1f);
        float valley = plain + (head - plain) * MathF.Pow(1f - t, 1.6f);
        float shelf = CIRQUE_SHELF + 60f * _plain.Fractal(q.X / 1800f - 7f, q.Y / 1800f, 2)
            - SHELF_FALL * MathF.Max(0f, mainDistance - 350f) * RegionScale.METRES_PER_UNIT;
        return SmoothMax(valley, shelf, FLOOR_BLEND);
    }

    // The larger of a and b, rounded over a band of width k where they are close.
    private static float SmoothMax(float a, float b, float k)
    {
        float t = Math.Clamp(0.5f + 0.5f * (a - b) / k, 0f, 1f);
        return b + (a - b) * t + k * t * (1f - t);
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Heights above the knee are squeezed so nothing passes the ceiling, without flattening the summits.
    internal static float SoftCeiling(float h, float knee, float ceiling)
        => h <= knee ? h : knee + (ceiling - knee) * MathF.Tanh((h - knee) / (ceiling - knee));
}
