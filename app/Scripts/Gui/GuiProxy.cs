using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The interface's side of the bridge from the map: a selected component is shown in the info panel and, outside
/// the first-person view, the camera turns to it. Sits on "/ComponentsAndTags".
/// </summary>
/// <remarks>
/// The info panel (opened through <c>PanelHelper.GetPanel&lt;InfoPanelController&gt;()</c>) comes with the panels;
/// until it exists a selection is logged and remembered here.
/// </remarks>
public sealed class GuiProxy : AbstractGuiProxy
{
    public const string MAIN_CAMERA_PATH = "/Cameras/MainCamera";

    /// <summary>The component selected last, or null.</summary>
    public ComponentSceneObject? LastSelected { get; private set; }

    /// <summary>How many selections arrived.</summary>
    public int SelectionCount { get; private set; }

    public override void SelectComponent(ComponentSceneObject component)
    {
        LastSelected = component;
        SelectionCount++;
        string kind = (component.Controller as IComponentController)?.ComponentType ?? "component";
        Logger.LogInfo("Selected " + kind + " " + component.Id + " '" + component.GetEntity() + "'; the info panel is not part of this build yet.");
        // In the first-person view the camera stays where the walker stands.
        if (Loop?.Find(MAIN_CAMERA_PATH)?.GetBehaviour<CameraController>() is { } camera && camera.CurrentView != ViewType.FIRSTPERSON
            && component.UITagHolder is { } anchor)
        {
            camera.FocusOn(anchor, FocusOffset.up, zoomToTarget: false);
        }
    }
}
