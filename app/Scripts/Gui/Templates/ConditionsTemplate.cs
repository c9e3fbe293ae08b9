/*
 * Builds the conditions panel as a tree of nodes and leaves the live data to controllers. Build
 * registers the row templates, makes the root with its header and scrolling column, then appends
 * the four sections from top to bottom. Section gives the four blocks the same frame, a title row
 * over a hidden statuses box, and the section's builder adds its content below that and attaches
 * its controller last. Several node names are constants of the controllers, so both sides share
 * one spelling. The row builders run apart from this path, through the delegates that Register
 * hands over.
 */
using System.Numerics;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// "Current conditions": a full-screen panel over the main menu with a title bar and the three range tabs, and a
/// scrolling column of the webcams, the forecast table by altitude, the warnings and the ski resorts.
/// </summary>
public static class ConditionsTemplate
{
    public const string NAME = "ConditionsPanel";

    /// <summary>
    /// The title row alone; the header card is as tall as this plus TAB_HEIGHT, 128 + 80 = 208.
    /// </summary>
    public const float HEADER_HEIGHT = 128f;
    public const float TAB_HEIGHT = 80f;
    /// <summary>
    /// Cast to int wherever it goes into a RectOffset, so a fraction given here would be cut off in
    /// the margins.
    /// </summary>
    public const float SIDE = 40f;
    /// <summary>
    /// Sets the warning row's height too: 64 + 24 = 88, the icon plus the row's padding of 12 above
    /// and 12 below.
    /// </summary>
    public const float WARNING_ICON = 64f;
    public const float SYMBOL = 88f;

    // At least 15 pixels at 1334 × 750, where a unit is about half a pixel.
    public const float BODY = 34f;
    /// <summary>
    /// At half a pixel to the unit this gives about 15.5 pixels, so 30 is the floor and there is
    /// hardly room to go smaller.
    /// </summary>
    public const float SMALL = 31f;

    /// <summary>
    /// Read by index beside Mountains.MountainsArray: entry i is the label of the tab for range i.
    /// The order must match, and a range without an entry here would make Header fail with an index
    /// out of range.
    /// </summary>
    private static readonly string[] TAB_KEYS =
    [
        "ui.panel.conditions.mountains.vysokequorly",
        "ui.panel.conditions.mountains.nizkequorly",
        "ui.panel.conditions.mountains.zapadnequorly",
    ];

    /// <summary>
    /// One heading for each grid column. The count must equal the grid's column count of 3: a
    /// fourth key would take the first place of the next row and push the cells out of their
    /// columns.
    /// </summary>
    private static readonly string[] PERIOD_KEYS =
    [
        "ui.panel.conditions.forecast.period.1",
        "ui.panel.conditions.forecast.period.2",
        "ui.panel.conditions.forecast.period.3",
    ];

    /// <summary>Registers the row templates (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        // The builders are passed as delegates, so no row is built at this point.
        Resources.RegisterTemplate(WarningsSectionController.WARNING_TEMPLATE, BuildWarningRow);
        Resources.RegisterTemplate(SkiConditionsSectionController.LIST_ITEM_TEMPLATE, BuildSkiRow);
    }

    /// <summary>Builds the panel below <paramref name="panels"/>; its controller places it beyond the left edge.</summary>
    public static Node Build(Node panels)
    {
        // Done before a controller is attached, so the row templates are known by the time a
        // section asks for one.
        Register();
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        Image wrapper = UiFactory.Image("Wrapper", root.Node, Theme.PANEL_BACKGROUND);
        wrapper.RectTransform.Stretch();
        UiKit.Column(wrapper.Node, RectOffset.Zero);
        Header(wrapper.Node);

        RectTransform body = UiFactory.Rect("Body", wrapper.Node);
        // The header asks for a fixed height and the body for a flexible share, so the body takes
        // whatever height the header leaves.
        UiKit.Sized(body.Node, flexibleHeight: 1);
        RectTransform content = UiKit.VerticalScroll(body);
        VerticalLayoutGroup column = UiKit.Column(content.Node, new RectOffset(0, 0, 16, 48), Theme.SPACING);
        column.ChildForceExpandWidth = true;

        // The webcams first and their divider second: the block hides both when the range has no webcam.
        Webcams(content.Node);
        UiKit.Divider("Delimiter", content.Node);
        Forecast(content.Node);
        // The dividers share one name, so a lookup by name cannot tell them apart; their place
        // among the siblings does.
        UiKit.Divider("Delimiter", content.Node);
        Warnings(content.Node);
        UiKit.Divider("Delimiter", content.Node);
        SkiConditions(content.Node);

        // Attached when the whole tree stands, so that what the controller looks up on attachment
        // is already there.
        root.Node.AddBehaviour<ConditionsPanelController>();
        return root.Node;
    }

    /// <summary>
    /// The card at the top: a title row with the close button over the tab bar. The tabs come from
    /// Mountains.MountainsArray, one toggle for a range, with the first switched on.
    /// </summary>
    private static void Header(Node wrapper)
    {
        Image header = UiFactory.Image("Header", wrapper, Theme.CARD);
        header.RaycastTarget = false;
        header.ShadowColor = Theme.SHADOW;
        header.ShadowBlur = Theme.SHADOW_BLUR;
        header.ShadowOffset = new Vector2(0, 4);
        // The sum of the two rows below. A third row would need its height added here, or the rows
        // would no longer fit.
        UiKit.Sized(header.Node, preferredHeight: HEADER_HEIGHT + TAB_HEIGHT);
        UiKit.Column(header.Node, RectOffset.Zero).ChildForceExpandWidth = true;

        RectTransform row = UiFactory.Rect("Row", header.Node);
        UiKit.Sized(row.Node, preferredHeight: HEADER_HEIGHT);
        UiKit.Row(row.Node, new RectOffset(60, 40, 24, 8), 3 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image icon = UiKit.Icon("Icon", row.Node, MainMenuTemplate.ICONS + "ic_conditions", Theme.ICON, Theme.ACCENT);
        UiKit.Sized(icon.Node, Theme.ICON, Theme.ICON);
        Text title = UiKit.Localized("Title", row.Node, "ui.panel.conditions.title", Theme.Type.Header, Theme.TEXT, bold: true);
        // The title takes the spare width, which pushes the close button to the right end of the
        // row.
        UiKit.Sized(title.Node, flexibleWidth: 1);
        Button close = UiKit.CircleButton("Close", row.Node, HudTemplate.SPRITES + "ic_close");
        UiKit.Sized(close.Node, Theme.TOUCH_TARGET, Theme.TOUCH_TARGET);
        // CircleButton must have put an Image on this very node, or these two lines throw.
        // Clearing the shadow lets the button lie flat on the header card, which has a shadow of
        // its own.
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;

        RectTransform tabs = UiFactory.Rect("Tabs", header.Node);
        UiKit.Sized(tabs.Node, preferredHeight: TAB_HEIGHT);
        // Ties the tabs into a single choice: switching one on switches the others off.
        ToggleGroup group = tabs.Node.AddBehaviour<ToggleGroup>();
        for (int i = 0; i < Mountains.MountainsArray.Length; i++)
        {
            // The name carries the range's id, so a tab can be matched to its range without
            // counting. The clear image draws nothing but gives the toggle an area to hit.
            Image tab = UiFactory.Image(ConditionsPanelController.TAB_PREFIX + Mountains.MountainsArray[i].Id, tabs.Node, Color.Clear);
            // Thirds of the bar by anchors: a text's size must not stretch the bar.
            float n = Mountains.MountainsArray.Length;
            // n is a float, so i / n keeps its fraction where integer division would give 0. With
            // three ranges, tab 1 spans 1/3 to 2/3 of the bar, and the zero size adds nothing to
            // the anchors.
            tab.RectTransform.Place(new Vector2(i / n, 0), new Vector2((i + 1) / n, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Toggle toggle = tab.Node.AddBehaviour<Toggle>();
            toggle.Colors = UiKit.ROW_COLORS;
            Text label = UiKit.Localized("Label", tab.Node, TAB_KEYS[i], Theme.Type.Body, ConditionsPanelController.COLOR_TAB_INACTIVE, bold: true, TextAnchor.MiddleCenter);
            // Keeps the label clear of the underline, which is 6 high along the bottom edge.
            label.RectTransform.Stretch(bottom: 6);
            // The active tab's underline.
            Image line = UiFactory.Image("Underline", tab.Node, Theme.ACCENT);
            // From 15% to 85% of the tab's width, so the lines of neighbouring tabs do not touch.
            line.RectTransform.Place(new Vector2(0.15f, 0), new Vector2(0.85f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 6));
            line.RaycastTarget = false;
            // As the toggle's graphic the line follows the toggle's state, so no code has to show
            // or hide it.
            toggle.Graphic = line;
            toggle.Group = group;
            // Set after the graphic and the group are in place, and without notifying, so building
            // the panel does not count as the user choosing a range.
            toggle.SetIsOnWithoutNotify(i == 0);
        }
    }

    // A block's column: title (or a header row), then "Statuses" with the spinner, the error and the outdated note.
    private static RectTransform Section(Node parent, string name, string titleKey, out Node header)
    {
        RectTransform section = UiFactory.Rect(name, parent);
        VerticalLayoutGroup column = UiKit.Column(section.Node, new RectOffset(0, 0, 16, 24), Theme.SPACING);
        column.ChildForceExpandWidth = true;
        RectTransform row = UiFactory.Rect("Header", section.Node);
        UiKit.Sized(row.Node, preferredHeight: Theme.TOUCH_TARGET + 8);
        UiKit.Row(row.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Text title = UiKit.Localized("Title", row.Node, titleKey, Theme.Type.Title, Theme.TEXT, bold: true);
        UiKit.Sized(title.Node, flexibleWidth: 1);
        // Handed out so that a caller can append to the title row: Forecast adds the date dropdown
        // and Warnings the validity text. The title's flexible width moves them to the right.
        header = row.Node;

        // Added before the section is returned, so the caller's content comes below it.
        RectTransform statuses = UiFactory.Rect(ConditionsSection.STATUSES, section.Node);
        UiKit.Column(statuses.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0), Theme.SPACING).ChildForceExpandWidth = true;
        RectTransform loading = UiFactory.Rect(ConditionsSection.SPINNER, statuses.Node);
        UiKit.Sized(loading.Node, preferredHeight: 96);
        UiKit.Row(loading.Node, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.MiddleCenter);
        Image spinner = UiKit.Icon("Icon", loading.Node, HudTemplate.SPRITES + "ic_spinner", 48, Theme.ACCENT);
        UiKit.Sized(spinner.Node, 48, 48);
        spinner.Node.AddBehaviour<WeatherLoadingIconBehaviour>();
        UiKit.Localized("Text", loading.Node, "ui.panel.conditions.loading", BODY, Theme.TEXT_SECONDARY);
        StatusLine(statuses.Node, ConditionsSection.ERROR, "ui.panel.status.error", Theme.TEXT);
        StatusLine(statuses.Node, ConditionsSection.WARNING, "ui.panel.status.outdated", Theme.TEXT_SECONDARY);
        // The box is switched off as a whole, while the spinner, the error and the outdated note
        // inside stay active. Code that shows the box must also choose which of the three to leave
        // on, or they appear together.
        statuses.Node.SetActive(false);
        return section;
    }

    /// <summary>
    /// One message box of the statuses. It gets no fixed height, and the text wraps, so a long
    /// translation makes more lines instead of running out of the box.
    /// </summary>
    private static void StatusLine(Node parent, string name, string key, Color color)
    {
        Image box = UiFactory.Image(name, parent, Theme.CARD);
        box.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Row(box.Node, new RectOffset(24, 24, 16, 16), 0, TextAnchor.MiddleLeft);
        Text text = UiKit.Localized("Text", box.Node, key, SMALL, color);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        UiKit.Sized(text.Node, flexibleWidth: 1);
    }

    /// <summary>
    /// The webcam block, whose body is one slot holding the gallery. The slot stays active here,
    /// unlike the forecast table and the warnings' content.
    /// </summary>
    private static void Webcams(Node parent)
    {
        RectTransform section = Section(parent, "Webcams", "ui.panel.conditions.webcams.title", out _);
        RectTransform slot = UiFactory.Rect(WebcamsSectionController.GALLERY, section.Node);
        UiKit.Sized(slot.Node, preferredHeight: GalleryTemplates.STRIP_HEIGHT + 16);
        UiKit.Column(slot.Node, RectOffset.Zero).ChildForceExpandWidth = true;
        SectionTemplates.BuildGallery(slot.Node);
        section.Node.AddBehaviour<WebcamsSectionController>();
    }

    /// <summary>
    /// The forecast block. The grid places its children by their order, three to a row, so the
    /// three headings must come before the nine cells: 12 children make 4 rows. The freezing level,
    /// the table and the footer start hidden.
    /// </summary>
    private static void Forecast(Node parent)
    {
        RectTransform section = Section(parent, "WeatherForecast", "ui.panel.conditions.forecast.title", out Node header);
        DateDropdown(header);

        RectTransform freezing = UiFactory.Rect(WeatherForecastSectionController.FREEZING_LEVEL, section.Node);
        UiKit.Row(freezing.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0), 0, TextAnchor.MiddleLeft);
        UiKit.Sized(freezing.Node, preferredHeight: 48);
        UiKit.Label("Text", freezing.Node, "", BODY, Theme.TEXT, bold: true);
        freezing.Node.SetActive(false);

        RectTransform table = UiFactory.Rect(WeatherForecastSectionController.FORECAST_TABLE, section.Node);
        // Four rows of 162 (the headings and three altitudes), three gaps of 12 and 16 over: 648 +
        // 36 + 16 = 700. Another altitude row would need 174 more.
        UiKit.Sized(table.Node, preferredHeight: 4 * 162 + 3 * 12 + 16);
        ScrollRect scroll = table.Node.AddBehaviour<ScrollRect>();
        // The table moves sideways alone; up and down belongs to the scroll that holds the whole
        // panel.
        scroll.Vertical = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", table.Node);
        viewport.Node.AddBehaviour<RectMask>();
        // The cell cards and the headings take no hits, so this clear image gives a drag something
        // to land on across the table.
        viewport.Node.AddBehaviour<Image>().Color = Color.Clear;
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        // Anchor and pivot in the top left corner with no size of its own: the fitter below sets
        // the size from the grid, and the content grows to the right and downwards.
        content.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        GridLayoutGroup grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = new RectOffset((int)SIDE, (int)SIDE, 0, 8);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The controller's own formula, here for the 1334 wide layout, so the sizing rule is kept
        // in one place.
        grid.CellSize = WeatherForecastSectionController.CellSize(1334);
        ContentSizeFitter fitter = content.Node.AddBehaviour<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        foreach (string key in PERIOD_KEYS)
        {
            // A heading fills a whole grid cell, as tall as a forecast cell, so it is aligned to
            // the bottom to stand right above its column.
            Text heading = UiKit.Localized("Heading", content.Node, key, SMALL, Theme.TEXT_SECONDARY, bold: true, TextAnchor.LowerCenter);
            heading.RaycastTarget = false;
        }
        // From the highest altitude to the lowest, since the first one becomes the top row under
        // the headings.
        string[] rows = [ForecastPOIs.HIGH, ForecastPOIs.MID, ForecastPOIs.LOW];
        foreach (string row in rows)
        {
            // The three cells of a row get the same name, so the period of a cell follows from its
            // order alone.
            for (int c = 0; c < 3; c++)
            {
                Cell(content.Node, row, c == 0);
            }
        }

        RectTransform footer = UiFactory.Rect(WeatherForecastSectionController.FOOTER, section.Node);
        UiKit.Column(footer.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0));
        UiKit.Localized("UpdateDate", footer.Node, "ui.panel.conditions.forecast.updated", SMALL, Theme.TEXT_SECONDARY);
        footer.Node.SetActive(false);
        table.Node.SetActive(false);
        section.Node.AddBehaviour<WeatherForecastSectionController>();
    }

    /// <summary>
    /// The day chooser at the right end of the title row. It is built without options and with an
    /// empty caption.
    /// </summary>
    private static void DateDropdown(Node header)
    {
        Image field = UiFactory.Image("DateDropdown", header, Theme.CARD);
        field.CornerRadius = Theme.RADIUS_BUTTON;
        field.BorderWidth = 2;
        field.BorderColor = Theme.DIVIDER;
        UiKit.Sized(field.Node, 330, 68);
        Dropdown dropdown = field.Node.AddBehaviour<Dropdown>();
        dropdown.Colors = UiKit.BUTTON_COLORS;
        dropdown.ItemHeight = 72;
        dropdown.ItemFontSize = Theme.Type.Body;
        dropdown.ItemTextColor = Theme.TEXT;
        dropdown.ChosenItemColor = Theme.ACCENT_TINT;
        Text caption = UiKit.Label("Label", field.Node, "", Theme.Type.Body, Theme.TEXT, bold: true);
        // The arrow's centre lies 28 from the right edge and it is 28 wide, so it covers 14 to 42
        // from that edge; 52 leaves 10 between it and the caption.
        caption.RectTransform.Stretch(left: 24, right: 52);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        dropdown.CaptionText = caption;
        Image chevron = UiKit.Icon("Arrow", field.Node, MainMenuTemplate.ICONS + "ic_chevron", 28);
        UiKit.Pin(chevron.RectTransform, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(28, 28));
        // The centre pivot makes the offset above count to the arrow's middle and lets the quarter
        // turn below spin it in place. A corner pivot would swing it out of position.
        chevron.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        chevron.RectTransform.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    }

    // One cell: the symbol, the three figures, and the veil of a period already past; the first column names the altitude.
    private static void Cell(Node parent, string row, bool first)
    {
        Image cell = UiFactory.Image("Cell" + row, parent, Theme.CARD);
        cell.CornerRadius = Theme.RADIUS_CARD;
        cell.RaycastTarget = false;
        // The first column has 36 above its content instead of 8, a strip for the altitude label,
        // which takes no part in the layout and would otherwise lie over the symbol.
        UiKit.Row(cell.Node, new RectOffset(20, 16, first ? 36 : 8, 8), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image symbol = UiKit.Icon("SymbolCode", cell.Node, "", SYMBOL);
        UiKit.Sized(symbol.Node, SYMBOL, SYMBOL);
        RectTransform details = UiFactory.Rect("Details", cell.Node);
        UiKit.Sized(details.Node, flexibleWidth: 1);
        UiKit.Column(details.Node, RectOffset.Zero, 2, TextAnchor.MiddleLeft);
        UiKit.Label("TemperatureText", details.Node, "", BODY, Theme.TEXT, bold: true);
        UiKit.Label("PrecipitationText", details.Node, "", SMALL, Theme.TEXT_SECONDARY);
        UiKit.Label("WindText", details.Node, "", SMALL, Theme.TEXT_SECONDARY);
        // At 85% the figures below still show through faintly behind the dash.
        Image overlay = UiFactory.Image("DisabledOverlay", cell.Node, Theme.PANEL_BACKGROUND.WithAlpha(0.85f));
        overlay.CornerRadius = Theme.RADIUS_CARD;
        overlay.RaycastTarget = false;
        // The cell is a row layout. Without this the veil would become a third item beside the
        // symbol and the figures instead of covering them.
        overlay.RectTransform.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        overlay.RectTransform.Stretch();
        Text dash = UiKit.Label("Text", overlay.Node, "–", Theme.Type.Title, Theme.TEXT_DISABLED, alignment: TextAnchor.MiddleCenter);
        dash.RectTransform.Stretch();
        overlay.Node.SetActive(false);
        if (first)
        {
            // Over the veil: a row's altitude reads even on a period already past.
            Text altitude = UiKit.Label("Altitude", cell.Node, "", SMALL, Theme.TEXT_SECONDARY, bold: true);
            // Kept out of the row for the same reason as the veil.
            altitude.RectTransform.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
            UiKit.Pin(altitude.RectTransform, new Vector2(0, 1), new Vector2(20, -4), new Vector2(300, 36));
            // With the pivot in the top left corner the offset counts to the label's corner: 20
            // from the left, in line with the row's left padding.
            altitude.RectTransform.Pivot = new Vector2(0, 1);
        }
    }

    /// <summary>
    /// The warnings block: the list, the message for an empty list, the slopes button, the
    /// description and the source line. The content starts hidden as a whole, and the message and
    /// the button are hidden on their own as well, so showing the content does not bring them up.
    /// </summary>
    private static void Warnings(Node parent)
    {
        RectTransform section = Section(parent, "Warnings", "ui.panel.conditions.warnings.title", out Node header);
        Text validity = UiKit.Label("Validity", header, "", SMALL, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleRight);
        validity.HorizontalOverflow = HorizontalWrapMode.Overflow;

        RectTransform content = UiFactory.Rect(WarningsSectionController.CONTENT, section.Node);
        UiKit.Column(content.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0), 2 * Theme.SPACING).ChildForceExpandWidth = true;
        RectTransform list = UiFactory.Rect("WarningsList", content.Node);
        UiKit.Column(list.Node, RectOffset.Zero, Theme.SPACING).ChildForceExpandWidth = true;

        RectTransform empty = UiFactory.Rect("EmptyStateMessage", content.Node);
        UiKit.Row(empty.Node, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image image = UiKit.Icon("Image", empty.Node, MainMenuTemplate.ICONS + "ic_conditions", 56, Theme.ACCENT);
        UiKit.Sized(image.Node, 56, 56);
        Text none = UiKit.Localized("Text", empty.Node, "ui.panel.conditions.warnings.none", BODY, Theme.TEXT_SECONDARY);
        UiKit.Sized(none.Node, flexibleWidth: 1);
        empty.Node.AddBehaviour<EmptyStateMessage>();
        empty.Node.SetActive(false);

        Button slopes = InfoPanelTemplate.ActionButton(content.Node, "ui.panel.conditions.warnings.showslopes");
        // ActionButton is given a parent and a text key but no name, so the name is set
        // afterwards.
        slopes.Node.Name = "ShowSlopes";
        slopes.Node.SetActive(false);

        Text description = UiKit.Label("Description", content.Node, "", BODY, Theme.TEXT);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Rich text is off, so angle brackets in the text show as they are instead of acting as
        // markup.
        description.SupportRichText = false;
        AuthorInfo(content.Node);
        content.Node.SetActive(false);
        section.Node.AddBehaviour<WarningsSectionController>();
    }

    // The source's line: a tappable "Source: name" that opens the provider's site.
    private static void AuthorInfo(Node parent)
    {
        // Used by the warnings and the ski block. The clear image is the button's hit area, and
        // the label below takes no hits so that they reach it.
        Image author = UiFactory.Image("AuthorInfo", parent, Color.Clear);
        author.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Row(author.Node, RectOffset.Zero, 0, TextAnchor.MiddleLeft);
        UiKit.Sized(author.Node, preferredHeight: Theme.TOUCH_TARGET);
        Text text = UiKit.Label("Text", author.Node, "", SMALL, Theme.ACCENT_DARK);
        text.RaycastTarget = false;
    }

    /// <summary>
    /// The ski resort block. Its content stays active from the start, unlike the warnings', and the
    /// button for the full list is the part that begins hidden.
    /// </summary>
    private static void SkiConditions(Node parent)
    {
        RectTransform section = Section(parent, "SkiConditions", "ui.panel.conditions.skiconditions.title", out _);
        RectTransform content = UiFactory.Rect(SkiConditionsSectionController.CONTENT, section.Node);
        UiKit.Column(content.Node, new RectOffset((int)SIDE, (int)SIDE, 0, 0), Theme.SPACING).ChildForceExpandWidth = true;
        RectTransform list = UiFactory.Rect("SkiConditionsList", content.Node);
        UiKit.Column(list.Node, RectOffset.Zero, Theme.SPACING).ChildForceExpandWidth = true;
        Button all = InfoPanelTemplate.ActionButton(content.Node, "ui.panel.conditions.skiconditions.showall");
        all.Node.Name = "ShowAll";
        all.Node.SetActive(false);
        AuthorInfo(content.Node);
        section.Node.AddBehaviour<SkiConditionsSectionController>();
    }

    /// <summary>
    /// One warning: an icon and a text that takes the remaining width. The row is made without a
    /// parent, so whoever asks for the template must place it.
    /// </summary>
    private static Node BuildWarningRow()
    {
        Image row = UiFactory.Rect("Warning").Node.AddBehaviour<Image>();
        row.Color = Theme.CARD;
        row.CornerRadius = Theme.RADIUS_CARD;
        UiKit.Sized(row.Node, preferredHeight: WARNING_ICON + 24);
        UiKit.Row(row.Node, new RectOffset(16, 16, 12, 12), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image icon = UiKit.Icon("Icon", row.Node, "", WARNING_ICON);
        UiKit.Sized(icon.Node, WARNING_ICON, WARNING_ICON);
        Text text = UiKit.Label("Text", row.Node, "", BODY, Theme.TEXT, bold: true);
        UiKit.Sized(text.Node, flexibleWidth: 1);
        return row.Node;
    }

    /// <summary>
    /// One resort, also made without a parent. The operation, the badge and the snow height ask for
    /// 320, 380 and 240, together 940, and the title gets what the row has left after these, the
    /// gaps and the padding.
    /// </summary>
    private static Node BuildSkiRow()
    {
        Image row = UiFactory.Rect("SkiResort").Node.AddBehaviour<Image>();
        row.Color = Theme.CARD;
        row.CornerRadius = Theme.RADIUS_CARD;
        UiKit.Sized(row.Node, preferredHeight: 104);
        UiKit.Row(row.Node, new RectOffset(24, 24, 12, 12), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Text title = UiKit.Label("Title", row.Node, "", BODY, Theme.TEXT, bold: true);
        // The row keeps a height of 104, so a name that needs more lines is cut instead of
        // spilling over the next row.
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        UiKit.Sized(title.Node, flexibleWidth: 1);

        RectTransform operation = UiFactory.Rect("Operation", row.Node);
        UiKit.Sized(operation.Node, preferredWidth: 320);
        UiKit.Column(operation.Node, RectOffset.Zero, 2, TextAnchor.MiddleLeft);
        RectTransform status = UiFactory.Rect("Status", operation.Node);
        UiKit.Row(status.Node, RectOffset.Zero, Theme.SPACING, TextAnchor.MiddleLeft);
        Image dot = UiFactory.Image("Icon", status.Node, SkiConditionsSectionController.COLOR_GRAY);
        // Half of the 16 by 16 square, which makes the dot a circle.
        dot.CornerRadius = 8;
        UiKit.Sized(dot.Node, 16, 16);
        UiKit.Label("Text", status.Node, "", SMALL, Theme.TEXT, bold: true).HorizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.Label("Time", operation.Node, "", SMALL, Theme.TEXT_SECONDARY);

        Image badge = UiFactory.Image("ConditionsStatus", row.Node, SkiConditionsSectionController.COLOR_GRAY);
        badge.CornerRadius = 22;
        UiKit.Sized(badge.Node, preferredWidth: 380, preferredHeight: 52);
        Text badgeText = UiKit.Label("Text", badge.Node, "", SMALL, Theme.TEXT, bold: true, TextAnchor.MiddleCenter);
        badgeText.RectTransform.Stretch(left: 12, right: 12);
        badgeText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Text snow = UiKit.Label("SnowHeight", row.Node, "", BODY, Theme.TEXT, bold: true, TextAnchor.MiddleRight);
        snow.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.Sized(snow.Node, preferredWidth: 240);
        return row.Node;
    }
}
