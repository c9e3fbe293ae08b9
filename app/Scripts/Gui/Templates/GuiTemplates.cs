using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// Fills the interface canvas "/Gui" of the main scene: the HUD at the bottom of the drawing order, the panels
/// above it (the first-person strip and the info panel first, so that the main menu and everything opened from it
/// cover them, and the log window last), the modal layer above all with its dimming overlay, and the terrain-mode controller.
/// </summary>
public static class GuiTemplates
{
    public const string PANELS = "Panels";
    public const string MODAL = "Modal";
    public const string TERRAIN_CONTROLLER = "TerrainController";

    /// <summary>Builds the interface below <paramref name="gui"/>, the canvas of the main scene's interface.</summary>
    public static void Build(Node gui)
    {
        ModalTemplates.Register();
        gui.AddBehaviour<PortableUIBehaviour>();
        Node hud = HudTemplate.Build(gui);

        Node panels = UiFactory.Stretched(PANELS, gui).Node;
        PanelTemplates.BuildFirstPerson(panels);
        InfoPanelTemplate.Build(panels);
        MainMenuPanelController menu = MainMenuTemplate.Build(panels).GetBehaviour<MainMenuPanelController>()!;
        HikingListTemplate.Build(panels);
        ConditionsTemplate.Build(panels);
        GalleryTemplates.BuildViewer(panels);
        PanelTemplates.BuildLog(panels);
        hud.Find(HudTemplate.MAIN_MENU_PATH)!.GetBehaviour<Button>()!.OnClick.AddListener(() => menu.Show());

        Image overlay = UiFactory.Image(MODAL, gui, Colors.OVERLAY_DARK);
        overlay.RectTransform.Stretch();
        overlay.Node.AddBehaviour<ModalController>();

        gui.AddChild(new Node(TERRAIN_CONTROLLER)).AddBehaviour<TerrainController>();
    }
}
