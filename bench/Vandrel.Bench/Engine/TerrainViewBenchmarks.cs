using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Bench.Engine;

/// <summary>
/// The window's per-frame work on the terrain before anything reaches the GPU: culling every patch against the
/// view, choosing its level of detail and the edges that need a skirt, from the main scene's start view, from the top and near the ground, at
/// 1334 × 750. The generated region when "scripts/generate-assets.sh" has made it, else the test terrain.
/// </summary>
[MemoryDiagnoser]
public class TerrainViewBenchmarks
{
    private TerrainRenderer _terrain = null!;
    private Orlevo.Vandrel.Engine.Rendering.Camera _camera = null!;
    private readonly Dictionary<TerrainPatch, int> _levels = new(ReferenceEqualityComparer.Instance);

    [Params("start", "top", "ground")]
    public string View { get; set; } = "start";

    /// <summary>Terrain triangles the view draws (for the closing figures; printed once in the set-up).</summary>
    public long Triangles { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        (Heightfield? heights, HeightfieldMask? water, HeightfieldMask? forest) = TerrainAssets.Load(AppPaths.DefaultAssetsPath());
        if (heights is null)
        {
            TestTerrain.Result generated = TestTerrain.Generate();
            (heights, water, forest) = (generated.Heightfield, generated.Water, generated.Forest);
        }
        _terrain = TerrainRenderer.Create(heights, water, forest);
        var node = new Node("Camera");
        _camera = node.AddBehaviour<Orlevo.Vandrel.Engine.Rendering.Camera>();
        _camera.PixelSizeOverride = (1334, 750);
        _camera.NearClipPlane = 1f;
        _camera.FarClipPlane = 40000f;
        Vector3 centre = new(heights.Origin.X + heights.Width / 2, 0, heights.Origin.Z + heights.Depth / 2);
        centre.Y = heights.SampleHeight(centre.X, centre.Z);
        (Vector3 start, Vector3 target) = View switch
        {
            "top" => (centre + new Vector3(0, 11000, -10), centre),
            "ground" => (centre + new Vector3(-700, 250, -700), centre + new Vector3(2000, 0, 2000)),
            _ => (MainScene.START_CAMERA_POSITION, MainScene.START_CAMERA_TARGET),
        };
        node.Position = start with { Y = MathF.Max(start.Y, heights.SampleHeight(start.X, start.Z) + 40) };
        node.LookAt(target);
        Triangles = Select();
        Console.WriteLine($"// {View}: {Triangles} terrain triangles");
    }

    [Benchmark]
    public long Cull_and_choose_levels() => Select();

    private long Select()
    {
        Frustum frustum = _camera.GetFrustum();
        float scale = TerrainLod.ProjectionScale(_camera.FieldOfView, _camera.PixelHeight);
        Vector3 eye = _camera.Node.Position;
        _levels.Clear();
        foreach (TerrainTile tile in _terrain.Tiles)
        {
            IReadOnlyList<TerrainPatch> patches = tile.Patches;
            // By index: enumerating the interface would allocate for every tile every frame.
            for (int i = 0; i < patches.Count; i++)
            {
                TerrainPatch patch = patches[i];
                if (frustum.Intersects(patch.Bounds))
                {
                    _levels[patch] = TerrainLod.SelectLevel(patch, eye, scale, _terrain.PixelError);
                }
            }
        }
        long triangles = 0;
        foreach (var (patch, level) in _levels)
        {
            triangles += patch.GetMesh(level, TerrainLod.SkirtEdges(patch, level, _levels)).TriangleCount;
        }
        return triangles;
    }
}
