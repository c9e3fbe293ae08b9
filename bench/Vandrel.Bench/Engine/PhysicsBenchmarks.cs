using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Bench.Engine;

/// <summary>
/// The casts the application makes most: the vertical terrain ray behind every height lookup, and the
/// camera-to-label sphere cast of the visibility test, against a brute-force test of every terrain triangle.
/// All run through the world with its 30,000 static colliders present, on the synthetic terrain and on the region's
/// own generated one; the ratio column gives each cast's speed-up over the brute force.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(SpeedUpConfig))]
public class PhysicsCastBenchmarks
{
    /// <summary>Shows the ratio as a speed-up ("40,000x faster") rather than a fraction that rounds to 0.000.</summary>
    private sealed class SpeedUpConfig : ManualConfig
    {
        public SpeedUpConfig() => SummaryStyle = BenchmarkDotNet.Reports.SummaryStyle.Default.WithRatioStyle(BenchmarkDotNet.Columns.RatioStyle.Trend);
    }

    private const float RADIUS = 0.1f;
    private PhysicsBenchWorld _scene = null!;
    private Vector2[] _points = null!;
    private (Vector3 Origin, Vector3 Direction, float Length)[] _rays = null!;
    private int _next;

    /// <summary>"synthetic" (fractal noise with a ridge) or "region" (the generated assets' terrain).</summary>
    [Params("synthetic", "region")]
    public string Terrain { get; set; } = "synthetic";

    [GlobalSetup]
    public void Setup()
    {
        _scene = PhysicsBenchWorld.On(Terrain);
        var random = new Random(7);
        _points = Enumerable.Range(0, 1024)
            .Select(_ => new Vector2(random.NextSingle() * _scene.Field.Width, random.NextSingle() * _scene.Field.Depth))
            .ToArray();
        _rays = _scene.CameraRays(256, 9);
        // The baseline must answer as the world does, or the comparison means nothing.
        int hidden = 0;
        for (int i = 0; i < 32; i++)
        {
            (Vector3 origin, Vector3 direction, float length) = _rays[i];
            bool hit = _scene.World.SphereCast(origin, RADIUS, direction, out RaycastHit fast, length, _scene.TerrainMask);
            float brute = BruteForce(_scene.Field, origin, direction, length, RADIUS);
            if (hit != !float.IsNaN(brute) || (hit && MathF.Abs(brute - fast.Distance) > 0.05f))
            {
                throw new InvalidOperationException($"Ray {i}: world {(hit ? fast.Distance : float.NaN)}, every triangle {brute}.");
            }
            hidden += hit ? 1 : 0;
        }
        Console.WriteLine($"// {hidden} of 32 checked camera rays are hidden by the terrain");
    }

    /// <summary>One height lookup: a 0.1 sphere cast from y = 5000 straight down, terrain layer only.</summary>
    [Benchmark]
    public float Vertical_terrain_ray()
    {
        Vector2 p = _points[_next++ & 1023];
        _scene.World.SphereCast(new Vector3(p.X, 5000, p.Y), RADIUS, -Vector3.UnitY, out RaycastHit hit, 20000f, _scene.TerrainMask);
        return hit.Point.Y;
    }

    /// <summary>Camera to a label at least 5 km away across the terrain, sphere of 0.1, terrain layer only.</summary>
    [Benchmark]
    public float Camera_sphere_cast_across_the_terrain()
    {
        (Vector3 origin, Vector3 direction, float length) = _rays[_next++ & 255];
        _scene.World.SphereCast(origin, RADIUS, direction, out RaycastHit hit, length, _scene.TerrainMask);
        return hit.Distance;
    }

    /// <summary>The same casts against every one of the terrain's two million triangles.</summary>
    [Benchmark(Baseline = true)]
    public float Camera_sphere_cast_brute_force_every_triangle()
    {
        (Vector3 origin, Vector3 direction, float length) = _rays[_next++ & 255];
        return BruteForce(_scene.Field, origin, direction, length, RADIUS);
    }

    // Every triangle, raised by the radius, hit from above: the nearest distance or NaN.
    private static float BruteForce(Heightfield field, Vector3 origin, Vector3 direction, float length, float radius)
    {
        Vector3 d = Vector3.Normalize(direction);
        Vector3 lift = new(0, radius, 0);
        float best = float.NaN;
        for (int z = 0; z < field.SamplesZ - 1; z++)
        {
            for (int x = 0; x < field.SamplesX - 1; x++)
            {
                field.GetCellTriangles(x, z, out HeightfieldTriangle first, out HeightfieldTriangle second);
                Test(first);
                Test(second);
            }
        }
        return best;

        void Test(in HeightfieldTriangle triangle)
        {
            Vector3 a = triangle.A + lift;
            Vector3 e1 = triangle.B - triangle.A, e2 = triangle.C - triangle.A;
            Vector3 p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            // Front faces only: det = -dot(d, normal), positive for a ray coming down onto an upward face.
            if (det < 1e-9f)
            {
                return;
            }
            float inv = 1f / det;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1)
            {
                return;
            }
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0 || u + v > 1)
            {
                return;
            }
            float t = Vector3.Dot(e2, q) * inv;
            if (t >= 0 && t <= length && !(t >= best))
            {
                best = t;
            }
        }
    }
}

/// <summary>One physics step while the camera's two label areas move over 30,000 static trail colliders.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsTriggerBenchmarks
{
    private PhysicsBenchWorld _scene = null!;
    private float _sign = 1;

    /// <summary>"synthetic" (fractal noise with a ridge) or "region" (the generated assets' terrain).</summary>
    [Params("synthetic", "region")]
    public string Terrain { get; set; } = "synthetic";

    [GlobalSetup]
    public void Setup()
    {
        _scene = PhysicsBenchWorld.On(Terrain);
        _scene.World.Step();
        Console.WriteLine($"// {_scene.World.TriggerPairCount} trigger pairs around the camera");
    }

    [Benchmark]
    public int Trigger_step_two_camera_volumes_30000_statics()
    {
        // Back and forth by 6 units, so the areas keep moving over the same ground.
        _sign = -_sign;
        _scene.Camera.LocalPosition += new Vector3(6 * _sign, 0, 3 * _sign);
        _scene.World.Step();
        return _scene.World.TriggerPairCount;
    }
}
