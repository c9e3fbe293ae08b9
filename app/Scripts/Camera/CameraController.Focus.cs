using System.Numerics;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Camera;

public sealed partial class CameraController
{
    /// <summary>Flights last at least this long, however short.</summary>
    public const float MIN_FLIGHT_SECONDS = 0.5f;

    /// <summary>Kilometres flown per second.</summary>
    public const float FLIGHT_KM_PER_SECOND = 1.2f;

    /// <summary>Flights shorter than this keep their field of view; longer ones widen it on the way.</summary>
    public const float SHORT_FLIGHT_KM = 2f;

    /// <summary>The flight running now (the latest one), for tests and waiting callers.</summary>
    public TweenHandle? Flight { get; private set; }

    public void FocusOn(Node node, FocusOffset offset = FocusOffset.auto, bool zoomToTarget = false) =>
        Focus(node.Position, offset, zoomToTarget);

    public void FocusOn(Vector3 position, FocusOffset offset = FocusOffset.auto, bool zoomToTarget = false) =>
        Focus(position, offset, zoomToTarget);

    /// <summary>
    /// Flies the camera target to <paramref name="point"/>, leaving it on the screen where
    /// <paramref name="offset"/> says. Long flights widen the view to 78 degrees halfway and narrow it again; with
    /// <paramref name="zoomToTarget"/> the flight ends zoomed in to 10 degrees. <paramref name="onTargetReached"/>
    /// runs when the flight ends. A new flight does not stop a running one: the later writer wins each frame.
    /// </summary>
    public void Focus(Vector3 point, FocusOffset offset = FocusOffset.auto, bool zoomToTarget = false, Action? onTargetReached = null)
    {
        if (_camera is null || Target is null)
        {
            Logger.LogError("The camera cannot fly before it has started.");
            return;
        }
        Vector3 c = _camera.Node.Position;
        Vector3 g = Target.Position;
        float a = MathF.Tan(_camera.FieldOfView * MathX.DEG2RAD / 2f);
        int h = Platform.Device.ScreenHeight;
        int w = Platform.Device.ScreenWidth;
        FocusOffset o = offset == FocusOffset.auto ? FocusOffset.center : offset;
        // The panel's real size on this screen: its preview strip and, in landscape, its column.
        Gui.Panels.InfoPanelController? panel = Gui.Panels.PanelHelper.GetPanel<Gui.Panels.InfoPanelController>();
        float previewHeight = panel?.PreviewHeightPixels ?? INFO_PANEL_PREVIEW_HEIGHT;
        float panelWidth = panel?.WidthPixels ?? INFO_PANEL_CANVAS_WIDTH;
        float s = o switch
        {
            FocusOffset.up or FocusOffset.down => h / 2 - (h - previewHeight) / 2f,
            FocusOffset.left or FocusOffset.right => w / 2 - (w - panelWidth) / 2f,
            _ => 0f,
        };
        float d = Vector3.Distance(c, g) * 2f * a / Math.Max(1, h);
        float b = o is FocusOffset.up or FocusOffset.down ? (o == FocusOffset.up ? -d * s : d * s) : 0f;
        float cShift = o is FocusOffset.left or FocusOffset.right ? (o == FocusOffset.right ? -d * s : d * s) : 0f;
        Vector3 right = _camera.Node.Right;
        Vector3 up = _camera.Node.Up;
        Vector3 start = g;
        RaycastHit ground = RaycastUtils.GetVerticalRaycastWithTerrain(
            point.X + cShift * right.X + b * up.X, point.Z + cShift * right.Z + b * up.Z);
        Vector3 end = ground.Point + new Vector3(0f, 5f, 0f);
        float km = Vector3.Distance(start, end) / 1000f;
        float z0 = _camera.FieldOfView;
        float baseFov = zoomToTarget ? FOV_ZOOM_MIN : z0;
        _zoomGoal = null;
        _lensTween?.Cancel();
        Node target = Target;
        Flight = Tween.Value(Node, 0f, 1f, MathF.Max(km / FLIGHT_KM_PER_SECOND, MIN_FLIGHT_SECONDS), t =>
            {
                target.Position = start + (end - start) * Math.Clamp(t, 0f, 1f);
                SetLens(km < SHORT_FLIGHT_KM
                    ? baseFov
                    : baseFov + (FLIGHT_FIELD_OF_VIEW - baseFov) * Math.Clamp(1.5f * MathF.Sin(MathF.PI * t), 0f, 1f));
            })
            .SetEase(Ease.InOutQuad)
            .OnComplete(() =>
            {
                RecalculateSpeeds();
                SetCollisionLimit(LensFieldOfView);
                onTargetReached?.Invoke();
            });
    }

    /// <summary>Turns the first-person view towards <paramref name="point"/> over one second; only in that view.</summary>
    public void LookAt(Vector3 point)
    {
        if (!IsInFirstPerson() || Target is null || _cameraTarget is null)
        {
            Logger.LogError("Function can be called only in First Person mode.");
            return;
        }
        float yaw = MathX.ToEulerDegrees(MathX.LookRotation(point - Target.Position, Vector3.UnitY)).Y;
        float pitch = MathX.ToEulerDegrees(MathX.LookRotation(point - _cameraTarget.InnerTarget.Position, Vector3.UnitY)).X;
        _cameraTarget.RotateYTo(yaw, 1f);
        _cameraTarget.RotateXTo(pitch + TARGET_FIRSTPERSON_INNER_ROTATION_X, 1f);
    }
}
