using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The one place where features plug their sections and buttons into the info panel, run before the main scene
/// is built. Add one line per section (<see cref="InfoPanelController.RegisterSection"/>, into a slot of
/// <see cref="InfoPanelController.SECTION_ORDER"/>) or per button (<see cref="InfoPanelController.RegisterAction"/>).
/// </summary>
public static class InfoPanelFeatures
{
    /// <summary>Registers every feature's sections and buttons (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        InfoPanelController.RegisterSection(InfoPanelController.GALLERY, Templates.SectionTemplates.BuildGallery);
        InfoPanelController.RegisterSection(InfoPanelController.ELEVATION_PROFILE, Templates.ElevationProfileTemplate.Build);
        InfoPanelController.RegisterSection(InfoPanelController.DESCRIPTION, Templates.SectionTemplates.BuildDescription);
        InfoPanelController.RegisterSection(InfoPanelController.AROUND, Templates.SectionTemplates.BuildAround);
        InfoPanelController.RegisterSection(InfoPanelController.WEATHER, Templates.WeatherTemplate.Build);
        RouteActions.Register();
        InfoPanelController.RegisterSection(SunTimesSection.SLOT, SunTimesSection.Build);
        InfoPanelController.RegisterAction(VIEWSHED_ACTION_KEY, c => c.GetEntity() is AbstractPointComponentEntity, ShowViewshed);
    }

    /// <summary>The button "What can I see from here".</summary>
    public const string VIEWSHED_ACTION_KEY = "ui.viewshed.action";

    // The panel closes so the map and the list of what is in view are seen.
    private static void ShowViewshed(ComponentSceneObject component)
    {
        FrameLoop.Current?.Find(GuiTemplates.GUI_PATH + "/" + GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>()
            ?.ShowViewshed(component.Node.Position, component.GetEntity()?.Name);
        PanelHelper.GetPanel<InfoPanelController>()?.Hide(true);
    }
}
