using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using RaycastHit = Orlevo.Vandrel.Engine.Physics.RaycastHit;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Tests.Components;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// The real main scene on a headless host, built from a <see cref="MapDatabase"/> over a small synthetic terrain:
/// flat ground at height <see cref="GROUND"/> from (0, 0) to (4000, 8000) with an east-west ridge at
/// z = <see cref="RIDGE_Z"/>. The camera is moved by hand, as a kinematic body carrying the label areas.
/// </summary>
public sealed class MapWorld : IDisposable
{
    public const float GROUND = 100f;
    public const float RIDGE_Z = 4000f;
    public const float RIDGE_HEIGHT = 700f;
    public const float CELL = 20f;

    public MapWorld(MapDatabase database, bool useCache = false, DateTime? today = null)
    {
        Database = database;
        Host = new HeadlessHost(dataPath: Path.Combine(database.Folder, "data"));
        if (today is { } day)
        {
            Host.Clock.SetNow(day);
        }
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        FontLibrary.Regular = FontLibrary.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        FontLibrary.Bold = FontLibrary.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", bold: true);
        Input = new QueuedInputSource();
        InputSystem.Of(Host.Loop).Source = Input;
        Orlevo.Vandrel.Engine.UI.EventSystem.Of(Host.Loop);
        Terrain = MakeTerrain();
        Scene = Host.Load(MainScene.Build(new MainSceneOptions
        {
            DataService = database.Service,
            Terrain = Terrain,
            CacheDirectory = database.Folder,
            UseCache = useCache,
            Navigation = false,
        }));
        Build = Find(ComponentKinds.COMPONENTS_PATH).GetBehaviour<ComponentsBuildStep>()!;
        if (!Host.StepUntil(() => Build.IsDone, 200))
        {
            throw new InvalidOperationException("The map was not built.");
        }
        // The labels fade in over 0.6 s once switched on.
        Host.StepSeconds(0.7);
    }

    public MapDatabase Database { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public Heightfield Terrain { get; }

    public QueuedInputSource Input { get; }

    public ComponentsBuildStep Build { get; }

    public Node Camera => Find(TagController.MAIN_CAMERA_PATH);

    public TagController Tags => Find(AbstractTagController.NODE_PATH).GetBehaviour<TagController>()!;

    public GuiProxy Proxy => Find("/ComponentsAndTags").GetBehaviour<GuiProxy>()!;

    public SearchEngine Search => Find(SearchEngine.NODE_PATH).GetBehaviour<SearchEngine>()!;

    public Node Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("No node " + path);

    public T Controller<T>() where T : class, IComponentController =>
        Find(ComponentKinds.COMPONENTS_PATH).Children.Select(c => c.GetBehaviour<T>()).First(c => c is not null)!;

    /// <summary>The generated node of the record <paramref name="id"/> of kind <paramref name="kind"/>.</summary>
    public Node NodeOf(string kind, long id) =>
        Find(ComponentKinds.COMPONENTS_PATH + "/" + kind).Children.First(n => n.GetBehaviour<ComponentSceneObject>()?.Id == id);

    public ComponentSceneObject SceneObjectOf(string kind, long id) => NodeOf(kind, id).GetBehaviour<ComponentSceneObject>()!;

    /// <summary>The label of a component, or null.</summary>
    public Tag? TagOf(string kind, long id) => SceneObjectOf(kind, id).UITag?.GetBehaviour<Tag>();

    /// <summary>Puts the camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public void PlaceCamera(Vector3 position, Vector3 target)
    {
        Camera.Position = position;
        Camera.Rotation = MathX.LookRotation(target - position, Vector3.UnitY);
    }

    /// <summary>Runs frames until the next visibility pass (frame count 1 modulo 3) has run.</summary>
    public void StepToVisibilityPass()
    {
        Host.Step();
        while (Host.Clock.FrameCount % 3 != 1)
        {
            Host.Step();
        }
    }

    /// <summary>The screen point (y up) of a world point in the main camera.</summary>
    public Vector3 ScreenPoint(Vector3 world) => Camera.GetBehaviour<Camera>()!.WorldToScreenPoint(world);

    /// <summary>A tap at a screen point (y up), delivered through the window's input.</summary>
    public void Click(Vector2 screen)
    {
        Input.Click(new Vector2(screen.X, Platform.Device.ScreenHeight - screen.Y));
        Host.Step();
    }

    /// <summary>What a tap straight down on scene point (x, z) hits among the path colliders.</summary>
    public static RaycastHit TapPath(float x, float z)
    {
        int mask = Core.Layer.Mask(Core.Layer.PATH_COMPONENT);
        Physics.Raycast(new Vector3(x, 5000, z), -Vector3.UnitY, out RaycastHit hit, 10000, mask, QueryTriggers.Collide);
        return hit;
    }

    public static float GroundHeight(float z) => MathF.Abs(z - RIDGE_Z) <= 100f ? RIDGE_HEIGHT : GROUND;

    private static Heightfield MakeTerrain()
    {
        const int samplesX = 201;
        const int samplesZ = 401;
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                heights[z * samplesX + x] = GroundHeight(z * CELL);
            }
        }
        return new Heightfield(samplesX, samplesZ, CELL, Vector3.Zero, heights) { TileCells = 100 };
    }

    public void Dispose()
    {
        Host.Dispose();
        FontLibrary.Reset();
    }
}
