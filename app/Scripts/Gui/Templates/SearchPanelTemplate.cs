/*
 * Builds the node tree of a full-screen search panel in code and wires its controls to
 * SearchPanelController. Build first registers the tile builders with Resources, then adds the
 * result grid, the hidden advertisement strip and the header below one root, and attaches the
 * controller once those nodes exist. The controller's path constants must lead to nodes made here,
 * because Build looks up the input field and the clear button by them. The tile builders return
 * nodes without a parent and leave their final size to the layout that takes them in.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The search panel over the whole screen: a white header with the back button, the search field with its clear
/// button and the line with the number of results; below it the grid of result tiles (or of recent search words)
/// and, along the bottom, the horizontal strip of advertisements. Also the templates of the three kinds of tile.
/// </summary>
public static class SearchPanelTemplate
{
    public const string NAME = "SearchPanel";

    /// <summary>
    /// These paths are the keys under which Register files the tile builders; whoever asks
    /// Resources for a tile must use the same string.
    /// </summary>
    public const string RESULT = "Prefabs/Gui/Panels/SearchPanel/Result";
    public const string SEARCH_WORD = "Prefabs/Gui/Panels/SearchPanel/SearchWord";
    public const string ADVERTISEMENT = "Prefabs/Gui/Panels/SearchPanel/Advertisement";

    public const float HEADER_HEIGHT = 184f;
    public const float FIELD_HEIGHT = 88f;
    public const float ADVERTISEMENTS_HEIGHT = 248f;
    public const float ADVERTISEMENT_WIDTH = 360f;
    /// <summary>
    /// Taken from the controller so that the grid cells and the text rows inside a tile follow the
    /// same height as it does.
    /// </summary>
    public const float TILE_HEIGHT = SearchPanelController.TILE_HEIGHT;
    public const float TILE_ICON = 56f;

    // On a desktop the tablet layout draws a canvas unit as half a pixel: these keep every text at 15 px or more.

    /// <summary>The grid's side padding: the tiles' width leaves 120 units of the screen for it.</summary>
    public const int GRID_SIDE_PADDING = 60;

    /// <summary>The look of a tile: a slight darkening when pressed, the accent tint while the keyboard is on it.</summary>
    public static readonly ColorBlock TILE_COLORS = UiKit.BUTTON_COLORS with { SelectedColor = Theme.ACCENT_TINT_OPAQUE };

    /// <summary>Registers the tile templates (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        // Hands over the methods themselves, so no tile is built at this point.
        Resources.RegisterTemplate(RESULT, BuildResult);
        Resources.RegisterTemplate(SEARCH_WORD, BuildSearchWord);
        Resources.RegisterTemplate(ADVERTISEMENT, BuildAdvertisement);
    }

    /// <summary>Builds the panel below <paramref name="panels"/>; its controller hides it on its first frame.</summary>
    public static Node Build(Node panels)
    {
        Register();
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        root.Node.AddBehaviour<Image>().Color = Theme.PANEL_BACKGROUND;

        // Later siblings are drawn over earlier ones: the strip lies over the foot of the grid,
        // and the header over both.
        Results(root.Node);
        Advertisements(root.Node);
        Button back = Header(root.Node);

        SearchPanelController controller = root.Node.AddBehaviour<SearchPanelController>();
        controller.NotchPaddingGO = root.Node.Find("Header");
        back.OnClick.AddListener(() => controller.Hide(true));
        // The ! checks nothing at run time: if a path constant and the node names in Header part
        // ways, Build fails here with a null reference.
        InputField input = root.Node.Find(SearchPanelController.INPUT)!.GetBehaviour<InputField>()!;
        input.OnValueChanged.AddListener(controller.Search);
        // The submitted text is dropped, as it has already reached Search through OnValueChanged.
        input.OnSubmit.AddListener(_ => controller.OpenFirstResult());
        root.Node.Find(SearchPanelController.BUTTON_CLEAR)!.GetBehaviour<Button>()!.OnClick.AddListener(controller.ClearInput);
        return root.Node;
    }

    /// <summary>
    /// Lays the header out with fixed offsets instead of a layout group, so the numbers below
    /// depend on one another. It returns the back button because Build can connect it only once the
    /// controller exists.
    /// </summary>
    private static Button Header(Node root)
    {
        Image header = UiKit.Card("Header", root, radius: 0);
        // The zero width is relative to the anchors at both top corners, so the card is as wide as
        // the panel; the pivot on the top edge makes it hang down by HEADER_HEIGHT.
        header.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HEADER_HEIGHT));

        Button back = UiKit.BackButton(header.Node);
        UiKit.Pin(RectTransform.Of(back.Node), new Vector2(0, 1), new Vector2(24, -24), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        RectTransform.Of(back.Node).Pivot = new Vector2(0, 1);

        InputField field = UiFactory.InputField("SearchInput", header.Node, "", fontSize: Theme.Type.Title);
        RectTransform fieldRect = RectTransform.Of(field.Node);
        // The offsets replace the zero position and size. Measured from the header's top, the
        // field runs from -24 to -24 - 88 = -112; it starts 136 from the left, past the back
        // button, and ends 32 before the right edge.
        fieldRect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero)
            .WithOffsets(new Vector2(136, -24 - FIELD_HEIGHT), new Vector2(-32, -24));
        Image icon = UiKit.Icon("Icon", field.Node, HudTemplate.SPRITES + "ic_search", 40, Theme.TEXT_SECONDARY);
        UiKit.Pin(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(40, 40));
        // Pin has put the pivot on the left edge. Moving it to the middle makes x = 40 the icon's
        // centre, so the icon covers 20 to 60 and the text, starting at 76, stays 16 clear of it.
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The text keeps clear of the search icon on the left and the clear button on the right.
        RectTransform.Of(field.Node.Find("Text Area")!).Stretch(76, 8, 88, 8);
        field.Node.Find("Text Area/Placeholder")!.AddBehaviour<Core.Gui.LocalizedText>().I18NKey = "ui.searchpanel.input.placeholder";

        // A child of the header created after the field, so it lies over the field and gets the
        // taps there.
        Image clear = UiFactory.Image("ButtonClear", header.Node, Color.Clear);
        // Sits 8 units inside the field's top, right and bottom edges: 40 - 32 at the right, 32 -
        // 24 at the top, and 32 + 72 = 104 against 112 at the bottom. It reaches 80 units into the
        // field, which the text's right inset of 88 clears.
        UiKit.Pin(clear.RectTransform, new Vector2(1, 1), new Vector2(-40, -32), new Vector2(72, 72));
        clear.RectTransform.Pivot = new Vector2(1, 1);
        clear.CornerRadius = 36;
        clear.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        Image cross = UiKit.Icon("Icon", clear.Node, HudTemplate.SPRITES + "ic_close", 36, Theme.TEXT_SECONDARY);
        UiKit.Pin(cross.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));

        Text info = UiKit.Label("ResultsInfo", header.Node, "", Theme.Type.Lead, Theme.TEXT_SECONDARY);
        // The line runs from -184 + 16 = -168 to -184 + 60 = -124, so it is 44 high and starts 12
        // below the field.
        info.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero)
            .WithOffsets(new Vector2(152, -HEADER_HEIGHT + 16), new Vector2(-40, -HEADER_HEIGHT + 60));
        return back;
    }

    private static void Results(Node root)
    {
        // Stretch takes its insets as left, bottom, right, top; here just the header's height is
        // kept free.
        RectTransform results = UiFactory.Rect("Results", root).Stretch(0, 0, 0, HEADER_HEIGHT);
        // This overload lets the viewport catch drags by default, so scrolling also works from the
        // gaps between tiles.
        RectTransform content = UiKit.VerticalScroll(results);
        GridLayoutGroup grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = new RectOffset(GRID_SIDE_PADDING, GRID_SIDE_PADDING, 32, 32);
        grid.Spacing = new Vector2(2 * Theme.SPACING, 2 * Theme.SPACING);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        // The grid forces this size on its children, which is why Tile sets none itself.
        grid.CellSize = new Vector2(600, TILE_HEIGHT);

        // Both messages belong to the results area and not to the scroll content, so they stay put
        // while the grid moves. They share one place, so just the hint starts active.
        Message(results.Node, "SearchHintMessage", "ui.searchpanel.hint");
        Message(results.Node, "NoResultsMessage", "ui.searchpanel.noresults").Node.SetActive(false);
    }

    private static Text Message(Node results, string name, string key)
    {
        Text text = UiKit.Localized(name, results, key, Theme.Type.Title, Theme.TEXT_SECONDARY, alignment: TextAnchor.UpperCenter);
        text.RectTransform.Stretch(80, 0, 80, 72);
        return text;
    }

    private static void Advertisements(Node root)
    {
        RectTransform strip = UiFactory.Rect("Advertisements", root);
        strip.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, ADVERTISEMENTS_HEIGHT));
        ScrollRect scroll = strip.Node.AddBehaviour<ScrollRect>();
        scroll.Vertical = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", strip.Node);
        viewport.Node.AddBehaviour<RectMask>();
        // The transparent image gives the viewport something to hit, so drags that start in the
        // gaps between the cards scroll too.
        viewport.Node.AddBehaviour<Image>().Color = Color.Clear;
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        // Tied to the viewport's left edge over its full height, with the pivot on that edge, so
        // the content grows to the right as the fitter widens it.
        content.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        HorizontalLayoutGroup row = UiKit.Row(content.Node, new RectOffset(GRID_SIDE_PADDING, GRID_SIDE_PADDING, 8, 32), 2 * Theme.SPACING);
        // Row switches this off. With it on, the cards fill the height left by the padding: 248 -
        // 8 - 32 = 208.
        row.ChildForceExpandHeight = true;
        content.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Nothing in this class shows the strip again, so without advertisements it does not cover
        // the results.
        strip.Node.SetActive(false);
    }

    private static Node BuildResult()
    {
        Node tile = Tile("Result");
        Image icon = UiKit.Icon(Result.ICON, tile, "", TILE_ICON);
        // With the pivot centred below, x = 24 + 56 / 2 = 52 is the icon's centre: it covers 24 to
        // 80, and the texts start at 104.
        UiKit.Pin(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(24 + TILE_ICON / 2, 0), new Vector2(TILE_ICON, TILE_ICON));
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Text title = UiKit.Label(Result.TITLE, tile, "", Theme.Type.Title, Theme.TEXT_SECONDARY, bold: true, TextAnchor.LowerLeft);
        // The title takes the upper half and is aligned to its bottom, the info the lower half and
        // is aligned to its top. Each stops 2 units short of the middle, so the lines meet there
        // with a gap of 4.
        title.RectTransform.Stretch(104, TILE_HEIGHT / 2 + 2, 24, 4);
        title.VerticalOverflow = VerticalWrapMode.Overflow;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Text info = UiKit.Label(Result.INFO, tile, "", Theme.Type.Lead, Theme.TEXT_SECONDARY, alignment: TextAnchor.UpperLeft);
        info.RectTransform.Stretch(104, 4, 24, TILE_HEIGHT / 2 + 2);
        info.HorizontalOverflow = HorizontalWrapMode.Overflow;
        tile.AddBehaviour<Result>();
        return tile;
    }

    private static Node BuildSearchWord()
    {
        Node tile = Tile("SearchWord");
        Image icon = UiKit.Icon("Icon", tile, HudTemplate.SPRITES + "ic_search", 36, Theme.TEXT_SECONDARY);
        // The centre at 52 and the text inset of 104 match those of a result tile, so words and
        // results line up.
        UiKit.Pin(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(36, 36));
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Text title = UiKit.Label("Title", tile, "", Theme.Type.Title, Theme.TEXT);
        title.RectTransform.Stretch(104, 0, 24, 0);
        // Markup in a search word is shown as plain characters.
        title.SupportRichText = false;
        return tile;
    }

    private static Node BuildAdvertisement()
    {
        RectTransform root = UiFactory.Rect("Advertisement");
        // Only the width is fixed, as both preferred and minimum width; the strip's row sets the
        // height.
        UiKit.Sized(root.Node, preferredWidth: ADVERTISEMENT_WIDTH);
        Image shadow = UiKit.Card("Shadow", root.Node);
        shadow.RectTransform.Stretch();
        // The picture covers the card; the card's grey shows until it arrives.
        shadow.Color = Theme.DIVIDER;
        RawImage image = UiFactory.Rect("Image", shadow.Node).Stretch().Node.AddBehaviour<RawImage>();
        image.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        Image band = UiFactory.Image("TitleBackground", shadow.Node, Theme.SCRIM);
        band.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 64));
        band.CornerRadius = Theme.RADIUS_CARD;
        // The band lies over the picture, which carries the button; without this, taps on the
        // title would not reach it.
        band.RaycastTarget = false;
        Text title = UiKit.Label("Title", band.Node, "", Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true);
        title.RectTransform.Stretch(20, 0, 20, 0);
        title.SupportRichText = false;
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        return root.Node;
    }

    // A white card of the grid's cell with a button over it.
    private static Node Tile(string name)
    {
        var node = new Node(name);
        node.AddBehaviour<RectTransform>();
        Image card = node.AddBehaviour<Image>();
        card.Color = Theme.CARD;
        card.AsCard();
        node.AddBehaviour<Button>().Colors = TILE_COLORS;
        return node;
    }
}
