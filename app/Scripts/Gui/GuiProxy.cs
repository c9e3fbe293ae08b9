using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The interface's side of the bridge from the map: a selected component is shown in the info panel and the
/// camera turns to it. Sits on "/ComponentsAndTags".
/// </summary>
/// <remarks>
/// The info panel (opened through <c>PanelHelper.GetPanel&lt;InfoPanelController&gt;()</c>) and the camera focus
/// (<c>CameraController.FocusOn</c> with the offset <c>up</c>, skipped in the first-person view) come with the
/// panels and navigation; until they exist a selection is logged and remembered here, and nothing opens.
/// </remarks>
public sealed class GuiProxy : AbstractGuiProxy
{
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
    }
}
