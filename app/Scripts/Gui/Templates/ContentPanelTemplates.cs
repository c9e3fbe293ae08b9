/*
 * Builds the panels for news, events, pills and hikes as trees of nodes, with their texts empty
 * and no content loaded here. Build registers the card templates, adds the list panels and then
 * the details, an order that decides what lies on top. ListPanel and DetailRoot share PanelRoot,
 * ScrollBody and Header, and attach the controller given as their type parameter. BuildList joins
 * a status area and a grid to a list behaviour, which learns its card by the template key. The
 * card builders run apart from this, through the delegates that Register hands over.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The content panels: a list panel per source (a header with the back button and the title over a scrolling grid of
/// cards with the loading, error and offline statuses), the card templates, and the detail panels that fade in over
/// their lists. <see cref="BuildList"/> makes a card list alone, for any panel that shows one.
/// </summary>
public static class ContentPanelTemplates
{
    /// <summary>
    /// These four strings tie a card to its list: Register files a builder under the key, and
    /// BuildList passes the same key on as ItemTemplate.
    /// </summary>
    public const string NEWS_CARD = "Prefabs/Gui/Panels/Content/NewsCard";
    public const string EVENT_CARD = "Prefabs/Gui/Panels/Content/EventCard";
    public const string PILL_CARD = "Prefabs/Gui/Panels/Content/PillCard";
    public const string HIKE_CARD = "Prefabs/Gui/Panels/Content/HikeCard";

    public const float HEADER_HEIGHT = 136f;
    public const float CARD_IMAGE_HEIGHT = 260f;
    /// <summary>
    /// 260 + 200 = 460. The grid gives the card this height whatever its texts need, so a further
    /// line in TextCard needs a larger number here, as the event card shows.
    /// </summary>
    public const float TEXT_CARD_HEIGHT = CARD_IMAGE_HEIGHT + 200f;
    /// <summary>An event card: a news card with room for the place under the date.</summary>
    public const float EVENT_CARD_HEIGHT = TEXT_CARD_HEIGHT + 30f;
    /// <summary>
    /// Needs no addition for texts, since a pill's title lies in a band over the picture.
    /// </summary>
    public const float PILL_CARD_HEIGHT = 380f;
    /// <summary>
    /// 260 + 250 = 510: below the picture come a title, a subtitle and a row of figures 56 high.
    /// </summary>
    public const float HIKE_CARD_HEIGHT = CARD_IMAGE_HEIGHT + 250f;
    public const float GALLERY_HEIGHT = 260f;

    // On a desktop the tablet layout draws a canvas unit as half a pixel: these keep every text at 15 px or more.

    public const int SIDE = 48;

    public const string SEASON_SUMMER_ICON = "Sprites/Gui/Panels/HikesPanel/ic_season_summer";
    public const string SEASON_SUMMER_WINTER_ICON = "Sprites/Gui/Panels/HikesPanel/ic_season_summerwinter";

    /// <summary>Registers the card templates (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        // One builder serves both cards; the lambdas fix the name and whether there is a line for
        // the place. They run when a card is made, not here.
        Resources.RegisterTemplate(NEWS_CARD, () => TextCard("NewsCard", location: false));
        Resources.RegisterTemplate(EVENT_CARD, () => TextCard("EventCard", location: true));
        Resources.RegisterTemplate(PILL_CARD, PillCard);
        Resources.RegisterTemplate(HIKE_CARD, HikeCard);
    }

    /// <summary>The four list panels and the digest of news and events, then the detail panels, so that a detail lies over its list.</summary>
    public static void Build(Node panels)
    {
        Register();
        // The card key and the height belong together: the grid forces the height on the card,
        // whose parts are placed for it.
        ListPanel<NewsPanelController, NewsApiItems>(panels, "NewsPanel", "ui.panel.news.title", NEWS_CARD, TEXT_CARD_HEIGHT);
        ListPanel<EventsPanelController, EventsApiItems>(panels, "EventsPanel", "ui.panel.events.title", EVENT_CARD, EVENT_CARD_HEIGHT);
        ListPanel<QuorlaPillsPanelController, QuorlaPillsApiItems>(panels, "QuorlaPillsPanel", "ui.panel.quorlapills.title", PILL_CARD, PILL_CARD_HEIGHT);
        ListPanel<HikesPanelController, HikesApiItems>(panels, "HikesPanel", "ui.panel.hikes.title", HIKE_CARD, HIKE_CARD_HEIGHT);
        // Added between the lists and the details, so a detail opened from the digest lies over it
        // too.
        MenuPanelTemplates.BuildHappenings(panels);
        Detail<NewsDetailPanelController>(panels, "NewsDetailPanel", pill: false);
        Detail<EventDetailPanelController>(panels, "EventDetailPanel", pill: false);
        Detail<QuorlaPillDetailPanelController>(panels, "QuorlaPillDetailPanel", pill: true);
        HikeDetail(panels);
    }

    /// <summary>
    /// One list panel: root, scroll body, card list, header and controller, in that order. TPanel
    /// is the panel's controller and TList the behaviour that holds the items of the source.
    /// </summary>
    private static TPanel ListPanel<TPanel, TList>(Node panels, string name, string titleKey, string card, float cardHeight)
        where TPanel : AbstractContentListPanelController, new()
        where TList : Behaviour, IApiItemsList, new()
    {
        Node root = PanelRoot(name, panels);
        ScrollBody(root, out Node content);
        UiKit.Column(content, new RectOffset(16, 16, 24, 48), 2 * Theme.SPACING);
        TList list = BuildList<TList>(content, card, cardHeight);
        // Added after the scroll body, so the header is the later sibling and its shadow falls
        // over the cards instead of under them.
        Button back = Header(root, titleKey);
        // Attached once the list and the header exist. The back button is wired after it, because
        // its listener needs the panel.
        TPanel panel = root.AddBehaviour<TPanel>();
        back.OnClick.AddListener(() => panel.Hide(true));
        // The pills panel alone has a link in its header. The link is hung into the header by
        // name, so Header must have run.
        if (list is QuorlaPillsApiItems)
        {
            Button website = HeaderLink(root, "ui.panel.quorlapills.website");
            // The address is read at the click, not when the panel is built, so the settings
            // current at that moment count. Without an address, null is passed on.
            website.OnClick.AddListener(() => QuorlaPillsPanelController.OpenWebsite(AppSettings.Current.Links.Address(LinkSettings.PILLS_WEBSITE)?.ToString()));
        }
        return panel;
    }

    /// <summary>
    /// A card list below <paramref name="parent"/>: "Statuses" (a spinner, the error with its reload control, the
    /// offline warning) over the grid "Items" of cards from <paramref name="card"/>.
    /// </summary>
    public static TList BuildList<TList>(Node parent, string card, float cardHeight) where TList : Behaviour, IApiItemsList, new()
    {
        // Repeated here because a panel may ask for a card list without going through Build.
        Register();
        RectTransform root = UiFactory.Rect("List", parent);
        UiKit.Column(root.Node, RectOffset.Zero, 2 * Theme.SPACING);

        RectTransform statuses = UiFactory.Rect("Statuses", root.Node);
        UiKit.Column(statuses.Node, new RectOffset(SIDE, SIDE, 24, 8), Theme.SPACING, TextAnchor.UpperCenter);
        Node spinner = UiFactory.Rect("LoadingSpinner", statuses.Node).Node;
        // Without this the column would stretch its children to its full width; the spinner is to
        // stay a 72 by 72 square.
        UiKit.Column(spinner, RectOffset.Zero, Theme.SPACING, TextAnchor.UpperCenter).ChildForceExpandWidth = false;
        UiKit.Sized(UiKit.Icon("Icon", spinner, HudTemplate.SPRITES + "ic_spinner", 72, Theme.ACCENT).Node, 72, 72);
        UiKit.Localized("Text", spinner, "ui.panel.status.loading", Theme.Type.Lead, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);

        Node error = UiFactory.Rect("Error", statuses.Node).Node;
        UiKit.Column(error, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.UpperCenter).ChildForceExpandWidth = false;
        UiKit.Localized("Text", error, "ui.panel.status.error", Theme.Type.Title, Theme.TEXT, alignment: TextAnchor.MiddleCenter);
        Image reload = UiFactory.Image("Reload", error, Theme.ACCENT);
        reload.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(reload.Node, 320, Theme.TOUCH_TARGET);
        Button reloadButton = reload.Node.AddBehaviour<Button>();
        reloadButton.Colors = UiKit.BUTTON_COLORS;
        UiKit.Localized("Text", reload.Node, "ui.panel.status.reload", Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true, TextAnchor.MiddleCenter).RectTransform.Stretch();
        // The error and the warning start hidden but the spinner does not, so a new list shows
        // that it is loading until its state changes.
        error.SetActive(false);

        Image warning = UiFactory.Image("Warning", statuses.Node, Theme.ACCENT_TINT);
        warning.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Column(warning.Node, new RectOffset(24, 24, 16, 16));
        UiKit.Localized("Text", warning.Node, "ui.panel.status.outdated", Theme.Type.Lead, Theme.ACCENT_DARK, alignment: TextAnchor.MiddleCenter);
        warning.Node.SetActive(false);

        RectTransform items = UiFactory.Rect("Items", root.Node);
        GridLayoutGroup grid = items.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = RectOffset.Zero;
        grid.Spacing = new Vector2(2 * Theme.SPACING, 2 * Theme.SPACING);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        // The grid sets the size of a card, not the card itself, so cardHeight must suit the
        // template.
        grid.CellSize = new Vector2(600, cardHeight);

        // Sits on the node that holds both "Statuses" and "Items", so the two are its direct
        // children.
        TList list = root.Node.AddBehaviour<TList>();
        // Both are set after AddBehaviour has returned, so the list cannot rely on them while it
        // is being attached.
        list.ItemTemplate = card;
        list.ItemHeight = cardHeight;
        // Wired last because the button is built before the list exists.
        reloadButton.OnClick.AddListener(() => list.LoadItems(-1));
        return list;
    }

    /// <summary>
    /// The base of list and detail panels: it fills the parent, and the CanvasGroup lets the panel
    /// fade as one piece. The background covers the whole area, not just the cards or texts.
    /// </summary>
    internal static Node PanelRoot(string name, Node panels)
    {
        RectTransform root = UiFactory.Stretched(name, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        root.Node.AddBehaviour<Image>().Color = Theme.PANEL_BACKGROUND;
        return root.Node;
    }

    /// <summary>
    /// Makes the scrolling area below the header and hands out the node to fill. The body's top
    /// edge is HEADER_HEIGHT down, 136, the strip that Header covers, so the content does not begin
    /// under the header.
    /// </summary>
    internal static void ScrollBody(Node root, out Node content)
    {
        RectTransform body = UiFactory.Rect(AbstractContentListPanelController.BODY, root).Stretch(0, 0, 0, HEADER_HEIGHT);
        content = UiKit.VerticalScroll(body).Node;
    }

    /// <summary>
    /// The bar along the top edge. Without a title key it holds just the back button, as in the
    /// details, whose title scrolls with the content. The button comes back without a listener: the
    /// caller must add one.
    /// </summary>
    internal static Button Header(Node root, string? titleKey)
    {
        Image header = UiKit.Card("Header", root, radius: 0);
        // Anchored to both top corners: the width follows the panel and the height stays at
        // HEADER_HEIGHT.
        header.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HEADER_HEIGHT));
        Button back = UiKit.BackButton(header.Node);
        UiKit.Pin(RectTransform.Of(back.Node), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        // With the pivot at the left middle, the offset of 24 counts to the button's left edge.
        RectTransform.Of(back.Node).Pivot = new Vector2(0, 0.5f);
        if (titleKey is not null)
        {
            Text title = UiKit.Localized("Title", header.Node, titleKey, Theme.Type.Header, Theme.TEXT, bold: true);
            // The left 136 clears the back button. The right 480 leaves room for the link of
            // HeaderLink, which takes 440 and lies 24 from the edge, 464 in all.
            title.RectTransform.Stretch(136, 0, 480, 0);
        }
        return back;
    }

    /// <summary>
    /// A text button at the right end of the header. Call it after Header: it finds the bar by its
    /// name, and without one the link has no parent to go to.
    /// </summary>
    private static Button HeaderLink(Node root, string key)
    {
        Node header = root.Find("Header")!;
        // Draws nothing, but gives the button an area to hit that is wider than the words.
        Image link = UiFactory.Image("Website", header, Color.Clear);
        link.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Pin(link.RectTransform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(440, Theme.TOUCH_TARGET));
        link.RectTransform.Pivot = new Vector2(1, 0.5f);
        Button button = link.Node.AddBehaviour<Button>();
        button.Colors = UiKit.ROW_COLORS;
        UiKit.Localized("Text", link.Node, key, Theme.Type.Lead, Theme.ACCENT, bold: true, TextAnchor.MiddleRight).RectTransform.Stretch(16, 0, 16, 0);
        return button;
    }

    // ---- cards ----

    private static Node CardRoot(string name)
    {
        // Made without a parent; whoever asks for the template places it.
        var node = new Node(name);
        node.AddBehaviour<RectTransform>();
        Image card = node.AddBehaviour<Image>();
        card.Color = Theme.CARD;
        card.AsCard();
        // The button is on the root, so the card is one touch target. The picture and its frame
        // take no hits, so they do not get in its way.
        node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        return node;
    }

    // The picture frame along the top of a card, grey until the picture comes.
    private static void CardImage(Node card)
    {
        // The frame and the picture inside are both named "Image", so the picture is found one
        // level down, at Image/Image.
        Image frame = UiFactory.Image("Image", card, Theme.DIVIDER);
        frame.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, CARD_IMAGE_HEIGHT));
        frame.CornerRadius = Theme.RADIUS_CARD;
        frame.RaycastTarget = false;
        // Cuts the picture off at the frame, so one that is larger than the frame does not run
        // over the texts.
        frame.Node.AddBehaviour<RectMask>();
        RawImage picture = UiFactory.Rect("Image", frame.Node).Stretch().Node.AddBehaviour<RawImage>();
        picture.RaycastTarget = false;
    }

    /// <summary>
    /// One line of a card, with top counted downwards from the upper edge of "Texts", hence the
    /// minus sign. The box is the font size plus 12 high, so 40 would give 52, and what does not
    /// fit is cut.
    /// </summary>
    private static Text CardLine(string name, Node texts, float top, float size, Color color, bool bold = false)
    {
        Text text = UiKit.Label(name, texts, "", size, color, bold);
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(0, size + 12));
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Text of the content is shown as it is, with no markup taken from it.
        text.SupportRichText = false;
        return text;
    }

    private static Node CardTexts(Node card)
    {
        // The margins are left, bottom, right and top. On a card 460 high this leaves 460 - 260 -
        // 20 - 16 = 164 for the lines.
        RectTransform texts = UiFactory.Rect("Texts", card).Stretch(28, 16, 28, CARD_IMAGE_HEIGHT + 20);
        return texts.Node;
    }

    private static Node TextCard(string name, bool location)
    {
        Node card = CardRoot(name);
        CardImage(card);
        Node texts = CardTexts(card);
        Text title = CardLine("Title", texts, 0, Theme.Type.Title, Theme.TEXT, bold: true);
        // Replaces the height for one line set by CardLine with room for two, so a longer title
        // can wrap.
        title.RectTransform.SizeDelta = new Vector2(0, 2 * (Theme.Type.Title + 8));
        // Starts 8 below the two title lines. The sum repeats the title's height, so the two must
        // change together.
        CardLine("Date", texts, 2 * (Theme.Type.Title + 8) + 8, Theme.Type.Lead, Theme.ACCENT_DARK);
        if (location)
        {
            // The date begins 8 below the title and is its font size plus 12 high; adding a gap of
            // 4 gives the 24 here.
            CardLine("Location", texts, 2 * (Theme.Type.Title + 8) + Theme.Type.Lead + 24, Theme.Type.Lead, Theme.TEXT_SECONDARY);
        }
        return card;
    }

    /// <summary>
    /// Unlike the other cards it does not start from CardRoot: the picture fills the card, and the
    /// button is on the picture, not on the root.
    /// </summary>
    private static Node PillCard()
    {
        var root = new Node("PillCard");
        root.AddBehaviour<RectTransform>();
        Image shadow = UiKit.Card("Shadow", root, color: Theme.DIVIDER);
        shadow.RectTransform.Stretch();
        shadow.Node.AddBehaviour<RectMask>();
        RawImage image = UiFactory.Rect("Image", shadow.Node).Stretch().Node.AddBehaviour<RawImage>();
        image.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        Image band = UiFactory.Image("TitleBackground", shadow.Node, Theme.SCRIM);
        band.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 96));
        // The band lies over the picture, so it must let a tap through to the button there.
        band.RaycastTarget = false;
        Text title = UiKit.Label("Title", band.Node, "", Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true);
        title.RectTransform.Stretch(24, 0, 24, 0);
        title.SupportRichText = false;
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        return root;
    }

    /// <summary>
    /// A card with single lines for title and subtitle, and under them a row placed by hand rather
    /// than by a layout group.
    /// </summary>
    private static Node HikeCard()
    {
        Node card = CardRoot("HikeCard");
        CardImage(card);
        Node texts = CardTexts(card);
        CardLine("Title", texts, 0, Theme.Type.Title, Theme.TEXT, bold: true);
        // The title's box ends 12 after its font size, so 16 leaves a gap of 4.
        CardLine("Subtitle", texts, Theme.Type.Title + 16, Theme.Type.Lead, Theme.TEXT_SECONDARY);
        // The figures' row: difficulty, length, time and season.
        Node difficulty = UiFactory.Rect("Difficulty", texts).Node;
        // The subtitle's box ends at both font sizes plus 28, and 52 puts the row 24 below that.
        // The same sum stands in Season and in Figure: change the three together, or the row
        // breaks up.
        UiKit.Pin(RectTransform.Of(difficulty), new Vector2(0, 1), new Vector2(0, -(Theme.Type.Title + Theme.Type.Lead + 52)), new Vector2(56, 56));
        RectTransform.Of(difficulty).Pivot = new Vector2(0, 1);
        UiKit.Icon("Icon", difficulty, "", 56).RectTransform.Stretch();
        // The difficulty icon ends at 56. The length takes 88 to 328 and the duration 340 to 580,
        // as a figure is 240 wide.
        Figure(texts, "Length", 88);
        Figure(texts, "Duration", 340);
        Node season = UiFactory.Rect("Season", texts).Node;
        // Anchored to the right edge, so the season stays in the corner whatever width the grid
        // gives the card.
        UiKit.Pin(RectTransform.Of(season), new Vector2(1, 1), new Vector2(0, -(Theme.Type.Title + Theme.Type.Lead + 52)), new Vector2(56, 56));
        RectTransform.Of(season).Pivot = new Vector2(1, 1);
        // Both icons fill the same square and both start active, so the code that fills the card
        // has to switch off the one that does not apply.
        UiKit.Icon("SeasonSummer", season, SEASON_SUMMER_ICON, 56).RectTransform.Stretch();
        UiKit.Icon("SeasonSummerWinter", season, SEASON_SUMMER_WINTER_ICON, 56).RectTransform.Stretch();
        return card;
    }

    private static void Figure(Node texts, string name, float left)
    {
        Text text = UiKit.Label(name, texts, "", Theme.Type.Lead, Theme.TEXT, bold: true);
        UiKit.Pin(text.RectTransform, new Vector2(0, 1), new Vector2(left, -(Theme.Type.Title + Theme.Type.Lead + 52)), new Vector2(240, 56));
        text.RectTransform.Pivot = new Vector2(0, 1);
        text.SupportRichText = false;
    }

    // ---- details ----

    private static Node DetailRoot<TPanel>(Node panels, string name, out Node content, out TPanel panel) where TPanel : AbstractApiItemDetailPanelController, new()
    {
        Node root = PanelRoot(name, panels);
        ScrollBody(root, out content);
        // No side padding, so the picture at the top runs from edge to edge; the blocks below
        // bring their own margins of SIDE.
        VerticalLayoutGroup column = UiKit.Column(content, new RectOffset(0, 0, 0, 64), 3 * Theme.SPACING);
        column.ChildAlignment = TextAnchor.UpperCenter;
        RawImage poster = UiFactory.Rect("Image", content).Node.AddBehaviour<RawImage>();
        // Takes no height as built, so the title moves up to the top while there is no picture.
        UiKit.Sized(poster.Node, preferredHeight: 0);
        Button back = Header(root, null);
        Image spinner = UiKit.Icon("LoadingSpinner", root, HudTemplate.SPRITES + "ic_spinner", 72, Theme.ACCENT);
        // A child of the root and not of the content, so it does not scroll. Its offset is 136 +
        // 120 = 256 from the top, clear of the header.
        UiKit.Pin(spinner.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -HEADER_HEIGHT - 120), new Vector2(72, 72));
        // Attached before Detail and HikeDetail add their blocks, so the title, the body and the
        // rest do not exist yet while AddBehaviour runs.
        panel = root.AddBehaviour<TPanel>();
        panel.LoadingSpinner = spinner.Node;
        // A lambda cannot capture an out parameter, so the listener uses this local copy.
        TPanel shown = panel;
        back.OnClick.AddListener(() => shown.Hide(true));
        return root;
    }

    // A block of the detail's column with the side margins.
    private static Node Block(string name, Node content, float spacing = Theme.SPACING)
    {
        Node block = UiFactory.Rect(name, content).Node;
        UiKit.Column(block, new RectOffset(SIDE, SIDE, 0, 0), spacing);
        return block;
    }

    /// <summary>
    /// A text that grows with its content: it wraps and may run on downwards, where CardLine cuts.
    /// Rich text is left as the label has it; callers turn it off for titles and facts, while body
    /// texts keep it.
    /// </summary>
    private static Text Paragraph(string name, Node parent, float size, Color color, bool bold = false)
    {
        Text text = UiKit.Label(name, parent, "", size, color, bold, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.LineSpacing = 1.2f;
        return text;
    }

    /// <summary>
    /// A fact in a node of its own, so the text is found at FromTo/Text or Place/Text and the row
    /// can be handled as a whole.
    /// </summary>
    private static void InfoRow(string name, Node parent)
    {
        Node row = UiFactory.Rect(name, parent).Node;
        UiKit.Column(row, RectOffset.Zero);
        Paragraph("Text", row, Theme.Type.Lead, Theme.ACCENT_DARK, bold: true).SupportRichText = false;
    }

    /// <summary>
    /// The link at the end of a detail's text. This makes the look and the button, with an empty
    /// label and no listener.
    /// </summary>
    private static void WebReference(Node parent)
    {
        Image link = UiFactory.Image("WebReference", parent, Theme.ACCENT_TINT);
        link.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(link.Node, preferredHeight: Theme.TOUCH_TARGET);
        link.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        Text text = UiKit.Label("Text", link.Node, "", Theme.Type.Lead, Theme.ACCENT_DARK, bold: true);
        text.RectTransform.Stretch(28, 0, 28, 0);
        text.SupportRichText = false;
    }

    /// <summary>
    /// The detail for news, events and pills: title, info lines, then a body of text and link. With
    /// pill set, a video button and a picture row go between the text and the link.
    /// </summary>
    private static void Detail<TPanel>(Node panels, string name, bool pill) where TPanel : AbstractApiItemDetailPanelController, new()
    {
        // The discard is written with its type so that the compiler can infer TPanel from it.
        DetailRoot(panels, name, out Node content, out TPanel _);
        Node title = Block("Title", content);
        Paragraph("Text", title, Theme.Type.Header, Theme.TEXT, bold: true).SupportRichText = false;
        Node info = Block("InfoLine", content, 4);
        InfoRow("FromTo", info);
        InfoRow("Place", info);
        Node body = Block("Body", content, 3 * Theme.SPACING);
        Paragraph("Text", body, Theme.Type.Lead, Theme.TEXT);
        if (pill)
        {
            Image video = UiFactory.Image("YTVideo", body, Theme.ACCENT);
            video.CornerRadius = Theme.RADIUS_BUTTON;
            UiKit.Sized(video.Node, preferredHeight: Theme.TOUCH_TARGET);
            video.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
            Text videoTitle = UiKit.Label("Title", video.Node, "", Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true);
            videoTitle.RectTransform.Stretch(28, 0, 28, 0);
            videoTitle.SupportRichText = false;
            Node gallery = UiFactory.Rect("Gallery", body).Node;
            UiKit.Row(gallery, RectOffset.Zero, 2 * Theme.SPACING);
            // The row is empty here, so its height is set outright; otherwise it would have
            // nothing to take a height from.
            UiKit.Sized(gallery, preferredHeight: GALLERY_HEIGHT);
        }
        WebReference(body);
    }

    /// <summary>
    /// The hike's detail has blocks of its own, so it shares DetailRoot with the others but not
    /// Detail. The order of the code is the order on the screen.
    /// </summary>
    private static void HikeDetail(Node panels)
    {
        DetailRoot(panels, "HikeDetailPanel", out Node content, out HikeDetailPanelController _);
        Node title = Block("Title", content, 4);
        Paragraph("Main", title, Theme.Type.Header, Theme.TEXT, bold: true).SupportRichText = false;
        Paragraph("Subtitle", title, Theme.Type.Lead, Theme.TEXT_SECONDARY).SupportRichText = false;

        Node line1 = Block("InfoLine1", content);
        Node difficulty = UiFactory.Rect("Difficulty", line1).Node;
        // The row is 64 high and the icons 56; without this the row would stretch them to its full
        // height.
        UiKit.Row(difficulty, RectOffset.Zero, 2 * Theme.SPACING).ChildForceExpandHeight = false;
        UiKit.Sized(difficulty, preferredHeight: 64);
        UiKit.Sized(UiKit.Icon("Icon", difficulty, "", 56).Node, 56, 56);
        // A fixed width, so the season icon starts at the same place however long the word for the
        // difficulty is.
        UiKit.Sized(UiKit.Label("Text", difficulty, "", Theme.Type.Lead, Theme.TEXT, bold: true).Node, preferredWidth: 420);
        Node season = UiFactory.Rect("Season", difficulty).Node;
        UiKit.Sized(season, 56, 56);
        UiKit.Icon("SeasonSummer", season, SEASON_SUMMER_ICON, 56).RectTransform.Stretch();
        UiKit.Icon("SeasonSummerWinter", season, SEASON_SUMMER_WINTER_ICON, 56).RectTransform.Stretch();
        UiKit.Sized(UiKit.Label("SeasonText", difficulty, "", Theme.Type.Lead, Theme.TEXT_SECONDARY).Node, flexibleWidth: 1);

        // Made without Block, which would stack its children; this is a row with the same side
        // margins.
        Node line2 = UiFactory.Rect("InfoLine2", content).Node;
        UiKit.Row(line2, new RectOffset(SIDE, SIDE, 0, 0), 4 * Theme.SPACING).ChildForceExpandHeight = true;
        UiKit.Sized(line2, preferredHeight: 96);
        // The strings become the node names. The boxes have equal flexible shares, so they divide
        // the width evenly, and a fifth name would make them narrower.
        foreach (string figure in (string[])["Length", "Duration", "ElevationIncrement", "ElevationDecrement"])
        {
            Image box = UiFactory.Image(figure, line2, Theme.CARD);
            box.CornerRadius = Theme.RADIUS_BUTTON;
            UiKit.Sized(box.Node, flexibleWidth: 1);
            Text text = UiKit.Label("Text", box.Node, "", Theme.Type.Title, Theme.TEXT, bold: true, TextAnchor.MiddleCenter);
            text.RectTransform.Stretch();
            text.SupportRichText = false;
        }

        // The export, with the reason beside it when the hike has no track on the map.
        Node export = UiFactory.Rect("Export", content).Node;
        UiKit.Row(export, new RectOffset(SIDE, SIDE, 0, 0), 3 * Theme.SPACING);
        InfoPanelTemplate.ActionButton(export, RouteActions.EXPORT_GPX).Node.Name = "Button";
        // Takes the width beside the button and wraps there, so a long reason does not push the
        // button aside.
        UiKit.Sized(Paragraph("Reason", export, Theme.Type.Body, Theme.TEXT_SECONDARY).Node, flexibleWidth: 1);

        Node gallery = Block("Gallery", content);
        Node pictures = UiFactory.Rect("Pictures", gallery).Node;
        UiKit.Row(pictures, RectOffset.Zero, 2 * Theme.SPACING);
        UiKit.Sized(pictures, preferredHeight: GALLERY_HEIGHT);

        Node description = Block("Description", content, 3 * Theme.SPACING);
        Paragraph("Text", description, Theme.Type.Lead, Theme.TEXT);
        WebReference(description);

        Node around = Block("Around", content, 2 * Theme.SPACING);
        UiKit.Localized("Title", around, "ui.panel.hikes.detail.section.trails.title", Theme.Type.Title, Theme.TEXT, bold: true);
        // Starts empty: the heading stands above it, and rows added here stack by themselves.
        Node rows = UiFactory.Rect("Rows", around).Node;
        UiKit.Column(rows, RectOffset.Zero, 2 * Theme.SPACING);
    }
}
