using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The HUD's compass button: its icon turns with the camera's heading so that its north mark keeps pointing
/// north on the map; tapping it turns the camera back to north.
/// </summary>
public sealed class CompassController : Behaviour
{
    public const string TARGET_PATH = "/Cameras/Target";
    public const string ICON = "Icon";

    private Node? _target;
    private Node? _icon;

    protected override void OnCreated()
    {
        _target = Loop?.Find(TARGET_PATH);
        _icon = Node.Find(ICON);
        Node.GetBehaviour<Button>()?.OnClick.AddListener(ResetView);
    }

    /// <summary>Turns the camera back to north (bound to the compass button).</summary>
    public void ResetView()
    {
        AnalyticsEvents.MainMenuItemShown(AnalyticsEvents.ITEM_COMPASS);
        if (CameraController.Main is not { } camera)
        {
            Logger.LogWarn("The compass cannot turn the view to north: the scene has no camera controller.");
            return;
        }
        camera.ResetCameraRotation();
    }

    /// <summary>After every other update: the icon stands at the camera target's yaw (0..360), counter-clockwise on the screen.</summary>
    protected override void LateUpdate()
    {
        if (_target is null || _icon is null)
        {
            return;
        }
        float yaw = _target.EulerAngles.Y;
        _icon.Rotation = MathX.FromEulerDegrees(new System.Numerics.Vector3(0f, 0f, yaw));
    }
}
