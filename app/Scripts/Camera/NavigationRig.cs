using System.Numerics;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Location;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// Puts the map's navigation into a main scene before it is loaded: the touch controller, the camera target
/// with its inner target and trigger, the state-driven virtual cameras with their brain and the animator that
/// picks the view, the camera controller and the region's trigger volume.
/// </summary>
public static class NavigationRig
{
    public const string HUD_SEARCH_PATH = "/Gui/HUD/Wrapper/Panel/Search";
    public const string HUD_VIEW_PATH = "/Gui/HUD/Wrapper/PanelBottom/View";

    /// <summary>The region's trigger volume: the target leaving it (near the square's edges) looks up to the horizon.</summary>
    public static readonly Vector3 QUORLY_AREA_MIN = new(1000f, -2000f, 1000f);

    public static readonly Vector3 QUORLY_AREA_MAX = new(15500f, 8000f, 15000f);

    public const string LOCATION_CONTROLLER = "LocationController";

    /// <summary>Seconds of the blend between the orbiting and the first-person camera.</summary>
    public const float VIEW_BLEND_SECONDS = 1f;

    /// <summary>
    /// The first-person camera turns its pitch by this much further than the inner target's, so that the inner
    /// target's first-person pitch of 320 looks level and its range 300 to 350 looks up 20 and down 30 degrees.
    /// </summary>
    public const float FIRST_PERSON_PITCH_OFFSET = 360f - CameraController.TARGET_FIRSTPERSON_INNER_ROTATION_X;

    /// <summary>Adds the navigation to <paramref name="scene"/>, whose "/Cameras" holds "Target", "MainCamera" and "CM States".</summary>
    public static void Attach(Scene scene)
    {
        Node cameras = scene.Find("/Cameras") ?? throw new InvalidOperationException("The scene has no /Cameras.");
        (scene.Find(TouchController.NODE_PATH) ?? scene.AddRoot(new Node("TouchController"))).AddBehaviour<TouchController>();

        Node target = cameras.ChildNamed("Target") ?? cameras.AddChild(new Node("Target"));
        target.Layer = Layer.NameToLayer(Layer.TARGET);
        var inner = new Node("InnerTarget") { Layer = target.Layer, LocalEulerAngles = new Vector3(CameraController.TARGET_PERSPECTIVE_INNER_ROTATION_X, 0f, 0f) };
        target.AddChild(inner, 0);
        target.AddBehaviour<Kinematic>();
        SphereCollider probe = target.AddBehaviour<SphereCollider>();
        probe.Radius = 1f;
        probe.IsTrigger = true;
        target.AddBehaviour<CameraTarget>();

        Node main = cameras.ChildNamed("MainCamera") ?? throw new InvalidOperationException("The scene has no main camera.");
        Animator view = main.AddBehaviour<Animator>();
        main.AddBehaviour<CameraBrain>();

        Node states = cameras.ChildNamed("CM States") ?? cameras.AddChild(new Node("CM States"));
        StateDrivenCamera stateDriven = states.AddBehaviour<StateDrivenCamera>();
        stateDriven.AnimatedTarget = view;
        stateDriven.Parameter = CameraController.VIEW_PARAMETER;
        stateDriven.DefaultBlend = new CameraBlendDefinition(Engine.Tweens.Ease.InOutQuad, VIEW_BLEND_SECONDS);

        Node perspectiveNode = states.ChildNamed("CM Perspective") ?? states.AddChild(new Node("CM Perspective"));
        OrbitalFollowCamera perspective = perspectiveNode.AddBehaviour<OrbitalFollowCamera>();
        perspective.Follow = inner;
        perspective.LookAt = inner;
        foreach (OrbitRig rig in perspective.Rigs)
        {
            rig.Damping = new Vector3(0.4f);
            rig.Composer.DeadZoneHeight = 0.4f;
            rig.Composer.SoftZoneWidth = 0.01f;
        }
        VirtualCameraCollision collision = perspectiveNode.AddBehaviour<VirtualCameraCollision>();
        collision.CollideAgainst = Layer.Mask(Layer.TERRAIN);
        collision.DistanceLimit = CameraController.COLLISION_DISTANCE_WIDE;
        collision.CameraRadius = CameraController.MIN_EYE_CLEARANCE;
        collision.MinimumDistance = CameraController.MIN_ORBIT_DISTANCE;

        Node firstPersonNode = states.ChildNamed("CM FirstPerson") ?? states.AddChild(new Node("CM FirstPerson"));
        FirstPersonCamera firstPerson = firstPersonNode.AddBehaviour<FirstPersonCamera>();
        firstPerson.Follow = inner;
        firstPerson.RotationOffset = MathX.FromEulerDegrees(new Vector3(FIRST_PERSON_PITCH_OFFSET, 0f, 0f));

        // The top view is the orbiting camera pitched straight down.
        stateDriven.MapState((int)ViewType.PERSPECTIVE, perspective);
        stateDriven.MapState((int)ViewType.TOP, perspective);
        stateDriven.MapState((int)ViewType.FIRSTPERSON, firstPerson);

        CameraController controller = main.AddBehaviour<CameraController>();
        controller.Target = target;
        controller.SearchHUDButton = scene.Find(HUD_SEARCH_PATH);
        controller.CameraHUDButton = scene.Find(HUD_VIEW_PATH);

        var area = new Node(CameraTarget.QUORLY_AREA) { IsStatic = true, Layer = target.Layer };
        BoxCollider box = area.AddBehaviour<BoxCollider>();
        box.Center = (QUORLY_AREA_MIN + QUORLY_AREA_MAX) / 2f;
        box.Size = QUORLY_AREA_MAX - QUORLY_AREA_MIN;
        box.IsTrigger = true;
        scene.AddRoot(area);

        AttachLocation(scene);
    }

    /// <summary>The own position: the location controller over the marker node and its canvas, with the source the settings name.</summary>
    private static void AttachLocation(Scene scene)
    {
        LocationController location = scene.AddRoot(new Node(LOCATION_CONTROLLER)).AddBehaviour<LocationController>();
        location.MyLocationMark = scene.Find("/" + MainScene.MY_LOCATION_MARK);
        location.LocationCanvas = scene.Find("/" + LocationCanvasTemplate.CANVAS_NAME);
        location.Service = LocationServices.Create(AppSettings.Current.Location);
    }
}
