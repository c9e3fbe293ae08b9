using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Bench.Components;

/// <summary>
/// The label controller with 100, 300 or 900 tracked labels in the start view over the region's terrain, while the
/// camera moves along the frame report's fixed flight (a camera at rest would let every setter skip its work): the
/// pass that runs every frame (screen placement and draw order) with the interface's layout pass it causes, and the
/// one of every third frame (discards, the sort by distance and a visibility sphere cast per label).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LabelBenchmarks
{
    /// <summary>How many labels are tracked.</summary>
    [Params(100, 300, 900)]
    public int Labels { get; set; } = 300;

    // The flight takes this many frames; each invocation is one of them.
    private const int FLIGHT_FRAMES = 600;
    private const string KEY = "x'6C6162656C2062656E6368206F6620746865206D61702C2033322062797465'";

    private RegionFixture _region = null!;
    private HeadlessHost _host = null!;
    private DatabaseConnection _labels = null!;
    private TagController _tags = null!;
    private Orlevo.Vandrel.Engine.Rendering.Camera _camera = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _region = RegionFixture.Open(nameof(LabelBenchmarks));
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        string folder = Path.Combine(_region.Root, "labels");
        Directory.CreateDirectory(folder);
        _labels = DatabaseConnection.Open(Path.Combine(folder, ConnectionFactory.DB_NAME), KEY);
        _labels.BeginTransaction();
        DataSchema.CreateTables(_labels);
        _labels.Insert(new Version { Number = 1, Comment = "bench" });
        int placed = 0;
        foreach (Vector3 at in PointsInStartView())
        {
            Coordinate c = CoordinateUtils.GetCoordinate(at.X, at.Z);
            // The model position puts the marker exactly there, also where the coordinate falls between mapping areas.
            _labels.Insert(new Peak
            {
                PoiId = placed + 1, LanguageId = 1, Name = "Štít " + placed, Coordinate = FormattableString.Invariant($"{c.Longitude:R},{c.Latitude:R}"),
                ModelPositionX = at.X, ModelPositionZ = at.Z,
            });
            placed++;
        }
        _labels.Commit();

        _host = new HeadlessHost(dataPath: folder);
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        Scene scene = _host.Load(MainScene.Build(new MainSceneOptions { DataService = new DataService(_labels), Terrain = _region.Terrain, UseCache = false, Navigation = false }));
        _tags = scene.Find(AbstractTagController.NODE_PATH)!.GetBehaviour<TagController>()!;
        ComponentsBuildStep build = scene.Find(ComponentKinds.COMPONENTS_PATH)!.GetBehaviour<ComponentsBuildStep>()!;
        _host.StepUntil(() => build.IsDone, 200);
        _host.StepSeconds(1.5);
        if (_tags.Tags.Count != Labels)
        {
            throw new InvalidOperationException($"{_tags.Tags.Count} labels are tracked instead of {Labels}.");
        }
        _camera = RenderWorld.Of(_host.Loop).MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        _ui = UiSystem.Of(_host.Loop);
        Console.WriteLine($"// {_tags.Tags.Count(t => t.Shown)} of {Labels} labels shown at the start, the rest hidden by terrain");
    }

    /// <summary>Points on the terrain inside the outer label area of the start camera, each on its own sample.</summary>
    private IEnumerable<Vector3> PointsInStartView()
    {
        var random = new Random(5);
        Quaternion rotation = MathX.LookRotation(MainScene.START_CAMERA_TARGET - MainScene.START_CAMERA_POSITION, Vector3.UnitY);
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 half = TagAreas.OUTER_SIZE / 2f - new Vector3(50);
        Vector3 centre = TagAreas.OuterCentre;
        int found = 0;
        var taken = new HashSet<(int, int)>();
        for (int attempt = 0; found < Labels; attempt++)
        {
            if (attempt > 1_000_000)
            {
                throw new InvalidOperationException("The start view's outer label area holds too little of the terrain.");
            }
            float x = random.NextSingle() * 16500f;
            float z = random.NextSingle() * 16000f;
            if (!_region.Terrain.Contains(x, z))
            {
                continue;
            }
            var point = new Vector3(x, _region.Terrain.SampleHeight(x, z), z);
            Vector3 local = Vector3.Transform(point - MainScene.START_CAMERA_POSITION, inverse) - centre;
            // Two places on one terrain sample stand on one label position, and the second one is not tracked.
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z
                && taken.Add(((int)(x / _region.Terrain.CellSize), (int)(z / _region.Terrain.CellSize))))
            {
                found++;
                yield return point;
            }
        }
    }

    [Benchmark]
    public void EveryFrame()
    {
        Fly();
        _tags.PlacementPass();
        _ui.LayoutNow();
    }

    [Benchmark]
    public void EveryThirdFrame()
    {
        Fly();
        _tags.VisibilityPass();
    }

    private void Fly()
    {
        FixedFlight.Place(_camera, _region.Terrain, _frame++ % FLIGHT_FRAMES / (float)FLIGHT_FRAMES);
    }

    /// <summary>The placement pass that makes overlapping labels give way, over the labels shown.</summary>
    [Benchmark]
    public void LabelPlacement() => _tags.DeclutterPass();

    /// <summary>The placement decision alone for 300 labels as pills of the usual size, crowded on one screen.</summary>
    [Benchmark]
    public void LabelPlacementOf300() => _declutter.Resolve(_entries, _giveWay);

    private const int CROWDED = 300;
    private readonly TagDeclutter _declutter = new();
    private readonly TagDeclutter.Entry[] _entries = CrowdedPills();
    private readonly bool[] _giveWay = new bool[CROWDED];

    private static TagDeclutter.Entry[] CrowdedPills()
    {
        var random = new Random(3);
        return Enumerable.Range(0, CROWDED).Select(i => new TagDeclutter.Entry
        {
            Rect = new UiRect(random.NextSingle() * 1200, random.NextSingle() * 700, 120 + random.NextSingle() * 120, 48),
            Kind = random.Next(TagDeclutter.KIND_ORDER.Length),
            Altitude = random.Next(800, 2600),
            Distance = random.NextSingle() * 8000,
            Explicit = i % 50 == 0,
            Selected = i == 7,
        }).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _labels.Dispose();
        _region.Dispose();
    }
}
