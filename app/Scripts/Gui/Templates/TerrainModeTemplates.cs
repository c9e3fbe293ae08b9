/*
 * Builds the controls of two terrain modes, a list card and a sun-time card, together with a layer
 * for horizon labels, and slots them into the GUI tree just before the panels. Build creates these
 * nodes and fixes their sibling order. The card builders attach a controller first, then hand it
 * the texts, list or slider it has to update and connect the buttons to its methods. PlaceRow
 * stands apart from that path: it makes a single list row on request and leaves the click handler
 * to its caller.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The cards of the terrain modes that have controls of their own, over the map below the panels: the list of
/// what is in view (top left) and the day and hour of the sun (bottom middle), each with its legend, both
/// inactive until their mode opens them; and the layer of the first-person horizon labels.
/// </summary>
public static class TerrainModeTemplates
{
    public const string LEGEND_VISIBLE_KEY = "ui.viewshed.legend.visible";
    public const string LEGEND_HIDDEN_KEY = "ui.viewshed.legend.hidden";
    public const string LEGEND_SUN_KEY = "ui.sun.legend.sunlit";
    public const string LEGEND_SHADE_KEY = "ui.sun.legend.shade";
    public const string NOW_KEY = "ui.sun.now";

    public const float VIEWSHED_WIDTH = 640f;
    public const float VIEWSHED_HEIGHT = 820f;
    public const float SUN_WIDTH = 960f;
    /// <summary>
    /// The card does not grow with its content. Padding 2 x 12, date row 72, slider 56 and legend
    /// 40 take 192, which leaves 58 for the two gaps between the rows, so a taller row needs a
    /// larger value here.
    /// </summary>
    public const float SUN_HEIGHT = 250f;
    public const float ROW_HEIGHT = 96f;
    private const string CLOSE_ICON = "Sprites/Gui/Hud/ic_close";
    /// <summary>
    /// Shared by the buttons and by the rows that hold them, so that a row is exactly as high as
    /// its buttons.
    /// </summary>
    private const float SMALL_BUTTON = 72f;
    // Type on these cards: at the desktop's scale of the canvas, body text of 16 px and captions of 13 px.

    /// <summary>Builds the cards below <paramref name="gui"/>, just under the panels, so panels and modals cover them.</summary>
    public static void Build(Node gui)
    {
        // Read before anything is added. With the panels at 3, the new nodes go to 3, 4 and 5 and
        // push the panels to 6. Without panels the index is the child count, so the nodes simply
        // stay at the end in the order they are built.
        int index = gui.Find(GuiTemplates.PANELS)?.GetSiblingIndex() ?? gui.Children.Count;
        Node labels = UiFactory.Stretched(HorizonLabels.NAME, gui).Node;
        // Unlike the two cards, this layer is left active.
        labels.AddBehaviour<HorizonLabels>();
        labels.SetSiblingIndex(index);
        Node viewshed = BuildViewshed(gui);
        viewshed.SetSiblingIndex(index + 1);
        Node sun = BuildSun(gui);
        sun.SetSiblingIndex(index + 2);
    }

    private static Node BuildViewshed(Node gui)
    {
        Image card = UiKit.Card(ViewshedController.NAME, gui);
        // Below the menu and search buttons of the top left corner.
        UiKit.Pin(card.RectTransform, new Vector2(0, 1), new Vector2(Theme.SCREEN_MARGIN, -(Theme.SCREEN_MARGIN + 2 * Theme.TOUCH_TARGET + 4 * Theme.SPACING)),
            new Vector2(VIEWSHED_WIDTH, VIEWSHED_HEIGHT));
        // Attached before the children exist, so Title, Status and List are not yet set when the
        // controller is added.
        ViewshedController controller = card.Node.AddBehaviour<ViewshedController>();
        UiKit.Column(card.Node, new RectOffset(24, 24, 16, 16), Theme.SPACING);

        Node header = UiFactory.Rect("Header", card.Node).Node;
        UiKit.Row(header, RectOffset.Zero, Theme.SPACING);
        UiKit.Sized(header, preferredHeight: SMALL_BUTTON);
        controller.Title = UiKit.Label("Title", header, "", Theme.Type.Title, Theme.TEXT, bold: true);
        // A row does not stretch its children by itself; the flexible title takes the spare width
        // and pushes the close button to the right end.
        UiKit.Sized(controller.Title.Node, flexibleWidth: 1);
        CloseButton(header).OnClick.AddListener(controller.OnCloseClick);

        controller.Status = UiKit.Label("Status", card.Node, "", Theme.Type.Caption, Theme.TEXT_SECONDARY);
        Legend(card.Node, (Theme.VIEWSHED_VISIBLE, LEGEND_VISIBLE_KEY), (Theme.VIEWSHED_HIDDEN, LEGEND_HIDDEN_KEY));
        UiKit.Divider("Divider", card.Node);

        // The body takes the height that the rows above leave of the fixed card. What comes back
        // is the scrolling content, so rows added to it lengthen the list.
        controller.List = UiKit.VerticalScroll("Body", card.Node, RectOffset.Zero);
        card.Node.SetActive(false);
        return card.Node;
    }

    /// <summary>One place of the list: its kind's icon, its name over the distance, bearing and share in view.</summary>
    public static Button PlaceRow(Node list, string name, string detail, string iconPath)
    {
        // The transparent image is the row's touch area. The node's name carries the place's name,
        // so two places of the same name give equal node names.
        Image row = UiFactory.Image("Place " + name, list, Color.Clear);
        UiKit.Sized(row.Node, preferredHeight: ROW_HEIGHT);
        Button button = row.Node.AddBehaviour<Button>();
        button.Colors = UiKit.ROW_COLORS;
        HorizontalLayoutGroup layout = UiKit.Row(row.Node, new RectOffset(4, 4, 0, 0), 2 * Theme.SPACING);
        layout.ChildForceExpandHeight = false;
        Image icon = UiKit.Icon("Icon", row.Node, iconPath, Theme.ICON_SMALL);
        UiKit.Sized(icon.Node, Theme.ICON_SMALL, Theme.ICON_SMALL);
        Node texts = UiFactory.Rect("Texts", row.Node).Node;
        UiKit.Column(texts, RectOffset.Zero, 2, TextAnchor.MiddleLeft);
        // The texts take the width left beside the icon, and the column's middle alignment centres
        // both lines in the row.
        UiKit.Sized(texts, flexibleWidth: 1);
        UiKit.Label("Name", texts, name, Theme.Type.Lead, Theme.TEXT);
        UiKit.Label("Detail", texts, detail, Theme.Type.Caption, Theme.TEXT_SECONDARY);
        // No listener is attached yet; the caller decides what a tap does.
        return button;
    }

    private static Node BuildSun(Node gui)
    {
        Image card = UiKit.Card(SunShadeController.NAME, gui);
        // Anchor and pivot are at the bottom middle, so the offset lifts the card's lower edge by
        // the margin, one touch target and two spacings.
        UiKit.Pin(card.RectTransform, new Vector2(0.5f, 0), new Vector2(0, Theme.SCREEN_MARGIN + Theme.TOUCH_TARGET + 2 * Theme.SPACING), new Vector2(SUN_WIDTH, SUN_HEIGHT));
        SunShadeController controller = card.Node.AddBehaviour<SunShadeController>();
        UiKit.Column(card.Node, new RectOffset(24, 24, 12, 12), Theme.SPACING);

        Node dateRow = UiFactory.Rect("Date", card.Node).Node;
        UiKit.Row(dateRow, RectOffset.Zero, Theme.SPACING);
        UiKit.Sized(dateRow, preferredHeight: SMALL_BUTTON);
        TextButton(dateRow, "DayBack", "<", SMALL_BUTTON).OnClick.AddListener(() => controller.OnDayStep(-1));
        controller.DateText = UiKit.Label("Day", dateRow, "", Theme.Type.Lead, Theme.TEXT, bold: true, alignment: TextAnchor.MiddleCenter);
        UiKit.Sized(controller.DateText.Node, flexibleWidth: 1);
        TextButton(dateRow, "DayOn", ">", SMALL_BUTTON).OnClick.AddListener(() => controller.OnDayStep(1));
        Button now = TextButton(dateRow, "Now", "", 150f);
        // The label starts empty and LocalizedText supplies its message. The lookup is unambiguous
        // because TextButton creates a single Text.
        now.Node.GetBehaviourInChildren<Text>()!.Node.AddBehaviour<LocalizedText>().I18NKey = NOW_KEY;
        now.OnClick.AddListener(controller.OnNowClick);
        CloseButton(dateRow).OnClick.AddListener(controller.OnCloseClick);

        controller.Slider = DaySlider(card.Node);
        // Connected after DaySlider has set the range, so that setup cannot reach OnSliderChanged.
        controller.Slider.OnValueChanged.AddListener(controller.OnSliderChanged);

        Node footer = UiFactory.Rect("Footer", card.Node).Node;
        UiKit.Row(footer, RectOffset.Zero, 2 * Theme.SPACING);
        controller.SunText = UiKit.Label("Sun", footer, "", Theme.Type.Caption, Theme.TEXT);
        // The sun text takes the spare width, which keeps the legend at the right end of the
        // footer.
        UiKit.Sized(controller.SunText.Node, flexibleWidth: 1);
        Legend(footer, (Theme.SUN, LEGEND_SUN_KEY), (Theme.SHADE, LEGEND_SHADE_KEY));
        card.Node.SetActive(false);
        return card.Node;
    }

    // A track over the day's 1,440 minutes with a round handle.
    private static Slider DaySlider(Node parent)
    {
        Slider slider = UiFactory.Slider("Time", parent, Theme.DIVIDER);
        UiKit.Sized(slider.Node, preferredHeight: 56);
        slider.MinValue = 0;
        // The last minute of the day is 1439, or 23:59; 1440 would already be the next midnight.
        // Half past one in the afternoon is 13 * 60 + 30 = 810, and whole numbers make one step
        // one minute.
        slider.MaxValue = 24 * 60 - 1;
        slider.WholeNumbers = true;
        return slider;
    }

    // Two colour swatches with their meanings.
    private static void Legend(Node parent, params (Color Color, string Key)[] entries)
    {
        Node legend = UiFactory.Rect("Legend", parent).Node;
        UiKit.Row(legend, RectOffset.Zero, Theme.SPACING);
        UiKit.Sized(legend, preferredHeight: 40);
        foreach ((Color color, string key) in entries)
        {
            Image swatch = UiFactory.Image("Swatch", legend, color);
            swatch.CornerRadius = 4;
            swatch.RaycastTarget = false;
            UiKit.Sized(swatch.Node, 28, 28);
            Text text = UiKit.Localized("Meaning", legend, key, Theme.Type.Caption, Theme.TEXT_SECONDARY);
            // Zero flexible width keeps the text at its own preferred width, so the next swatch
            // follows directly after it.
            UiKit.Sized(text.Node, flexibleWidth: 0);
        }
    }

    private static Button CloseButton(Node parent)
    {
        Button close = UiKit.CircleButton("Close", parent, CLOSE_ICON, SMALL_BUTTON);
        close.Node.GetBehaviour<Image>()!.AsCard(SMALL_BUTTON / 2f);
        // The row controls its children's sizes, so the button's own size would not hold without a
        // layout element.
        UiKit.Sized(close.Node, SMALL_BUTTON, SMALL_BUTTON);
        Image icon = close.Node.ChildNamed("Icon")!.GetBehaviour<Image>()!;
        // CircleButton gives the icon the default size; this fits it to the smaller button.
        icon.RectTransform.SizeDelta = new Vector2(28, 28);
        return close;
    }

    private static Button TextButton(Node parent, string name, string label, float width)
    {
        Image ground = UiKit.Card(name, parent, Theme.RADIUS_BUTTON, shadow: false, color: Theme.PANEL_BACKGROUND);
        UiKit.Sized(ground.Node, width, SMALL_BUTTON);
        Button button = ground.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        Text text = UiKit.Label("Label", ground.Node, label, Theme.Type.Lead, Theme.ACCENT_DARK, bold: true, alignment: TextAnchor.MiddleCenter);
        // The ground has no layout group, so the label has to be stretched over it to be centred.
        text.RectTransform.Stretch();
        return button;
    }
}
