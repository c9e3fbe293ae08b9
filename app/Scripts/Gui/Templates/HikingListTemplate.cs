/*
 * Builds the interface tree of the saved-places panel in code and supplies the template for the
 * cards that fill it. Build first registers the card template, then stacks a fixed-height header
 * over a results area that takes the remaining height. That area holds a masked, vertically
 * scrolling grid and, beside it, an inactive message for the empty list. The controller goes on
 * last, when the nodes below the root exist. BuildCard extends the card of PlaceCard, which other
 * templates of the assembly can use too, with a "More" button.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// "My hiking list": a full-screen panel over the main menu with a title bar and a scrolling grid of cards,
/// or a friendly message while the list is empty.
/// </summary>
public static class HikingListTemplate
{
    public const string NAME = "HikingListPanel";

    /// <summary>
    /// Includes the header row's padding of 40 and 24, which leaves 168 - 40 - 24 = 104 units for
    /// the icon, title and close button.
    /// </summary>
    public const float HEADER_HEIGHT = 168f;
    public const float ICON_SIZE = 64f;

    /// <summary>Registers the card's template (again on every call: tests build fresh scenes).</summary>
    public static void Register() => Resources.RegisterTemplate(HikingListPanelController.ITEM_TEMPLATE, BuildCard);

    /// <summary>Builds the panel below <paramref name="panels"/>; its controller places it beyond the left edge and hides it.</summary>
    public static Node Build(Node panels)
    {
        // Comes first so that the card template is known before the controller, added at the end,
        // can ask for a card.
        Register();
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        Image wrapper = UiFactory.Image("Wrapper", root.Node, Theme.PANEL_BACKGROUND);
        wrapper.RectTransform.Stretch();
        UiKit.Column(wrapper.Node, RectOffset.Zero);

        Image header = UiFactory.Image("Header", wrapper.Node, Theme.CARD);
        header.RaycastTarget = false;
        header.ShadowColor = Theme.SHADOW;
        header.ShadowBlur = Theme.SHADOW_BLUR;
        header.ShadowOffset = new Vector2(0, 4);
        UiKit.Sized(header.Node, preferredHeight: HEADER_HEIGHT);
        UiKit.Row(header.Node, new RectOffset(60, 40, 40, 24), 3 * Theme.SPACING, TextAnchor.MiddleLeft);
        // The sprite comes from the main menu's folder, so moving or renaming that folder changes
        // this header as well.
        Image icon = UiKit.Icon("Icon", header.Node, MainMenuTemplate.ICONS + "ic_favorites", Theme.ICON, Theme.ACCENT);
        UiKit.Sized(icon.Node, Theme.ICON, Theme.ICON);
        Text title = UiKit.Localized("Title", header.Node, "ui.panel.favorites.title", Theme.Type.Header, Theme.TEXT, bold: true);
        // The title is the flexible child of the row: it takes the spare width and so pushes the
        // close button to the right edge.
        UiKit.Sized(title.Node, flexibleWidth: 1);
        Button close = UiKit.CircleButton("Close", header.Node, HudTemplate.SPRITES + "ic_close");
        UiKit.Sized(close.Node, Theme.TOUCH_TARGET, Theme.TOUCH_TARGET);
        // Flattens the round button: without shadow and in the panel's colour it reads as a tinted
        // disc on the header. Both lines rely on CircleButton putting an Image on the node it
        // returns; otherwise they throw.
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;

        RectTransform results = UiFactory.Rect("Results", wrapper.Node);
        // The header has a fixed height, so this flexible share gives the results the rest of the
        // column.
        UiKit.Sized(results.Node, flexibleHeight: 1);
        ScrollRect scroll = results.Node.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", results.Node);
        viewport.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        // Anchored along the viewport's top edge with the pivot there too: the content is as wide
        // as the viewport and grows downwards from the top as cards are added.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        GridLayoutGroup grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = new RectOffset(60, 60, 40, 40);
        grid.Spacing = new Vector2(2 * Theme.SPACING, 2 * Theme.SPACING);
        // Makes the content as tall as the grid needs. The scroll view compares this height with
        // the viewport's, so without it the list would have no proper range to scroll.
        content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        RectTransform empty = UiFactory.Rect("EmptyStateMessage", results.Node);
        // A sibling of the viewport, not a child of the scrolled content, so the message neither
        // scrolls nor takes a grid cell. Its side insets of 60 match the grid's padding.
        empty.Stretch(left: 60, right: 60, top: 80);
        empty.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        VerticalLayoutGroup column = UiKit.Column(empty.Node, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.UpperCenter);
        column.ChildForceExpandWidth = true;
        Image bookmark = UiKit.Icon("Icon", empty.Node, InfoPanelTemplate.SPRITES + "ic_bookmark--off", 96, Theme.TEXT_DISABLED);
        UiKit.Sized(bookmark.Node, 96, 96);
        UiKit.Localized("Title", empty.Node, "ui.panel.favorites.empty.title", Theme.Type.Title, Theme.TEXT, bold: true, TextAnchor.MiddleCenter);
        Text message = UiKit.Localized("Message", empty.Node, "ui.panel.favorites.empty.message", Theme.Type.Body, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Starts inactive, so the message stays out of sight until it is switched on for an empty
        // list.
        empty.Node.SetActive(false);

        root.Node.AddBehaviour<HikingListPanelController>();
        return root.Node;
    }

    private static Node BuildCard()
    {
        // More is added after the card's Icon and Texts. Texts takes the spare width of the row,
        // which leaves More at the right end.
        Image card = PlaceCard("Item");
        // The "More" button: three dots in a round target at the card's right.
        Image more = UiFactory.Image("More", card.Node, Color.Clear);
        // Half the side of the square target, which turns it into a circle.
        more.CornerRadius = Theme.TOUCH_TARGET / 2;
        UiKit.Sized(more.Node, Theme.TOUCH_TARGET, Theme.TOUCH_TARGET);
        more.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        Text dots = UiKit.Label("Text", more.Node, "•••", Theme.Type.Title, Theme.TEXT_SECONDARY, bold: true, TextAnchor.MiddleCenter);
        dots.RectTransform.Stretch();
        return card.Node;
    }

    /// <summary>A tappable card of a place: its "Icon", and "Texts" with the "Title" over the "Info" line.</summary>
    internal static Image PlaceCard(string name)
    {
        // Made without a parent; the caller or the template's user decides where the card goes.
        // The Image comes before the Button because it is the ground the button tints.
        Image card = UiFactory.Rect(name).Node.AddBehaviour<Image>();
        card.Color = Theme.CARD;
        card.AsCard(Theme.RADIUS_CARD);
        card.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        UiKit.Row(card.Node, new RectOffset(20, 8, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image icon = UiKit.Icon("Icon", card.Node, "", ICON_SIZE);
        UiKit.Sized(icon.Node, ICON_SIZE, ICON_SIZE);
        RectTransform texts = UiFactory.Rect("Texts", card.Node);
        // Gives the texts whatever width the icon and any children added later leave over, so a
        // caller can append a control without changing this layout.
        UiKit.Sized(texts.Node, flexibleWidth: 1);
        UiKit.Column(texts.Node, RectOffset.Zero, 2, TextAnchor.MiddleLeft);
        Text title = UiKit.Label("Title", texts.Node, "", Theme.Type.Title, Theme.TEXT, bold: true);
        // Cuts a long title off at its box instead of letting it run over the info line below.
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        Text info = UiKit.Label("Info", texts.Node, "", Theme.Type.Body, Theme.TEXT_SECONDARY);
        info.VerticalOverflow = VerticalWrapMode.Truncate;
        return card;
    }
}
