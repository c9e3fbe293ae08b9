/*
 * Builds the route panel's node tree and supplies the rows that are put into it later. Build
 * creates the card, header and scrolling sections in display order, leaves the lists empty and
 * attaches RoutePanelController last, when the children it looks up exist. The path constants
 * address those sections from the panel's root, so they must agree with the names given to the
 * nodes. PlaceRow, ResultRow, LegRow and SmallButton each add one finished element to the parent
 * they are given and return it, so the caller can wire or extend it. Nothing here remembers what
 * was built.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The route panel: a card along the right edge (the info panel takes the left) with a title and close button,
/// and a scrolling column: the places, the route's buttons, the place picker, the summary and notes, the
/// elevation profile, the legs and the received track. Rows are filled by <see cref="RoutePanelController"/>.
/// </summary>
public static class RoutePanelTemplate
{
    public const string NAME = "RoutePanel";
    public const string CARD = "Card";
    /// <summary>
    /// "Body" is the name given to the scroll view in Build, and the last two steps are nodes that
    /// UiKit.VerticalScroll makes. PICKER_RESULTS, for example, expands to
    /// "Card/Body/Viewport/Content/Picker/Results". Renaming a node without its constant breaks the
    /// lookup.
    /// </summary>
    public const string CONTENT = CARD + "/Body/Viewport/Content";
    public const string PLACES = CONTENT + "/Places";
    public const string BUTTONS = CONTENT + "/Buttons";
    public const string PICKER = CONTENT + "/Picker";
    public const string PICKER_INPUT = PICKER + "/Input";
    public const string PICKER_RESULTS = PICKER + "/Results";
    public const string SUMMARY = CONTENT + "/Summary";
    /// <summary>
    /// Leads to the label itself, while SUMMARY or LEGS lead to the section node around their
    /// contents.
    /// </summary>
    public const string NOTES = CONTENT + "/Notes/Text";
    public const string PROFILE = CONTENT + "/Profile";
    public const string LEGS = CONTENT + "/Legs";
    public const string RECEIVED = CONTENT + "/Received";

    public const float WIDTH = 760f;
    public const float ROW_HEIGHT = 72f;
    public const float SMALL_BUTTON_HEIGHT = 60f;
    public const float SMALL_BUTTON_WIDTH = 160f;



    /// <summary>
    /// The side insets of the button grid and of each section; the grid's cell width in Build
    /// repeats the 28, so change both together.
    /// </summary>
    private static readonly RectOffset SIDES = new(28, 28, 0, 0);

    /// <summary>Builds the panel below <paramref name="panels"/>; its controller hides it on its first frame.</summary>
    public static Node Build(Node panels)
    {
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        // The map around the card stays usable: the root itself takes no pointer.
        Image card = UiKit.Card(CARD, root.Node);
        // The anchors span the right edge from bottom to top, so the height is relative: the
        // parent's height less two screen margins. The pivot on the right edge makes the negative
        // offset a margin on that side.
        card.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-Theme.SCREEN_MARGIN, 0), new Vector2(WIDTH, -2 * Theme.SCREEN_MARGIN));
        UiKit.Column(card.Node, new RectOffset(0, 0, 16, 16), Theme.SPACING);

        Header(card.Node);
        Node content = UiKit.VerticalScroll("Body", card.Node, new RectOffset(0, 0, 0, 32), 2 * Theme.SPACING);

        Section(content, "Places", Theme.SPACING / 2);
        RectTransform buttons = UiFactory.Rect("Buttons", content);
        GridLayoutGroup grid = buttons.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = SIDES;
        // Two cells and the gap between them fill the width inside the insets exactly: 760 - 56
        // leaves 704, and each cell gets half of 704 less the spacing. A wider cell would no
        // longer fit twice in a row.
        grid.CellSize = new Vector2((WIDTH - 2 * 28 - Theme.SPACING) / 2, InfoPanelTemplate.ACTION_HEIGHT);
        grid.Spacing = new Vector2(Theme.SPACING, Theme.SPACING);
        foreach (string key in RoutePanelController.BUTTON_KEYS)
        {
            Button(buttons.Node, key);
        }

        Node picker = Section(content, "Picker", Theme.SPACING);
        InputField input = UiFactory.InputField("Input", picker, "", fontSize: Theme.Type.Lead);
        UiKit.Sized(input.Node, preferredHeight: ROW_HEIGHT + 8);
        Section(picker, "Results", 0);
        // The picker is the one section that Build switches off; the others start active even
        // while they are empty.
        picker.SetActive(false);

        Node summary = Section(content, "Summary", Theme.SPACING / 2);
        UiKit.Label("Totals", summary, "", Theme.Type.Title, Theme.TEXT, bold: true);
        UiKit.Label("Climb", summary, "", Theme.Type.Lead, Theme.TEXT);
        UiKit.Label("Rule", summary, "", Theme.Type.Body, Theme.TEXT_SECONDARY);
        Text notes = UiKit.Label("Text", Section(content, "Notes", 0), "", Theme.Type.Body, Theme.TEXT);
        notes.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The padding is replaced with a new offset because SIDES also serves the other sections.
        // The lookup works since Section gives each node its column layout.
        Node profile = Section(content, "Profile", 0);
        // The chart keeps its own room for the altitude labels on the left.
        profile.GetBehaviour<VerticalLayoutGroup>()!.Padding = new RectOffset(Theme.SPACING * 2, SIDES.Right, 0, 0);
        ElevationProfileTemplate.BuildChart(profile);
        Section(content, "Legs", 0);

        Node received = Section(content, "Received", Theme.SPACING / 2);
        UiKit.Label("Title", received, "", Theme.Type.Lead, RouteLinesColor(), bold: true);
        UiKit.Label("Text", received, "", Theme.Type.Body, Theme.TEXT_SECONDARY);
        // This is a second chart beside the one in the profile section, so look up chart nodes
        // from their own section and not from the content.
        ElevationProfileTemplate.BuildChart(received);
        Button(received, "ui.route.button.hidetrack");

        root.Node.AddBehaviour<RoutePanelController>();
        return root.Node;
    }

    /// <summary>
    /// Takes the colour from the route lines' own definition, so the received track's heading
    /// follows any change made there.
    /// </summary>
    private static Color RouteLinesColor() => Routing.RouteLines.RECEIVED_COLOR;

    private static void Header(Node card)
    {
        RectTransform header = UiFactory.Rect("Header", card);
        UiKit.Sized(header.Node, preferredHeight: Theme.TOUCH_TARGET);
        UiKit.Row(header.Node, new RectOffset(28, 20, 0, 0), Theme.SPACING, TextAnchor.MiddleLeft);
        Text title = UiKit.Localized("Title", header.Node, "ui.route.title", Theme.Type.Header, Theme.ACCENT_DARK, bold: true);
        // The title absorbs the spare width, which keeps the close button at the right end.
        UiKit.Sized(title.Node, flexibleWidth: 1);
        Button close = UiKit.CircleButton("Close", header.Node, HudTemplate.SPRITES + "ic_close", 64);
        UiKit.Sized(close.Node, 64, 64);
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;
    }

    /// <summary>
    /// Insets add up when sections are nested: "Results" lies inside "Picker", so its rows lose 56
    /// on each side and are 760 - 112 = 648 wide.
    /// </summary>
    private static Node Section(Node parent, string name, float spacing)
    {
        RectTransform section = UiFactory.Rect(name, parent);
        UiKit.Column(section.Node, SIDES, spacing);
        return section.Node;
    }

    /// <summary>A row of the places: the role in small type, the place's name, and buttons on the right.</summary>
    public static Node PlaceRow(Node parent, string roleKey, string? name, string placeholderKey)
    {
        RectTransform row = UiFactory.Rect("Place", parent);
        UiKit.Sized(row.Node, preferredHeight: ROW_HEIGHT);
        UiKit.Row(row.Node, RectOffset.Zero, Theme.SPACING, TextAnchor.MiddleLeft);
        Text role = UiKit.Localized("Role", row.Node, roleKey, Theme.Type.Body, Theme.TEXT_SECONDARY, bold: true);
        UiKit.Sized(role.Node, preferredWidth: 120);
        // Null selects the translated placeholder in the paler colour; an empty string counts as a
        // name and shows nothing. Both labels are called "Name", so a lookup works in either case.
        Text label = name is null
            ? UiKit.Localized("Name", row.Node, placeholderKey, Theme.Type.Lead, Theme.TEXT_SECONDARY)
            : UiKit.Label("Name", row.Node, name, Theme.Type.Lead, Theme.TEXT);
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        // Whatever the caller adds to the returned row afterwards ends up at the right, because
        // the name takes the spare width.
        UiKit.Sized(label.Node, flexibleWidth: 1);
        return row.Node;
    }

    /// <summary>The info panel's outlined button, its label in the panel's small type.</summary>
    public static Button Button(Node parent, string labelKey)
    {
        // The method shares its name with the component type: a call such as Button(row, key)
        // means this method, a declaration means the type.
        Button button = InfoPanelTemplate.ActionButton(parent, labelKey);
        button.Node.Find("Text")!.GetBehaviour<Text>()!.FontSize = Theme.Type.Body;
        return button;
    }

    /// <summary>A small outlined button in a row.</summary>
    public static Button SmallButton(Node row, string labelKey)
    {
        Button button = Button(row, labelKey);
        // At 60 high the button fits into a place row of 72 with 12 to spare.
        UiKit.Sized(button.Node, preferredWidth: SMALL_BUTTON_WIDTH, preferredHeight: SMALL_BUTTON_HEIGHT);
        return button;
    }

    /// <summary>A tappable line of the picker's results.</summary>
    public static Button ResultRow(Node parent, string text, string? detail)
    {
        Image row = UiFactory.Image("Result", parent, Color.Clear);
        UiKit.Sized(row.Node, preferredHeight: ROW_HEIGHT);
        Button button = row.Node.AddBehaviour<Button>();
        button.Colors = UiKit.ROW_COLORS;
        UiKit.Row(row.Node, new RectOffset(8, 8, 0, 0), Theme.SPACING, TextAnchor.MiddleLeft);
        Text name = UiKit.Label("Text", row.Node, text, Theme.Type.Lead, Theme.TEXT);
        name.VerticalOverflow = VerticalWrapMode.Truncate;
        UiKit.Sized(name.Node, flexibleWidth: 1);
        // Without a detail no label is made, so the name gets the whole row; an empty string would
        // still add a label and its spacing.
        if (detail is not null)
        {
            UiKit.Label("Detail", row.Node, detail, Theme.Type.Body, Theme.TEXT_SECONDARY);
        }
        return button;
    }

    /// <summary>A leg: its waymark colour as a dot, where it goes and how long it takes.</summary>
    public static Node LegRow(Node parent, Color colour, string text, string time)
    {
        RectTransform row = UiFactory.Rect("Leg", parent);
        UiKit.Sized(row.Node, preferredHeight: 52);
        UiKit.Row(row.Node, RectOffset.Zero, Theme.SPACING * 1.5f, TextAnchor.MiddleLeft);
        Image dot = UiFactory.Image("Colour", row.Node, colour);
        // Half of the 24 by 24 size below, which turns the square into a circle; change the two
        // together.
        dot.CornerRadius = 12;
        dot.BorderWidth = 2;
        dot.BorderColor = Theme.DIVIDER;
        // The dot is only decoration and must not catch pointer input meant for what lies behind
        // it.
        dot.RaycastTarget = false;
        UiKit.Sized(dot.Node, 24, 24);
        Text label = UiKit.Label("Text", row.Node, text, Theme.Type.Body, Theme.TEXT);
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        UiKit.Sized(label.Node, flexibleWidth: 1);
        Text duration = UiKit.Label("Time", row.Node, time, Theme.Type.Body, Theme.TEXT_SECONDARY, bold: true, TextAnchor.MiddleRight);
        // The same preferred width in each leg, with right alignment, lines the times up in a
        // column whatever the length of the text.
        UiKit.Sized(duration.Node, preferredWidth: 150);
        return row.Node;
    }
}
