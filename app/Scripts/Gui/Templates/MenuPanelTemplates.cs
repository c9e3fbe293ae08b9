using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The small menu panels: "About", "Mountain rescue" and "What's on", each the content panels' header over a scrolling column of cards.</summary>
public static class MenuPanelTemplates
{
    public const string ABOUT = "AboutPanel";
    public const string EMERGENCY = "EmergencyPanel";
    public const string HAPPENINGS = "HappeningsPanel";

    public const float LOGO = 128f;


    /// <summary>The emergency's red, as the negative meaning of the modals has it, and its light wash.</summary>
    public static readonly Color RESCUE = Theme.RESCUE;

    public static readonly Color RESCUE_TINT = RESCUE.WithAlpha(0.1f);

    /// <summary>The application's logo, name and version, what it is, and its two links.</summary>
    public static Node BuildAbout(Node panels)
    {
        Node root = Panel(ABOUT, panels, out Node content);
        Node header = CardColumn("Header", content, TextAnchor.UpperCenter);
        Image logo = UiKit.Icon("Logo", header, MainMenuTemplate.LOGO_SPRITE, LOGO);
        UiKit.Sized(logo.Node, LOGO, LOGO);
        UiKit.Label("Name", header, MainMenuTemplate.APPLICATION_NAME, Theme.Type.Header, Theme.ACCENT_DARK, bold: true, TextAnchor.MiddleCenter);
        UiKit.Localized("Version", header, "ui.panel.about.version", Theme.Type.Lead, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);
        UiKit.Localized("Description", header, "ui.panel.about.description", Theme.Type.Lead, Theme.TEXT, alignment: TextAnchor.MiddleCenter);

        Node links = CardColumn("Links", content, TextAnchor.UpperLeft);
        LinkRow(links, LinkSettings.WEBSITE, "ui.panel.about.website");
        LinkRow(links, LinkSettings.STORE, "ui.panel.about.store");
        return Finish<AboutPanelController>(root, "ui.panel.about.title");
    }

    /// <summary>The emergency number as a large button, and the rescuers' application with its store link.</summary>
    public static Node BuildEmergency(Node panels)
    {
        Node root = Panel(EMERGENCY, panels, out Node content);
        Node number = CardColumn("Number", content, TextAnchor.UpperCenter);
        UiKit.Localized("Title", number, "ui.panel.emergency.number.title", Theme.Type.Title, Theme.TEXT, bold: true, TextAnchor.MiddleCenter);
        Image button = UiFactory.Image("Button", number, RESCUE_TINT);
        button.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(button.Node, preferredHeight: 2 * Theme.TOUCH_TARGET);
        button.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        HorizontalLayoutGroup row = UiKit.Row(button.Node, new RectOffset(32, 32, 0, 0), 3 * Theme.SPACING, TextAnchor.MiddleCenter);
        row.ChildForceExpandHeight = false;
        Image phone = UiKit.Icon("Icon", button.Node, EmergencyPanelController.PHONE_ICON, 64, RESCUE);
        UiKit.Sized(phone.Node, 64, 64);
        UiKit.Label("Text", button.Node, "", Theme.Type.Display, RESCUE, bold: true, TextAnchor.MiddleCenter);

        Node app = CardColumn("App", content, TextAnchor.UpperLeft);
        Node panel = UiFactory.Rect("Panel", app).Node;
        UiKit.Column(panel, RectOffset.Zero, 2 * Theme.SPACING);
        UiKit.Localized("Title", panel, "ui.panel.emergency.app.title", Theme.Type.Title, Theme.TEXT, bold: true);
        UiKit.Localized("Description", panel, "ui.panel.emergency.app.description", Theme.Type.Lead, Theme.TEXT_SECONDARY);
        AccentButton(panel, "ButtonView", "ui.panel.emergency.app.button.view");
        return Finish<EmergencyPanelController>(root, "ui.panel.emergency.title");
    }

    /// <summary>The three newest news over the three next events; built with the content panels, below their details.</summary>
    public static Node BuildHappenings(Node panels)
    {
        Node root = Panel(HAPPENINGS, panels, out Node content, side: 16);
        Section(content, "NewsTitle", "ui.panel.happenings.news");
        ContentPanelTemplates.BuildList<NewsApiItems>(content, ContentPanelTemplates.NEWS_CARD, ContentPanelTemplates.TEXT_CARD_HEIGHT);
        Section(content, "EventsTitle", "ui.panel.happenings.events");
        ContentPanelTemplates.BuildList<EventsApiItems>(content, ContentPanelTemplates.EVENT_CARD, ContentPanelTemplates.EVENT_CARD_HEIGHT);
        return Finish<HappeningsPanelController>(root, "ui.panel.happenings.title");
    }

    // The digest's card grids size themselves for the content lists' narrow margin.
    private static Node Panel(string name, Node panels, out Node content, int side = ContentPanelTemplates.SIDE)
    {
        Node root = ContentPanelTemplates.PanelRoot(name, panels);
        ContentPanelTemplates.ScrollBody(root, out content);
        UiKit.Column(content, new RectOffset(side, side, 40, 48), 3 * Theme.SPACING);
        return root;
    }

    private static Node Finish<T>(Node root, string titleKey) where T : AbstractMainMenuPanelController, new()
    {
        Button back = ContentPanelTemplates.Header(root, titleKey);
        T panel = root.AddBehaviour<T>();
        back.OnClick.AddListener(() => panel.Hide(true));
        return root;
    }

    /// <summary>A white card laying its children out in a padded column.</summary>
    internal static Node CardColumn(string name, Node parent, TextAnchor alignment)
    {
        Image card = UiKit.Card(name, parent);
        // Centred or not, the texts take the card's width, so they wrap inside it.
        UiKit.Column(card.Node, new RectOffset(40, 40, 32, 32), 2 * Theme.SPACING, alignment);
        return card.Node;
    }

    private static void Section(Node content, string name, string key) =>
        UiKit.Localized(name, content, key, Theme.Type.Title, Theme.TEXT, bold: true);

    /// <summary>A filled accent button with a centred "Text" label.</summary>
    internal static Button AccentButton(Node parent, string name, string key)
    {
        Image ground = UiFactory.Image(name, parent, Theme.ACCENT);
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(ground.Node, preferredHeight: Theme.TOUCH_TARGET);
        Button button = ground.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        UiKit.Localized("Text", ground.Node, key, Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true, TextAnchor.MiddleCenter).RectTransform.Stretch();
        return button;
    }

    // A row named after its link's setting, with the link's title and its host (filled by the panel when shown).
    private static void LinkRow(Node parent, string name, string key)
    {
        Image row = UiFactory.Image(name, parent, Color.Clear);
        row.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(row.Node, preferredHeight: Theme.TOUCH_TARGET + 16);
        row.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        HorizontalLayoutGroup layout = UiKit.Row(row.Node, new RectOffset(8, 8, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        layout.ChildForceExpandHeight = false;
        Text title = UiKit.Localized("Title", row.Node, key, Theme.Type.Lead, Theme.TEXT, bold: true);
        UiKit.Sized(title.Node, flexibleWidth: 1);
        UiKit.Label("Host", row.Node, "", Theme.Type.Lead, Theme.ACCENT);
        Image chevron = UiKit.Icon("Chevron", row.Node, MainMenuTemplate.ICONS + "ic_chevron", 32);
        UiKit.Sized(chevron.Node, 32, 32);
    }
}
