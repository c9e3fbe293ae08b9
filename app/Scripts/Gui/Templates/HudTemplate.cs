using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The heads-up display over the map: round buttons in two columns along the screen's sides. The left column
/// ("Panel", the side panel the HUD controller widens beside a notch) holds the main menu and the search at the
/// top and the labels switch at the bottom; the right one ("PanelBottom") the compass and the view switch at the
/// top and the terrain modes and the own position at the bottom, where a thumb reaches them.
/// </summary>
public static class HudTemplate
{
    public const string HUD = "HUD";
    public const string PANEL = "Panel";
    public const string PANEL_BOTTOM = "PanelBottom";
    public const string MAIN_MENU = "MainMenu";
    public const string SEARCH = "Search";
    public const string TAG = "Tag";
    public const string COMPASS = "Compass";
    public const string VIEW = "View";
    public const string TERRAIN = "Terrain";
    public const string LOCATION = "Location";

    public const string SPRITES = "Sprites/Gui/Hud/";

    /// <summary>The main menu button below the HUD node.</summary>
    public const string MAIN_MENU_PATH = HUDController.WRAPPER + "/" + PANEL + "/" + MAIN_MENU;

    /// <summary>The search button below the HUD node.</summary>
    public const string SEARCH_PATH = HUDController.WRAPPER + "/" + PANEL + "/" + SEARCH;

    /// <summary>Space between two buttons of a column.</summary>
    public const float BUTTON_SPACING = 3 * Style.Theme.SPACING;

    /// <summary>Builds "HUD" below the interface canvas <paramref name="gui"/>.</summary>
    public static Node Build(Node gui)
    {
        RectTransform hud = UiFactory.Stretched(HUD, gui);
        hud.Node.AddBehaviour<CanvasGroup>();
        RectTransform wrapper = UiFactory.Stretched(HUDController.WRAPPER, hud.Node);
        HorizontalLayoutGroup layout = UiKit.Row(wrapper.Node, HUDController.DEFAULT_PADDING);
        layout.ChildForceExpandHeight = true;

        Node panel = Column(PANEL, wrapper.Node);
        Button(MAIN_MENU, panel, "ic_menu");
        Button(SEARCH, panel, "ic_search");
        Spacer(panel);
        Toggle tag = UiKit.CircleControl<Toggle>(TAG, panel, SPRITES + "ic_tag");
        ButtonLook(tag);
        // The labels come on by themselves once the map is built; the switch follows them.
        tag.Node.AddBehaviour<LabelsSwitch>();

        UiKit.Sized(UiFactory.Rect("Map", wrapper.Node).Node, flexibleWidth: 1);

        Node bottom = Column(PANEL_BOTTOM, wrapper.Node);
        Button(COMPASS, bottom, "ic_compass").Node.AddBehaviour<CompassController>();
        Button(VIEW, bottom, "ic_view");
        Spacer(bottom);
        Button(TERRAIN, bottom, "ic_terrain");
        Button(LOCATION, bottom, "ic_location_off");

        HUDController controller = hud.Node.AddBehaviour<HUDController>();
        controller.Panel = panel;
        HudClearance clearance = hud.Node.AddBehaviour<HudClearance>();
        clearance.Columns.Add(panel);
        clearance.Columns.Add(bottom);
        return hud.Node;
    }

    private static Node Column(string name, Node parent)
    {
        Node column = UiFactory.Rect(name, parent).Node;
        VerticalLayoutGroup layout = UiKit.Column(column, Engine.UI.RectOffset.Zero, BUTTON_SPACING, TextAnchor.UpperCenter);
        layout.ChildForceExpandWidth = false;
        UiKit.Sized(column, preferredWidth: HUDController.DEFAULT_WIDTH, flexibleHeight: 1);
        return column;
    }

    private static Button Button(string name, Node column, string icon)
    {
        Button button = UiKit.CircleButton(name, column, SPRITES + icon);
        ButtonLook(button);
        button.Node.AddBehaviour<HudButton>();
        return button;
    }

    private static void ButtonLook(Selectable control)
    {
        control.Colors = UiKit.BUTTON_COLORS;
        UiKit.Sized(control.Node, Style.Theme.TOUCH_TARGET, Style.Theme.TOUCH_TARGET);
    }

    private static void Spacer(Node column) => UiKit.Sized(UiFactory.Rect("Space", column).Node, flexibleHeight: 1);
}
