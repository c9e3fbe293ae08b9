using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Routing;

namespace Orlevo.Vandrel.Scenes;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// Builds the main scene: the fixed node layout every controller finds its collaborators in, with the component
/// controllers, the label canvas and areas, the search index and engine, the cameras and the terrain. The scene is
/// built detached and then loaded, so every behaviour is created with the whole tree in place; the map's
/// component nodes are generated after loading by the <see cref="ComponentsBuildStep"/>.
/// </summary>
public static class MainScene
{
    public const string NAME = "Main";

    /// <summary>Reference resolution of the interface canvases (the phone in portrait).</summary>
    public static readonly Vector2 REFERENCE_RESOLUTION = new(750, 1334);

    /// <summary>Canvas order of the labels: below every panel of the interface.</summary>
    public const int TAG_CANVAS_SORTING_ORDER = 0;

    /// <summary>Canvas order of the own-position marker: over the labels, below the panels.</summary>
    public const int LOCATION_CANVAS_SORTING_ORDER = 500;

    public const int GUI_CANVAS_SORTING_ORDER = 1000;

    /// <summary>The scene node at the user's position, moved by the location controller.</summary>
    public const string MY_LOCATION_MARK = "MyLocationMark";

    /// <summary>
    /// Where the camera starts until it restores a saved state: south of the target, looking north over the region,
    /// where the perspective camera's orbit puts it (so the scene starts as the navigation will hold it).
    /// </summary>
    public static readonly Vector3 START_CAMERA_POSITION = new(8250f, 2263f, 3804f);

    public static readonly Vector3 START_CAMERA_TARGET = new(8250f, 900f, 6500f);

    public static Scene Build() => Build(new MainSceneOptions());

    public static Scene Build(MainSceneOptions options)
    {
        ComponentAssets.Register();
        var scene = new Scene(NAME);
        scene.AddRoot(new Node("OrientationController")).AddBehaviour<OrientationController>();
        scene.AddRoot(BuildComponentsAndTags(options));
        Node searchEngine = scene.AddRoot(new Node("SearchEngine"));
        searchEngine.AddBehaviour<SearchEngine>().Indices.Add(scene.Find(SearchIndex.NODE_PATH)!);
        // The touch controller's behaviour comes with the map's gestures.
        scene.AddRoot(new Node("TouchController"));
        scene.AddRoot(BuildGui(options));
        scene.AddRoot(BuildCameras());
        scene.AddRoot(BuildTerrain(options));
        Node route = scene.AddRoot(new Node(RoutePlanner.NODE_NAME));
        route.AddBehaviour<RoutePlanner>();
        route.AddBehaviour<RouteLines>();
        Node mark = scene.AddRoot(new Node(MY_LOCATION_MARK));
        scene.AddRoot(LocationCanvasTemplate.Build(mark, REFERENCE_RESOLUTION, LOCATION_CANVAS_SORTING_ORDER).Node);
        // The map's navigation: gestures, the camera rig and its controller, own position.
        if (options.Navigation)
        {
            NavigationRig.Attach(scene);
        }
        return scene;
    }

    private static Node BuildComponentsAndTags(MainSceneOptions options)
    {
        var root = new Node("ComponentsAndTags");
        root.AddBehaviour<GuiProxy>();

        Node components = root.AddChild(new Node("Components"));
        ControllersConfiguration configuration = components.AddBehaviour<ControllersConfiguration>();
        if (options.DataService is { } data)
        {
            configuration.DataService = data;
        }
        ComponentsBuildStep build = components.AddBehaviour<ComponentsBuildStep>();
        build.CacheDirectory = options.UseCache ? options.CacheDirectory ?? Platform.Paths.PersistentDataPath : null;
        // Every kind's node stands at the origin, so its children's local positions are scene positions.
        foreach (ComponentKind kind in ComponentKinds.All)
        {
            components.AddChild(new Node(kind.Name)).AddBehaviour(kind.CreateController());
        }

        Canvas tagCanvas = UiFactory.Canvas("Tag", REFERENCE_RESOLUTION, 0.5f, TAG_CANVAS_SORTING_ORDER);
        root.AddChild(tagCanvas.Node);
        tagCanvas.Node.AddBehaviour<CanvasGroup>();
        TagController tags = tagCanvas.Node.AddBehaviour<TagController>();
        tagCanvas.Node.AddBehaviour<TagKeyboardFocus>();
        if (options.ShowLabelsWhenBuilt)
        {
            build.Finished += () => tags.SwitchLabels(true);
        }

        root.AddChild(new Node("SearchIndex")).AddBehaviour<SearchIndex>();
        return root;
    }

    private static Node BuildGui(MainSceneOptions options)
    {
        Canvas gui = UiFactory.Canvas("Gui", REFERENCE_RESOLUTION, 0.5f, GUI_CANVAS_SORTING_ORDER);
        Node node = gui.Node;
        node.AddBehaviour<InterfaceInput>();
        // The HUD, the panels, the modal layer and the terrain modes.
        GuiTemplates.Build(node, options.Welcome);
        MapBuildProgress.Build(node);
        Node fps = UiFactory.Rect("FPS", node).Node;
        fps.AddBehaviour<FpsOverlay>();
        fps.SetActive(false);
        node.AddBehaviour<DesktopShortcuts>();
        node.AddBehaviour<KeyboardScope>();
        return node;
    }

    private static Node BuildCameras()
    {
        var cameras = new Node("Cameras");
        var target = new Node("Target") { LocalPosition = START_CAMERA_TARGET };
        cameras.AddChild(target);

        var main = new Node("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        main.LocalPosition = START_CAMERA_POSITION;
        main.LocalRotation = MathX.LookRotation(START_CAMERA_TARGET - START_CAMERA_POSITION, Vector3.UnitY);
        Camera camera = main.AddBehaviour<Camera>();
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 40000f;
        // The camera moves the label areas with it; as a body they meet the static markers.
        main.AddBehaviour<Kinematic>();
        cameras.AddChild(main);
        main.AddChild(TagArea<OuterTagArea>("OuterTagArea", TagAreas.OuterCentre, TagAreas.OUTER_SIZE));
        main.AddChild(TagArea<InnerTagArea>("InnerTagArea", TagAreas.InnerCentre, TagAreas.INNER_SIZE));

        Node states = cameras.AddChild(new Node("CM States"));
        states.AddChild(new Node("CM Perspective"));
        states.AddChild(new Node("CM FirstPerson"));
        return cameras;
    }

    private static Node TagArea<T>(string name, Vector3 centre, Vector3 size) where T : AbstractTagArea, new()
    {
        var area = new Node(name);
        BoxCollider box = area.AddBehaviour<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.IsTrigger = true;
        area.AddBehaviour<T>();
        return area;
    }

    private static Node BuildTerrain(MainSceneOptions options)
    {
        Heightfield? heights = options.Terrain;
        HeightfieldMask? water = options.Water;
        HeightfieldMask? forest = options.Forest;
        if (heights is null)
        {
            (heights, water, forest) = TerrainAssets.Load();
        }
        var node = new Node(TerrainRenderer.NODE_NAME) { IsStatic = true, Layer = Layer.NameToLayer(Layer.TERRAIN) };
        if (heights is not null)
        {
            node.AddBehaviour<TerrainRenderer>().Load(heights, water, forest);
            node.AddBehaviour<HeightfieldCollider>().Heightfield = heights;
        }
        return node;
    }
}
