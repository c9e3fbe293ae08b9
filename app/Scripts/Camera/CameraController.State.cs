using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Camera;

public sealed partial class CameraController
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveCameraState();
        }
    }

    protected override void OnApplicationQuit() => SaveCameraState();

    /// <summary>Stores the camera as it is now under "settings.camera.state" (and flushes the store).</summary>
    public void SaveCameraState()
    {
        Logger.LogInfo("Saving camera state before application quits.");
        if (Target is null || _cameraTarget is null)
        {
            return;
        }
        ApplicationPreferences.SaveCameraState(CaptureState().ToXml());
    }

    /// <summary>The live camera as a saved state.</summary>
    public CameraState CaptureState()
    {
        Node target = Target!;
        Vector3 inner = _cameraTarget!.InnerTarget.LocalEulerAngles;
        ComponentSceneObject? component = ComponentFirstPersonCameraIsOn is { IsDestroyed: false } c ? c : null;
        return new CameraState
        {
            targetPosition = target.Position,
            targetRotation = target.EulerAngles,
            innerTargetLocalRotation = new Vector3(MathX.Wrap360(inner.X), MathX.Wrap360(inner.Y), MathX.Wrap360(inner.Z)),
            fieldOfView = _camera?.FieldOfView ?? LensFieldOfView,
            viewType = CurrentView,
            firstPersonObject = component?.Controller is { } controller
                ? controller.GetType().Name + ":" + component.Id.ToString(CultureInfo.InvariantCulture)
                : "",
        };
    }

    private void RestoreCameraState()
    {
        string text = ApplicationPreferences.GetCameraState();
        if (string.IsNullOrEmpty(text) || Target is null || _cameraTarget is null)
        {
            return;
        }
        CameraState state;
        try
        {
            state = CameraState.FromXml(text);
            if (state.targetPosition != CameraTarget.LimitTargetPositionWithinQuorlyArea(state.targetPosition))
            {
                throw new FormatException("The target position " + state.targetPosition + " lies outside the region's square.");
            }
        }
        catch (FormatException e)
        {
            // The next save replaces it; until then the scene's own start view stands.
            Logger.LogWarn("The saved camera state is unusable and was ignored (" + e.Message + "): " + LogText.Shorten(text));
            return;
        }
        Apply(state);
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture,
            "Camera was restored to its last state: Target position: {0}, Target rotation: {1}, TargetInner rotation: {2}, FOV: {3}",
            Text(state.targetPosition), Text(state.targetRotation), Text(state.innerTargetLocalRotation), state.fieldOfView));
    }

    private static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", v.X, v.Y, v.Z);

    private void Apply(CameraState state)
    {
        Node target = Target!;
        Node inner = _cameraTarget!.InnerTarget;
        (float yaw, float pitch) = UprightAngles(state.targetRotation, state.innerTargetLocalRotation);
        // The height is the terrain's under the saved place, which may have changed since it was saved.
        _cameraTarget.PlaceAt(state.targetPosition);
        target.EulerAngles = new Vector3(0f, yaw, 0f);
        inner.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        switch (state.viewType)
        {
            case ViewType.TOP:
                SwitchViewType(ViewType.TOP);
                break;
            case ViewType.FIRSTPERSON:
                inner.LocalEulerAngles = new Vector3(TARGET_PERSPECTIVE_INNER_ROTATION_X, 0f, 0f);
                ResumeFirstPerson(state.firstPersonObject);
                break;
            default:
                SwitchViewType(ViewType.PERSPECTIVE);
                break;
        }
        SetLensFieldOfView(state.fieldOfView);
        // The cameras start from the restored place instead of gliding there from the scene's.
        _vcameraPerspective?.InvalidatePreviousState();
        _vcameraFirstPerson?.InvalidatePreviousState();
    }

    /// <summary>
    /// The yaw of the target and the pitch of the inner target that look where the saved rotations look, upright:
    /// Euler angles read back from a rotation can come as a turn of 180 about two axes (a pitch over 90), which
    /// a later pitch tween would turn upside down. The pitch is kept within the perspective view's range.
    /// </summary>
    public static (float Yaw, float Pitch) UprightAngles(Vector3 targetRotation, Vector3 innerLocalRotation)
    {
        Quaternion look = Quaternion.Normalize(MathX.FromEulerDegrees(targetRotation) * MathX.FromEulerDegrees(innerLocalRotation));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, look);
        // Straight up or down the forward has no heading: the up of the view gives it.
        Vector3 heading = MathF.Abs(forward.Y) > 0.999f ? Vector3.Transform(Vector3.UnitY, look) * -MathF.Sign(forward.Y) : forward;
        float yaw = MathX.Wrap360(MathF.Atan2(heading.X, heading.Z) * MathX.RAD2DEG);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathX.RAD2DEG;
        return (yaw, Math.Clamp(pitch, PERSPECTIVE_PITCH_MIN, PERSPECTIVE_PITCH_MAX));
    }

    private void ResumeFirstPerson(string firstPersonObject)
    {
        if (string.IsNullOrEmpty(firstPersonObject))
        {
            ComponentFirstPersonCameraIsOn = null;
            StartFirstPerson();
            return;
        }
        string[] parts = firstPersonObject.Split(':');
        const int CONTROLLER_SUFFIX = 10;
        if (parts.Length < 2 || parts[0].Length <= CONTROLLER_SUFFIX)
        {
            Logger.LogWarn("The saved first-person place '" + LogText.Shorten(firstPersonObject) + "' names no component; the view is not resumed.");
            return;
        }
        // The map's component nodes are generated over the first frames: look for the component once they exist.
        if (Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<ComponentsBuildStep>() is { IsDone: false } build)
        {
            void Built()
            {
                build.Finished -= Built;
                if (!IsDestroyed)
                {
                    ResumeFirstPersonAt(parts[0][..^CONTROLLER_SUFFIX], parts[1], firstPersonObject);
                }
            }
            build.Finished += Built;
            return;
        }
        ResumeFirstPersonAt(parts[0][..^CONTROLLER_SUFFIX], parts[1], firstPersonObject);
    }

    private void ResumeFirstPersonAt(string kind, string id, string firstPersonObject)
    {
        string prefix = "ID: " + id + ":";
        // The kind comes from a stored text: it only ever selects one child of the components node.
        Node? kindNode = Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.ChildNamed(kind);
        foreach (Node child in kindNode?.Children ?? [])
        {
            if (child.Name.StartsWith(prefix, StringComparison.Ordinal) && child.GetBehaviour<ComponentSceneObject>() is { } component)
            {
                ComponentFirstPersonCameraIsOn = component;
                StartFirstPerson();
                return;
            }
        }
        Logger.LogInfo("The saved first-person component " + LogText.Shorten(firstPersonObject) + " no longer exists; the view is not resumed.");
    }
}
