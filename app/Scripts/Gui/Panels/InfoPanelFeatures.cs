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
        // Sections:  InfoPanelController.RegisterSection(InfoPanelController.GALLERY, slot => GalleryTemplate.Build(slot));
        // Buttons:   InfoPanelController.RegisterAction("ui.infopanel.action.key", c => c.GetEntity() is Peak, c => ...);
    }
}
