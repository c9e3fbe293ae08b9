using System.Numerics;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Ray = Orlevo.Vandrel.Engine.Physics.Ray;
using RaycastHit = Orlevo.Vandrel.Engine.Physics.RaycastHit;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// The camera's state machine on the main camera's node: the orbiting perspective view, the top view and the
/// first-person view (the animator parameter "view"), gestures turned into moves of the camera target, focus
/// flights, and the state saved on pause and quit and restored at the next start. The rendering camera follows
/// the virtual cameras, which follow the target; everything runs on the frame loop.
/// </summary>
public sealed partial class CameraController : Behaviour, IPanListener, IRotationListener, IPinchListener, IDoubleTapListener
{
    public const string NODE_PATH = "/Cameras/MainCamera";
    public const string PERSPECTIVE_CAMERA_PATH = "/Cameras/CM States/CM Perspective";
    public const string FIRST_PERSON_CAMERA_PATH = "/Cameras/CM States/CM FirstPerson";
    public const string VIEW_PARAMETER = "view";

    public const float ROTATION_SPEED = 0.5f;
    public const int FOV_ZOOM_MIN = 10;
    public const int FOV_ZOOM_MAX = 60;
    public const int FOV_ZOOM_MAX_TOP = 90;
    public const int TARGET_FIRSTPERSON_INNER_ROTATION_X = 320;
    public const int TARGET_PERSPECTIVE_INNER_ROTATION_X = 26;
    public const int TARGET_TOP_INNER_ROTATION_X = 90;
    public const int TARGET_OUTSIDE_INNER_ROTATION_X = 13;
    public const float VIEW_TYPE_TRANSITION_TIME = 1.0f;

    /// <summary>The field of view in the middle of a long flight.</summary>
    public const float FLIGHT_FIELD_OF_VIEW = 78f;

    /// <summary>Height in pixels of the info panel's preview strip, which an <see cref="FocusOffset.up"/> focus keeps the point above, while the scene has no info panel.</summary>
    public const int INFO_PANEL_PREVIEW_HEIGHT = 396;

    /// <summary>Width in pixels of the info panel beside which a left or right focus leaves the point, while the scene has no info panel.</summary>
    public const int INFO_PANEL_CANVAS_WIDTH = 750;

    /// <summary>Collision distance limits: wide views look over the nearby relief, narrow ones over farther ridges.</summary>
    public const float COLLISION_DISTANCE_WIDE = 1000f;
    public const float COLLISION_DISTANCE_NARROW = 2000f;

    /// <summary>
    /// The least height of the perspective eye over the terrain under it (and its distance from a hillside in
    /// front of the target): closer than this the near relief fills the view and its faces are clipped.
    /// </summary>
    public const float MIN_EYE_CLEARANCE = 40f;

    /// <summary>The lowest and highest pitch of the inner target in the perspective and top views.</summary>
    public const float PERSPECTIVE_PITCH_MIN = TARGET_OUTSIDE_INNER_ROTATION_X;

    public const float PERSPECTIVE_PITCH_MAX = TARGET_TOP_INNER_ROTATION_X;

    private const string ICON = "Icon";

    /// <summary>The HUD's search button; not interactable in the first-person view.</summary>
    public Node? SearchHUDButton { get; set; }

    /// <summary>The HUD's view button (with its child "Icon"); a click switches between the perspective and the top view.</summary>
    public Node? CameraHUDButton { get; set; }

    /// <summary>The camera target ("/Cameras/Target").</summary>
    public Node? Target { get; set; }

    private Engine.Rendering.Camera? _camera;
    private OrbitalFollowCamera? _vcameraPerspective;
    private FirstPersonCamera? _vcameraFirstPerson;
    private VirtualCameraCollision? _collision;
    private CameraTarget? _cameraTarget;
    private PanSpeed? _panSpeed;
    private ZoomSpeed? _zoomSpeed;

    /// <summary>The animator whose parameter "view" selects the virtual camera state.</summary>
    public Animator? View { get; private set; }

    /// <summary>The component whose place the first-person view shows; null: the target's own place.</summary>
    public ComponentSceneObject? ComponentFirstPersonCameraIsOn { get; set; }

    /// <summary>The controller of the running scene, or null.</summary>
    public static CameraController? Main => FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<CameraController>();

    public PanSpeed? PanSpeed => _panSpeed;

    public ZoomSpeed? ZoomSpeed => _zoomSpeed;

    public CameraTarget? CameraTarget => _cameraTarget;

    /// <summary>The perspective virtual camera's lens field of view (what pinches change).</summary>
    public float LensFieldOfView => _vcameraPerspective?.Lens.FieldOfView ?? 60f;

    public ViewType CurrentView => (ViewType)(View?.GetInteger(VIEW_PARAMETER) ?? 0);

    protected override void OnCreated()
    {
        _collision = Loop?.Find(PERSPECTIVE_CAMERA_PATH)?.GetBehaviour<VirtualCameraCollision>();
        CameraHUDButton?.GetBehaviour<Button>()?.OnClick.AddListener(SwitchViewType);
        View = Node.GetBehaviour<Animator>();
    }

    protected override void OnFirstFrame()
    {
        _camera = Node.GetBehaviour<Engine.Rendering.Camera>();
        _vcameraPerspective = Loop?.Find(PERSPECTIVE_CAMERA_PATH)?.GetBehaviour<OrbitalFollowCamera>();
        _vcameraFirstPerson = Loop?.Find(FIRST_PERSON_CAMERA_PATH)?.GetBehaviour<FirstPersonCamera>();
        _collision ??= Loop?.Find(PERSPECTIVE_CAMERA_PATH)?.GetBehaviour<VirtualCameraCollision>();
        _cameraTarget = Target?.GetBehaviour<CameraTarget>();
        _panSpeed = new PanSpeed(_camera, 0.2f, 0.9f, EasingUtils.EasingType.linear);
        _zoomSpeed = new ZoomSpeed(_camera, 2f, 2.5f, EasingUtils.EasingType.linear);
        if (TouchController.Main is { } touch)
        {
            touch.RegisterPanListener(this);
            touch.RegisterRotationListener(this);
            touch.RegisterPinchListener(this);
            touch.RegisterDoubleTapListener(this);
        }
        else
        {
            Logger.LogError("The camera gets no gestures: the scene has no touch controller at " + TouchController.NODE_PATH + ".");
        }
        RestoreCameraState();
        RecalculateSpeeds();
    }

    public bool IsInFirstPerson() => View?.GetInteger(VIEW_PARAMETER) == (int)ViewType.FIRSTPERSON;

    private void SetView(ViewType view) => View?.SetInteger(VIEW_PARAMETER, (int)view);

    public void RecalculateSpeeds()
    {
        _panSpeed?.RecalculateSpeed();
        _zoomSpeed?.RecalculateSpeed();
    }

    // Views ----------------------------------------------------------------------------------------------------

    /// <summary>The view button: the top view becomes the perspective one, any other the top one.</summary>
    public void SwitchViewType() =>
        SwitchViewType(CurrentView == ViewType.TOP ? ViewType.PERSPECTIVE : ViewType.TOP);

    public void SwitchViewType(ViewType view)
    {
        Node? icon = CameraHUDButton?.Find(ICON);
        if (icon is not null)
        {
            Tween.Cancel(icon);
        }
        if (IsInFirstPerson())
        {
            HideFirstPersonPanel();
            SetSearchInteractable(true);
        }
        OrbitRig? rig = _vcameraPerspective?.GetRig(1);
        if (view == ViewType.TOP)
        {
            RotateIcon(icon, -90f, Ease.OutExpo);
            SetView(ViewType.TOP);
            if (rig is not null)
            {
                rig.Damping = new Vector3(0.2f);
                rig.Composer.DeadZoneHeight = 0f;
                rig.Composer.SoftZoneWidth = 0f;
            }
            _cameraTarget?.RotateXTo(TARGET_TOP_INNER_ROTATION_X, VIEW_TYPE_TRANSITION_TIME);
            return;
        }
        RotateIcon(icon, 0f, Ease.OutBounce);
        SetView(ViewType.PERSPECTIVE);
        if (_vcameraPerspective is { } perspective && perspective.Lens.FieldOfView > FOV_ZOOM_MAX)
        {
            _zoomGoal = null;
            _lensTween?.Cancel();
            _lensTween = Tween.Value(Node, perspective.Lens.FieldOfView, FOV_ZOOM_MAX, VIEW_TYPE_TRANSITION_TIME, f => SetLens(f));
        }
        if (rig is not null)
        {
            rig.Damping = new Vector3(0.4f);
            rig.Composer.DeadZoneHeight = 0.4f;
            rig.Composer.SoftZoneWidth = 0.01f;
        }
        _cameraTarget?.RotateXTo(TARGET_PERSPECTIVE_INNER_ROTATION_X, VIEW_TYPE_TRANSITION_TIME);
    }

    private static void RotateIcon(Node? icon, float z, Ease ease)
    {
        if (icon is not null)
        {
            Tween.Rotate(icon, MathX.FromEulerDegrees(new Vector3(0f, 0f, z)), 1f).SetEase(ease);
        }
    }

    public void EnterFirstPerson(ComponentSceneObject? component)
    {
        ComponentFirstPersonCameraIsOn = component;
        StartFirstPerson();
    }

    public void EnterFirstPerson() => EnterFirstPerson(null);

    public void StartFirstPerson()
    {
        SetView(ViewType.FIRSTPERSON);
        HideInfoPanel();
        SetSearchInteractable(false);
        Node? icon = CameraHUDButton?.Find(ICON);
        if (icon is not null)
        {
            Tween.Cancel(icon);
            RotateIcon(icon, 0f, Ease.OutBounce);
        }
        if (Target is not { } target)
        {
            return;
        }
        Vector3 place = ComponentFirstPersonCameraIsOn is { IsDestroyed: false } component ? component.Node.Position : target.Position;
        ComponentSceneObject? shown = ComponentFirstPersonCameraIsOn;
        Tween.Move(target, place + new Vector3(0f, CameraTarget.OFFSET_TARGET_ABOVE_TERRAIN, 0f), 1.5f).OnComplete(() =>
        {
            if (_cameraTarget is { } cameraTarget)
            {
                cameraTarget.InnerTarget.LocalEulerAngles = new Vector3(TARGET_FIRSTPERSON_INNER_ROTATION_X, 0f, 0f);
            }
            ShowFirstPersonPanel(shown);
        });
    }

    public void ExitFirstPerson()
    {
        ComponentFirstPersonCameraIsOn = null;
        SetView(ViewType.PERSPECTIVE);
        SetSearchInteractable(true);
        if (_cameraTarget is { } cameraTarget)
        {
            cameraTarget.InnerTarget.LocalEulerAngles = new Vector3(TARGET_PERSPECTIVE_INNER_ROTATION_X, 0f, 0f);
        }
        HideFirstPersonPanel();
    }

    private void SetSearchInteractable(bool interactable)
    {
        if (SearchHUDButton?.GetBehaviour<Selectable>() is { } button)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>The info panel gives the first-person view the screen.</summary>
    private static void HideInfoPanel()
    {
        if (Gui.Panels.PanelHelper.GetPanel<Gui.Panels.InfoPanelController>() is { IsActiveAndEnabled: true } panel)
        {
            panel.Hide(true);
        }
    }

    private static void ShowFirstPersonPanel(ComponentSceneObject? component) =>
        Gui.Panels.PanelHelper.GetPanel<Gui.Panels.FirstPersonPanelController>()?.Show(component, true);

    private static void HideFirstPersonPanel() => Gui.Panels.PanelHelper.GetPanel<Gui.Panels.FirstPersonPanelController>()?.Hide(true);

    /// <summary>Turns the camera target's yaw back to north over one second.</summary>
    public void ResetCameraRotation() => _cameraTarget?.RotateYTo(0f, 1f);

    public void CameraEnteredQuorlyArea()
    {
        if (CurrentView == ViewType.PERSPECTIVE)
        {
            _cameraTarget?.RotateXTo(TARGET_PERSPECTIVE_INNER_ROTATION_X, 1f);
        }
    }

    public void CameraLeftQuorlyArea() => _cameraTarget?.RotateXTo(TARGET_OUTSIDE_INNER_ROTATION_X, 1f);

    // Gestures -------------------------------------------------------------------------------------------------

    public void PanOccurred(Vector2 delta)
    {
        if (_cameraTarget is not { } target)
        {
            return;
        }
        if (IsInFirstPerson())
        {
            target.RotateH(delta.X, 0.1f);
            target.RotateV(delta.Y, 0.1f);
            return;
        }
        if (TouchController.Main is { } touch && GroundShift(touch.PanTouchLocation - delta, touch.PanTouchLocation) is { } shift)
        {
            target.PlaceAt(target.Node.Position + shift);
            // The camera moves with the grabbed ground instead of catching up with it, so the ground stays under
            // the pointer during the drag and not only after it.
            _vcameraPerspective?.InvalidatePreviousState();
            return;
        }
        if (Platform.Device.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            delta *= 1.5f;
        }
        target.Move(delta, _panSpeed?.Speed ?? 0f);
    }

    /// <summary>
    /// How far the target must move so that the ground under the pointer at <paramref name="from"/> comes under
    /// it at <paramref name="to"/>, measured on the level of that ground; null when either ray runs (nearly) flat
    /// or meets that level too far away, where the fixed pan speed is used instead.
    /// </summary>
    private Vector3? GroundShift(Vector2 from, Vector2 to)
    {
        if (_camera is null || Target is null)
        {
            return null;
        }
        // The ground under the pointer where the drag step starts sets the level, so a drag over a ridge keeps
        // the ridge under the pointer; off the terrain the target's own level serves.
        RaycastHit ground = RaycastUtils.GetRaycastWithTerrain(_camera.ScreenPointToRay(from));
        float level = ground.Collider is not null ? ground.Point.Y : Target.Position.Y;
        if (OnLevel(_camera.ScreenPointToRay(from), level) is not { } a || OnLevel(_camera.ScreenPointToRay(to), level) is not { } b)
        {
            return null;
        }
        Vector3 shift = a - b;
        shift.Y = 0f;
        return shift;
    }

    /// <summary>Rays that reach the level farther than this miss it: near the horizon a pixel is kilometres.</summary>
    private const float MAX_GRAB_DISTANCE = 12000f;

    private static Vector3? OnLevel(Ray ray, float level)
    {
        if (ray.Direction.Y > -0.05f)
        {
            return null;
        }
        float t = (level - ray.Origin.Y) / ray.Direction.Y;
        return t is > 0f and < MAX_GRAB_DISTANCE ? ray.Origin + ray.Direction * t : null;
    }

    public void RotationOccurred(float deltaRotation)
    {
        if (!IsInFirstPerson())
        {
            _cameraTarget?.RotateH(deltaRotation, ROTATION_SPEED);
        }
    }

    public void PinchOccurred(float deltaScale)
    {
        if (IsInFirstPerson() || _vcameraPerspective is null)
        {
            return;
        }
        float from = _zoomGoal ?? _vcameraPerspective.Lens.FieldOfView;
        float f = from - TouchController.DISTANCE_FACTOR * deltaScale * (_zoomSpeed?.Speed ?? 0f);
        f = Math.Clamp(f, FOV_ZOOM_MIN, CurrentView == ViewType.TOP ? FOV_ZOOM_MAX_TOP : FOV_ZOOM_MAX);
        _lensTween?.Cancel();
        _zoomGoal = f;
        RecalculateSpeeds();
        SetCollisionLimit(f);
    }

    public void DoubleTapOccurred(Vector2 touchLocation)
    {
        if (IsInFirstPerson() || _camera is null)
        {
            return;
        }
        RaycastHit hit = RaycastUtils.GetRaycastWithTerrain(_camera.ScreenPointToRay(touchLocation));
        if (hit.Collider is null)
        {
            return;
        }
        Focus(CameraTarget.LimitTargetPositionWithinQuorlyArea(hit.Point), FocusOffset.auto, false);
    }

    private void SetCollisionLimit(float fieldOfView)
    {
        if (_collision is not null)
        {
            _collision.DistanceLimit = fieldOfView > 15f ? COLLISION_DISTANCE_WIDE : COLLISION_DISTANCE_NARROW;
        }
    }

    // Zoom ------------------------------------------------------------------------------------------------------

    /// <summary>Seconds for the lens to reach a pinched field of view: wheel notches come as steps, the view glides.</summary>
    public const float ZOOM_SMOOTH_TIME = 0.15f;

    private float? _zoomGoal;
    private TweenHandle? _lensTween;

    /// <summary>The field of view the lens is gliding to after a pinch, or null.</summary>
    public float? ZoomGoal => _zoomGoal;

    private void SetLens(float fieldOfView)
    {
        if (_vcameraPerspective is not null)
        {
            _vcameraPerspective.Lens.FieldOfView = fieldOfView;
        }
    }

    /// <summary>Sets the lens at once, ending a glide.</summary>
    public void SetLensFieldOfView(float fieldOfView)
    {
        _zoomGoal = null;
        SetLens(fieldOfView);
    }

    protected override void Update()
    {
        if (_zoomGoal is not { } goal || _vcameraPerspective is null)
        {
            return;
        }
        float now = _vcameraPerspective.Lens.FieldOfView;
        float next = now + (goal - now) * VirtualCameraBase.DampFraction(ZOOM_SMOOTH_TIME, Clock.DeltaTime);
        if (MathF.Abs(goal - next) < 0.01f)
        {
            next = goal;
            _zoomGoal = null;
        }
        SetLens(next);
        RecalculateSpeeds();
    }
}
