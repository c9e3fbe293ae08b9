using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Bench.Engine;

/// <summary>
/// The viewshed of the whole terrain from one spot, from the highest summit and from a valley floor, against one
/// ray per sample through the terrain ray cast; and the relief's shadows for a new sun position (a low winter
/// morning sun and a high summer one). The generated region when "scripts/generate-assets.sh" has made it, else
/// the test terrain. The set-up checks that the sweep and the rays agree on every sample and stops otherwise.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class ViewshedBenchmarks
{
    // A walker's eye: 1.7 m at 0.48 units a metre.
    private const float EYE = 1.7f * 0.48f;

    private Heightfield _field = null!;
    private PhysicsWorld _world = null!;
    private Vector3 _spot;
    private byte[] _light = [];

    [Params("summit", "valley")]
    public string Spot { get; set; } = "summit";

    [GlobalSetup]
    public void Setup()
    {
        (Heightfield? heights, _, _) = TerrainAssets.Load(AppPaths.DefaultAssetsPath());
        _field = heights ?? TestTerrain.Generate().Heightfield;
        var loop = new FrameLoop(new VirtualClock());
        var scene = new Scene("Bench");
        scene.AddRoot(new Node("terrain03") { IsStatic = true }).AddBehaviour<HeightfieldCollider>().Heightfield = _field;
        loop.LoadScene(scene);
        _world = PhysicsWorld.Of(loop);
        loop.RunFrame();
        // The summit: the highest sample; the valley: the lowest of the middle third, away from the plains at the edges.
        bool summit = Spot == "summit";
        int nx = _field.SamplesX, nz = _field.SamplesZ, best = -1;
        for (int z = summit ? 0 : nz / 3; z < (summit ? nz : 2 * nz / 3); z++)
        {
            for (int x = summit ? 0 : nx / 3; x < (summit ? nx : 2 * nx / 3); x++)
            {
                int i = z * _field.SamplesX + x;
                if (best < 0 || (summit ? _field.Heights[i] > _field.Heights[best] : _field.Heights[i] < _field.Heights[best]))
                {
                    best = i;
                }
            }
        }
        _spot = _field.GetSamplePosition(best % nx, best / nx);
        byte[] swept = Sweep();
        byte[] rays = RayPerSample();
        int differ = 0, seen = 0;
        for (int i = 0; i < swept.Length; i++)
        {
            differ += swept[i] != rays[i] ? 1 : 0;
            seen += swept[i] == 255 ? 1 : 0;
        }
        Console.WriteLine($"// {Spot} at {_spot}: {seen} of {swept.Length} samples seen; sweep and rays differ on {differ}");
        if (differ > 0)
        {
            throw new InvalidOperationException($"The sweep and the ray cast differ on {differ} samples.");
        }

    }

    [Benchmark(Baseline = true)]
    public byte[] Ray_per_sample() => RayPerSample();

    [Benchmark]
    public byte[] Sweep() => Viewshed.Compute(_field, _spot.X, _spot.Z, EYE).Values;

    /// <summary>A winter morning's sun, low in the south-east (scene units: 1.9 m a unit across, 0.48 units a metre up).</summary>
    [Benchmark]
    public byte[] Shadows_low_sun() => _light = TerrainShadows.Compute(_field, Towards(135, 6), _light);

    /// <summary>A summer afternoon's sun, high in the south-west.</summary>
    [Benchmark]
    public byte[] Shadows_high_sun() => _light = TerrainShadows.Compute(_field, Towards(240, 50), _light);

    private static Vector3 Towards(float azimuth, float elevation)
    {
        float az = azimuth * MathF.PI / 180, el = elevation * MathF.PI / 180;
        return new Vector3(MathF.Sin(az) * MathF.Cos(el) / 1.9f, MathF.Sin(el) * 0.48f, MathF.Cos(az) * MathF.Cos(el) / 1.9f);
    }

    private byte[] RayPerSample()
    {
        Vector3 eye = Viewshed.EyePosition(_field, _spot.X, _spot.Z, EYE);
        var seen = new byte[_field.Heights.Length];
        for (int z = 0; z < _field.SamplesZ; z++)
        {
            for (int x = 0; x < _field.SamplesX; x++)
            {
                Vector3 towards = _field.GetSamplePosition(x, z) - eye;
                float length = towards.Length() - Viewshed.TARGET_GAP;
                bool hidden = length > 0 && _world.Raycast(eye, towards, out _, length);
                seen[z * _field.SamplesX + x] = hidden ? (byte)0 : (byte)255;
            }
        }
        return seen;
    }
}
