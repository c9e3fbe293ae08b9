using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The node trees of the info panel's gallery, description and around sections, and one around tile.</summary>
public static class SectionTemplates
{
    public const float TILE_HEIGHT = 100f;



    /// <summary>The narrowest around tile: a place's name of two words fits on a line.</summary>
    public const float MIN_TILE_WIDTH = 380f;

    /// <summary>The around grid's gap between tiles.</summary>
    public const float TILE_SPACING = 16f;

    /// <summary>Fills the gallery's slot: a horizontal strip "Viewport/Content" on the slot's scroll view.</summary>
    public static Gallery BuildGallery(Node slot)
    {
        ScrollRect scroll = slot.AddBehaviour<ScrollRect>();
        scroll.Vertical = false;
        RectTransform viewport = UiFactory.Rect("Viewport", slot);
        UiKit.Sized(viewport.Node, preferredHeight: GalleryTemplates.STRIP_HEIGHT + 16);
        viewport.Node.AddBehaviour<RectMask>();
        viewport.Node.AddBehaviour<Image>().Color = Color.Clear;
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, -16));
        HorizontalLayoutGroup row = UiKit.Row(content.Node, new RectOffset(32, 32, 0, 0), Theme.SPACING, TextAnchor.MiddleLeft);
        row.ChildForceExpandHeight = true;
        content.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return slot.AddBehaviour<Gallery>();
    }

    /// <summary>Fills the description's slot: "Body" with the text, "read more" and the source link.</summary>
    public static Description BuildDescription(Node slot)
    {
        RectTransform body = UiFactory.Rect("Body", slot);
        UiKit.Column(body.Node, new RectOffset(32, 32, 0, 8), Theme.SPACING);
        Text text = UiKit.Label("Text", body.Node, "", Theme.Type.Body, Theme.TEXT);
        text.SupportRichText = true;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = 1.15f;
        Button readMore = TextButton(body.Node, "ButtonReadMore", "ui.infopanel.description.readmore");
        Button source = TextButton(body.Node, "WebReference", "ui.infopanel.description.source");
        readMore.Node.SetActive(false);
        source.Node.SetActive(false);
        return slot.AddBehaviour<Description>();
    }

    // A text link in the accent colour, as a row of the touch-target height.
    private static Button TextButton(Node parent, string name, string key)
    {
        Image ground = UiFactory.Image(name, parent, Color.Clear);
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(ground.Node, preferredHeight: 56);
        UiKit.Row(ground.Node, RectOffset.Zero, 0, TextAnchor.MiddleLeft);
        Button button = ground.Node.AddBehaviour<Button>();
        button.Colors = UiKit.ROW_COLORS;
        UiKit.Localized("Text", ground.Node, key, Theme.Type.Caption, Theme.ACCENT_DARK, bold: true);
        return button;
    }

    /// <summary>Fills the around section's slot: a grid "Content" of tiles.</summary>
    public static Around BuildAround(Node slot)
    {
        RectTransform content = UiFactory.Rect("Content", slot);
        GridLayoutGroup grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.Padding = new RectOffset(32, 32, 0, 8);
        grid.Spacing = new Vector2(TILE_SPACING, TILE_SPACING);
        grid.CellSize = new Vector2(300, TILE_HEIGHT);
        return slot.AddBehaviour<Around>();
    }

    /// <summary>One tile: the kind's icon and the place's name on a light card, tappable.</summary>
    public static Node BuildTile(Node parent, string title, string iconPath)
    {
        Image card = UiKit.Card("Tile", parent, Theme.RADIUS_BUTTON, shadow: false, color: Theme.PANEL_BACKGROUND);
        Button button = card.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        UiKit.Row(card.Node, new RectOffset(16, 16, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image icon = UiKit.Icon("Icon", card.Node, iconPath, 56);
        UiKit.Sized(icon.Node, 56, 56);
        Text text = UiKit.Label("Title", card.Node, title, Theme.Type.Caption, Theme.GRAY_DARK, bold: true);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        UiKit.Sized(text.Node, flexibleWidth: 1);
        return card.Node;
    }
}
