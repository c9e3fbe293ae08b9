using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The interface's side of the bridge from the map: a selected component is shown in the info panel and, outside
/// the first-person view, the camera turns to it. Sits on "/ComponentsAndTags".
/// </summary>
public sealed class GuiProxy : AbstractGuiProxy
{
    public const string MAIN_CAMERA_PATH = CameraController.NODE_PATH;

    /// <summary>The component selected last, or null.</summary>
    public ComponentSceneObject? LastSelected { get; private set; }

    /// <summary>How many selections arrived.</summary>
    public int SelectionCount { get; private set; }

    /// <summary>
    /// Opens the info panel on <paramref name="component"/>, then, outside the first-person view, flies the camera to
    /// its label: above the preview strip, or beside the panel's column in landscape.
    /// </summary>
    public override void SelectComponent(ComponentSceneObject component)
    {
        LastSelected = component;
        SelectionCount++;
        Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>()?.NoteSelected(component.Controller);
        InfoPanelController? panel = PanelHelper.GetPanel<InfoPanelController>();
        if (panel is null)
        {
            Logger.LogWarn("The scene has no info panel to show " + component.GetEntity() + ".");
        }
        else
        {
            panel.Show(component, true);
        }
        // In the first-person view the camera stays where the walker stands.
        if (Loop?.Find(MAIN_CAMERA_PATH)?.GetBehaviour<CameraController>() is { } camera && camera.CurrentView != ViewType.FIRSTPERSON
            && component.UITagHolder is { } anchor)
        {
            camera.FocusOn(anchor, panel is { IsSideColumn: true } ? FocusOffset.right : FocusOffset.up, zoomToTarget: false);
        }
    }
}
