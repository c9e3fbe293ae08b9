using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Engine.Raylib.Rendering;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>
/// The frame report of <c>--bench-frames N</c>: N frames in the scene's start view, N along a fixed flight over
/// the terrain, and N along the same flight with the terrain drawn instead as one raylib heightmap mesh at the
/// same sample spacing. Each part starts with a few frames that are not counted (uploads, shader warm-up).
/// Prints frames, median and 99th percentile of the frame, update and draw times, the worst frame and
/// update, the triangles drawn, and the bytes a frame allocated with the collections they caused.
/// </summary>
internal sealed class FrameReport
{
    private const int WARM_UP = 20;

    private readonly string[] _names = ["start view", "fixed path", "heightmap mesh"];
    private readonly int _frames;
    private readonly List<Sample>[] _samples;
    private int _index;
    private GpuMesh? _heightmap;

    private readonly string _renderer;

    public FrameReport(int framesPerPart, string? renderer, float sceneScale = 1f)
    {
        _frames = framesPerPart;
        _renderer = (renderer ?? Rlgl.GetVersion().ToString()) + (sceneScale < 1f ? Invariant($", the 3D view at {sceneScale:0.##} of the window") : "");
        _samples = [new(), new(), new()];
    }

    public bool IsDone => _index >= _names.Length * (WARM_UP + _frames);

    private int Part => _index / (WARM_UP + _frames);

    private int Step => _index % (WARM_UP + _frames);

    /// <summary>In the render callback, before drawing: flies the main camera and picks what draws the terrain.</summary>
    public void BeforeDraw(FrameLoop loop, SceneRenderer renderer)
    {
        RenderWorld world = RenderWorld.Of(loop);
        TerrainRenderer? terrain = FirstTerrain(world);
        if (Part >= 1 && world.MainCamera is { } camera && terrain?.Heightfield is { } heightfield)
        {
            FixedFlight.Place(camera, heightfield, Math.Max(0, Step - WARM_UP) / (float)Math.Max(1, _frames - 1));
        }
        bool heightmapPart = Part == 2 && terrain is not null;
        renderer.DrawTerrain = !heightmapPart;
        renderer.ExtraTerrainMeshes.Clear();
        if (heightmapPart)
        {
            _heightmap ??= BuildHeightmap(terrain!.Heightfield!);
            Vector3 origin = terrain!.Heightfield!.Origin;
            renderer.ExtraTerrainMeshes.Add((_heightmap, Matrix4x4.CreateTranslation(origin.X, terrain.Heightfield!.MinHeight, origin.Z), terrain));
        }
    }

    /// <summary>
    /// After the frame: records its times (milliseconds) and what it allocated on the frame loop's thread
    /// unless it is a warm-up frame.
    /// </summary>
    public void AfterFrame(double frameMs, double drawMs, RenderStats stats, in FrameAllocations allocations = default)
    {
        if (Step >= WARM_UP && Part < _names.Length)
        {
            _samples[Part].Add(new Sample(frameMs, frameMs - drawMs, drawMs, stats.Triangles, stats.TerrainTriangles, stats.DrawCalls, allocations));
        }
        _index++;
    }

    // A plain walk: the report must not add to the allocations it measures.
    private static TerrainRenderer? FirstTerrain(RenderWorld world)
    {
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is TerrainTile { Terrain: { Heightfield: not null } terrain })
            {
                return terrain;
            }
        }
        return null;
    }

    public string Format(int width, int height)
    {
        var text = new StringBuilder();
        text.AppendLine(Invariant($"Frame report at {width} x {height} ({_renderer}, {Environment.ProcessorCount} cores), {_frames} frames per part:"));
        text.AppendLine("part              frames  frame med   p99    max   update med   p99    max   draw med   p99   triangles  (terrain)  draw calls  alloc KB med    max  gen0  gen2");
        for (int p = 0; p < _names.Length; p++)
        {
            List<Sample> s = _samples[p];
            if (s.Count == 0)
            {
                continue;
            }
            text.AppendLine(Invariant($"{_names[p],-16} {s.Count,7} {Median(s, x => x.Frame),9:0.00} {P99(s, x => x.Frame),6:0.00} {s.Max(x => x.Frame),6:0.00} {Median(s, x => x.Update),11:0.00} {P99(s, x => x.Update),6:0.00} {s.Max(x => x.Update),6:0.00} {Median(s, x => x.Draw),9:0.00} {P99(s, x => x.Draw),6:0.00} {s.Average(x => (double)x.Triangles),11:0} {s.Average(x => (double)x.TerrainTriangles),10:0} {s.Average(x => (double)x.DrawCalls),11:0} {Median(s, x => x.Allocations.Bytes) / 1024.0,13:0.0} {s.Max(x => x.Allocations.Bytes) / 1024.0,6:0.0} {s.Sum(x => x.Allocations.Gen0),5} {s.Sum(x => x.Allocations.Gen2),5}"));
        }
        if (_samples[1].Count > 0 && _samples[2].Count > 0)
        {
            double ratio = Median(_samples[2], x => x.Draw) / Median(_samples[1], x => x.Draw);
            text.AppendLine(Invariant($"times in ms; the heightmap mesh takes {ratio:0.0} x the draw time of the terrain patches on the same path"));
            text.AppendLine("alloc: KB allocated on the frame loop's thread in a frame; gen0, gen2: collections during the part");
        }
        return text.ToString();
    }

    public void Unload()
    {
        _heightmap?.Unload();
        _heightmap = null;
    }

    /// <summary>A loop around the middle of the terrain, rising and sinking between 150 and 1150 units above it.</summary>
    private static unsafe GpuMesh BuildHeightmap(Heightfield heightfield)
    {
        float low = heightfield.MinHeight, range = MathF.Max(heightfield.MaxHeight - low, 1e-3f);
        int w = heightfield.SamplesX, h = heightfield.SamplesZ;
        var image = new Image { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        image.Data = RL.MemAlloc((uint)(w * h));
        var gray = new Span<byte>(image.Data, w * h);
        for (int i = 0; i < gray.Length; i++)
        {
            gray[i] = (byte)Math.Clamp((int)MathF.Round((heightfield.Origin.Y + heightfield.Heights[i] - low) / range * 255f), 0, 255);
        }
        RlMesh mesh = RL.GenMeshHeightmap(image, new Vector3(heightfield.Width, range, heightfield.Depth));
        RL.UnloadImage(image);
        return GpuMesh.Adopt(mesh);
    }

    private static double Median(List<Sample> s, Func<Sample, double> pick) => Percentile(s, pick, 0.5);

    private static double P99(List<Sample> s, Func<Sample, double> pick) => Percentile(s, pick, 0.99);

    internal static double Percentile(List<Sample> s, Func<Sample, double> pick, double q)
    {
        double[] values = s.Select(pick).Order().ToArray();
        return values[Math.Clamp((int)Math.Ceiling(q * values.Length) - 1, 0, values.Length - 1)];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    internal readonly record struct Sample(double Frame, double Update, double Draw, long Triangles, long TerrainTriangles = 0, int DrawCalls = 0, FrameAllocations Allocations = default);

}
