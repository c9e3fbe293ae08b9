/*
 * Shows a generated or stored heightfield with trails, a label, markers and an orbiting camera.
 * Main checks the options, the view name and the terrain data first and returns 2 with a message
 * if one of them fails; only then does it start the host, whose callback loads the scene from
 * BuildScene. The scene's objects take their heights from the same heightfield that the renderer
 * and the camera use, so they follow whichever terrain was loaded. SlopeToggle works on the
 * finished renderer and changes the materials of its tiles while the viewer runs.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Raylib;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Samples.TerrainViewer;

/// <summary>
/// The terrain viewer: the generated test terrain with a trail, a highlighted (dashed) trail, a valley name on the
/// ground and a few markers; gestures move the camera. T toggles the slope marking, Escape quits. Takes the
/// window's options (--size, --script, --bench-frames, ...), <c>--terrain FILE</c> to show a stored heightfield
/// (its ".water.mask" and ".forest.mask" beside it) and <c>--view perspective|top|ground</c> for the start view.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options = HostOptions.Parse(args, out List<string> errors);
        if (errors.Count > 0)
        {
            errors.ForEach(Console.Error.WriteLine);
            return 2;
        }
        string? file = Value(args, "--terrain");
        // Without the option, or with nothing after it, the perspective view is used.
        string view = Value(args, "--view") ?? "perspective";
        // The lookup is case-sensitive, so "Top" is refused and the valid names are printed.
        if (!VIEWS.TryGetValue(view, out (float Distance, float Pitch) framing))
        {
            Console.Error.WriteLine($"--view takes {string.Join(", ", VIEWS.Keys)}, not '{view}'.");
            return 2;
        }
        TestTerrain.Result ground;
        try
        {
            // Reading happens before the host starts, so an unreadable file ends in a message and
            // exit code 2. Other exception types pass through the filter below.
            ground = file is null ? TestTerrain.Generate() : Stored(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The terrain '{file}' cannot be read: {e.Message}");
            return 2;
        }
        var loop = new FrameLoop();
        return RaylibHost.Run(loop, options, l => l.LoadScene(BuildScene(ground, framing)));
    }

    /// <summary>Start views: distance to the orbit point and pitch in degrees.</summary>
    private static readonly Dictionary<string, (float Distance, float Pitch)> VIEWS = new()
    {
        ["perspective"] = (7000f, 32f),
        ["top"] = (11000f, 89f),
        ["ground"] = (900f, 12f),
    };

    /// <summary>
    /// Returns the argument that follows the first occurrence of the name, or null when the name is
    /// absent or stands last.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static TestTerrain.Result Stored(string file)
    {
        // The masks are found by the heightfield's name without its extension: /maps/a.hf looks
        // for /maps/a.water.mask. The full path is taken first so that a bare file name also has a
        // directory.
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, Path.GetFileNameWithoutExtension(file));
        var heights = Heightfield.Load(file);
        // A mask that does not exist is replaced by a new one with the heightfield's sample
        // counts, so the result carries both masks in either case.
        var water = File.Exists(stem + ".water.mask") ? HeightfieldMask.Load(stem + ".water.mask") : new HeightfieldMask(heights.SamplesX, heights.SamplesZ);
        var forest = File.Exists(stem + ".forest.mask") ? HeightfieldMask.Load(stem + ".forest.mask") : new HeightfieldMask(heights.SamplesX, heights.SamplesZ);
        return new TestTerrain.Result(heights, water, forest);
    }

    /// <summary>
    /// Builds the whole scene from terrain data that is already loaded; the view supplies only the
    /// camera's starting distance and pitch.
    /// </summary>
    internal static Scene BuildScene(TestTerrain.Result ground, (float Distance, float Pitch) view)
    {
        var scene = new Scene("TerrainViewer");
        Heightfield heightfield = ground.Heightfield;
        TerrainRenderer terrain = TerrainRenderer.Create(heightfield, ground.Water, ground.Forest);
        scene.AddRoot(terrain.Node);

        // The middle of the width but 47.5 percent of the depth; a depth of 10000 puts it 4750
        // past the origin. The height stays 0 until the camera's target samples the ground.
        var centre = new Vector3(heightfield.Origin.X + heightfield.Width * 0.5f, 0, heightfield.Origin.Z + heightfield.Depth * 0.475f);
        var cameras = scene.AddRoot(new Node("Cameras"));
        var cameraNode = new Node("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameras.AddChild(cameraNode);
        var camera = cameraNode.AddBehaviour<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 5f;
        // The orbit can back off to 20000 units, so the far plane has to lie well beyond that to
        // keep the terrain behind the target visible.
        camera.FarClipPlane = 45000f;
        // The values are set before the behaviour is added, because OrbitCamera copies Target and
        // Distance into its goals when it is created.
        var orbit = new OrbitCamera { Terrain = heightfield, Target = centre with { Y = heightfield.SampleHeight(centre.X, centre.Z) }, Distance = view.Distance, Pitch = view.Pitch, Yaw = 10f };
        cameraNode.AddBehaviour(orbit);

        var paths = scene.AddRoot(new Node("Paths"));
        // The end points are world X and Z, not offsets from the terrain's origin.
        Vector3[] trail = Trail(heightfield, new Vector2(6200, 4200), new Vector2(8600, 9300), 0.9f);
        paths.AddChild(Line("ID: 1: Red trail", trail, Color.FromHex("#D32F2F"), 14f));
        Vector3[] ridge = Trail(heightfield, new Vector2(9800, 3600), new Vector2(11200, 9600), -0.6f);
        Node highlighted = Line("ID: 2: Blue trail (selected)", ridge, Color.FromHex("#1E63C4"), 21f);
        var dashed = new Material(ShaderNames.LINE_DASHED, "PathDashed");
        dashed.SetColor("_Color", Color.White);
        dashed.SetInt("_Direction", 1);
        // The straight distance between the ends, not the length along the bends, sets the number
        // of dashes: about 6160 units on the plane divided by 160 gives about 38.
        dashed.SetFloat("_RepeatCount", Vector3.Distance(ridge[0], ridge[^1]) / 160f);
        var line = highlighted.GetBehaviour<LineRenderer>()!;
        // The solid material made by Line stays first and the dashed one is added after it, so the
        // one line carries both.
        line.SharedMaterials = [line.SharedMaterial!, dashed];
        paths.AddChild(highlighted);

        var labels = scene.AddRoot(new Node("Labels"));
        Vector3 valley = new(7300, 0, 6200);
        // The label lies flat, turned 90° about X, and 40 units above the ground sampled at its
        // own position.
        var label = new Node("Label") { LocalPosition = valley with { Y = heightfield.SampleHeight(valley.X, valley.Z) + 40 }, LocalEulerAngles = new Vector3(90, 20, 0) };
        label.AddBehaviour(new TextMesh { Text = "D o l i n a   M l y n s k á", FontSize = 60, CharacterSize = 22f, Color = new Color(1, 1, 1, 0.85f) });
        labels.AddChild(label);

        var markers = scene.AddRoot(new Node("Markers"));
        // The markers use the computed points, since the sway in Trail moves the last point away
        // from the end that was asked for.
        foreach (Vector3 at in new[] { trail[0], trail[^1], ridge[0] })
        {
            Node marker = Primitive.Create(PrimitiveType.Cylinder, "Marker");
            marker.LocalPosition = at + new Vector3(0, 60, 0);
            marker.LocalScale = new Vector3(40, 60, 40);
            var material = new Material(ShaderNames.STANDARD) { Color = Color.FromHex("#2E7D5B") };
            marker.GetBehaviour<MeshRenderer>()!.SharedMaterial = material;
            markers.AddChild(marker);
        }

        var gui = scene.AddRoot(new Node("Gui"));
        var fps = new Node("FPS");
        fps.AddBehaviour<FpsOverlay>();
        gui.AddChild(fps);
        var help = new Node("Help");
        help.AddBehaviour(new ScreenText
        {
            Text = "Drag: pan   Wheel: zoom   Right drag or Q/E: rotate   Double click: closer   T: slopes   Esc: quit",
            FontSize = 18,
            Backing = true,
            Position = new Vector2(12, 34),
            Pivot = new Vector2(0, 1),
        });
        gui.AddChild(help);
        gui.AddBehaviour(new SlopeToggle { Terrain = terrain });
        return scene;
    }

    /// <summary>A trail from <paramref name="from"/> to <paramref name="to"/> bending sideways, 4 units over the ground.</summary>
    private static Vector3[] Trail(Heightfield heightfield, Vector2 from, Vector2 to, float bend)
    {
        var points = new Vector3[160];
        // Unit vector at right angles to the direction of travel: heading along +Z it points to
        // +X, so a negative bend curves the other way.
        Vector2 side = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)(points.Length - 1);
            // The first sine is zero at both ends and peaks halfway, where a bend of 0.9 gives 810
            // units. The second adds a sway of up to 120 units in about 3.7 waves and is not zero
            // at t = 1, so the trail ends about 100 units beside its nominal end.
            Vector2 p = Vector2.Lerp(from, to, t) + side * bend * 900f * MathF.Sin(t * MathF.PI) + side * 120f * MathF.Sin(t * 23f);
            // The plane's Y is the world's Z.
            points[i] = new Vector3(p.X, heightfield.SampleHeight(p.X, p.Y) + 4f, p.Y);
        }
        return points;
    }

    /// <summary>
    /// Puts the points on a static node with one solid material; BuildScene fetches the
    /// LineRenderer from that node to add the dashes.
    /// </summary>
    private static Node Line(string name, Vector3[] points, Color color, float width)
    {
        var node = new Node(name) { IsStatic = true };
        var line = node.AddBehaviour<LineRenderer>();
        line.SetPositions(points);
        line.Width = width;
        line.SharedMaterial = new Material(ShaderNames.LINE) { Color = color };
        return node;
    }

    /// <summary>T switches the terrain between the normal view and the marked slopes, on every tile's material.</summary>
    private sealed class SlopeToggle : Behaviour
    {
        public TerrainRenderer? Terrain { get; set; }

        protected override void Update()
        {
            // Reacting to the release gives one switch per key press, however long the key is
            // held.
            if (!FrameInput.GetKeyUp(Key.T) || Terrain is null)
            {
                return;
            }
            foreach (TerrainTile tile in Terrain.Tiles)
            {
                Material material = tile.Material!;
                // Each tile flips from its own current mode: 1 becomes 0 and other values become
                // 1. This relies on tiles not sharing a material, as two flips would cancel out.
                material.SetInt("_Mode", material.GetInt("_Mode") == 1 ? 0 : 1);
            }
        }
    }
}
