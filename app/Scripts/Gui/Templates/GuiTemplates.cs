using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// Fills the interface canvas "/Gui" of the main scene: the HUD at the bottom of the drawing order, the panels
/// above it (the first-person strip and the info panel first, so that the main menu and everything opened from it
/// cover them, the uniquenesses document's manager and the log window last), the modal layer above all with its dimming overlay, and the terrain-mode controller.
/// </summary>
public static class GuiTemplates
{
    public const string GUI_PATH = "/Gui";
    public const string PANELS = "Panels";
    public const string MODAL = "Modal";
    public const string TERRAIN_CONTROLLER = "TerrainController";

    /// <summary>Builds the interface below <paramref name="gui"/>, the canvas of the main scene's interface; <paramref name="welcome"/> lets the welcome pages open on a first run.</summary>
    public static void Build(Node gui, bool welcome = false)
    {
        ModalTemplates.Register();
        gui.AddBehaviour<PortableUIBehaviour>();
        Node hud = HudTemplate.Build(gui);
        SlopeLegendTemplate.Build(hud);

        Node panels = UiFactory.Stretched(PANELS, gui).Node;
        PanelTemplates.BuildFirstPerson(panels);
        InfoPanelTemplate.Build(panels);
        RoutePanelTemplate.Build(panels);
        MainMenuPanelController menu = MainMenuTemplate.Build(panels).GetBehaviour<MainMenuPanelController>()!;
        SearchPanelController search = SearchPanelTemplate.Build(panels).GetBehaviour<SearchPanelController>()!;
        HikingListTemplate.Build(panels);
        ContentPanelTemplates.Build(panels);
        WriteUsPanelTemplate.Build(panels);
        MenuPanelTemplates.BuildAbout(panels);
        MenuPanelTemplates.BuildEmergency(panels);
        ConditionsTemplate.Build(panels);
        // The gallery viewer opens over any panel, the content details included.
        GalleryTemplates.BuildViewer(panels);
        Gui2.UIManager documents = QuorlaUniquenessesTemplate.BuildManager(panels);
        WelcomeTemplate.Build(panels, welcome);
        PanelTemplates.BuildLog(panels);
        foreach (MainMenuEntry entry in menu.Node.GetBehavioursInChildren<MainMenuEntry>(includeInactive: true).Where(e => e.Item == Core.AnalyticsEvents.ITEM_QUORLAUNIQUENESSES))
        {
            entry.ResolveOther = () => () => documents.ShowQuorlaUniquenesses();
        }
        hud.Find(HudTemplate.MAIN_MENU_PATH)!.GetBehaviour<Button>()!.OnClick.AddListener(() => menu.Show());
        hud.Find(HudTemplate.SEARCH_PATH)!.GetBehaviour<Button>()!.OnClick.AddListener(() => search.Show());

        Image overlay = UiFactory.Image(MODAL, gui, Theme.OVERLAY);
        overlay.RectTransform.Stretch();
        overlay.Node.AddBehaviour<ModalController>();

        gui.AddChild(new Node(TERRAIN_CONTROLLER)).AddBehaviour<TerrainController>();
        TerrainModeTemplates.Build(gui);
    }
}
