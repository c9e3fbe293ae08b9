/*
 * Builds the node trees of the uniquenesses document and registers them under names that Resources
 * can look up. BuildManager is the way in: it registers the templates first, then hangs an
 * inactive UIManager node below the panels. BuildDocument lays out the fixed frame, with an empty
 * place list and empty labels, and attaches the QuorlaUniquenesses behaviour once the tree is
 * complete. BuildPlace makes one card for that list. The class keeps no state, so the registered
 * names and the child names are its whole contract with other code.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui2;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The uniquenesses document: a "Panel" with the header (back button and title) over a scrolling column of the
/// tourism site's link, the unique places and the three organisations' logos; and the manager's node among the panels.
/// </summary>
public static class QuorlaUniquenessesTemplate
{
    /// <summary>
    /// Used both for the header's height and for the body's top inset, so the two keep meeting
    /// without a gap or an overlap.
    /// </summary>
    public const float HEADER_HEIGHT = ContentPanelTemplates.HEADER_HEIGHT;
    public const float PLACE_HEIGHT = 112f;
    public const float LOGO_HEIGHT = 120f;


    /// <summary>Registers the document's templates (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(QuorlaUniquenesses.TEMPLATE, BuildDocument);
        Resources.RegisterTemplate(QuorlaUniquenesses.PLACE_TEMPLATE, BuildPlace);
    }

    /// <summary>The manager's node below <paramref name="panels"/>, inactive until a document opens.</summary>
    public static UIManager BuildManager(Node panels)
    {
        // Comes before the manager exists, so the template names are known by the time a document
        // can be opened through it.
        Register();
        RectTransform node = UiFactory.Stretched(UIManager.NODE_NAME, panels);
        UIManager manager = node.Node.AddBehaviour<UIManager>();
        node.Node.SetActive(false);
        return manager;
    }

    private static Node BuildDocument()
    {
        RectTransform root = UiFactory.Rect("QuorlaUniquenesses").Stretch();
        Image panel = UiFactory.Image(QuorlaUniquenesses.PANEL, root.Node, Theme.PANEL_BACKGROUND);
        panel.RectTransform.Stretch();

        RectTransform body = UiFactory.Rect("Body", panel.Node).Stretch(0, 0, 0, HEADER_HEIGHT);
        Node content = UiKit.VerticalScroll(body).Node;
        UiKit.Column(content, new RectOffset(ContentPanelTemplates.SIDE, ContentPanelTemplates.SIDE, 40, 48), 3 * Theme.SPACING);

        Node web = MenuPanelTemplates.CardColumn("WebLink", content, TextAnchor.UpperLeft);
        // The clear image gives the button a surface of its own while the white card stays visible
        // through it.
        Image link = UiFactory.Image("Link", web, Color.Clear);
        link.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(link.Node, preferredHeight: Theme.TOUCH_TARGET);
        link.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        HorizontalLayoutGroup row = UiKit.Row(link.Node, new RectOffset(8, 8, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        row.ChildForceExpandHeight = false;
        Text label = UiKit.Label("Label", link.Node, "", Theme.Type.Lead, Theme.ACCENT, bold: true);
        // The label takes the spare width, which pushes the chevron to the row's right end.
        UiKit.Sized(label.Node, flexibleWidth: 1);
        Image chevron = UiKit.Icon("Chevron", link.Node, MainMenuTemplate.ICONS + "ic_chevron", 32);
        UiKit.Sized(chevron.Node, 32, 32);

        Node places = UiFactory.Rect("Places", content).Node;
        UiKit.Column(places, RectOffset.Zero, 2 * Theme.SPACING);

        Node logos = UiFactory.Rect("Logos", content).Node;
        HorizontalLayoutGroup logoRow = UiKit.Row(logos, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.MiddleCenter);
        // With the flexible width of 1 on each card, the row's spare width is shared evenly among
        // the three logos.
        logoRow.ChildForceExpandWidth = true;
        UiKit.Sized(logos, preferredHeight: LOGO_HEIGHT);
        for (int i = 1; i <= 3; i++)
        {
            Image logo = UiKit.Card("Logo" + i, logos);
            UiKit.Sized(logo.Node, flexibleWidth: 1, preferredHeight: LOGO_HEIGHT);
            logo.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
            // Without forced width the mark keeps its 56 units instead of being stretched across
            // the card.
            UiKit.Column(logo.Node, new RectOffset(16, 16, 12, 12), Theme.SPACING, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
            // All three marks use the same sprite. A white tint leaves the first in its own
            // colours, and the other two take the dark accent.
            Image mark = UiKit.Icon("Mark", logo.Node, MainMenuTemplate.LOGO_SPRITE, 56, i == 1 ? Color.White : Theme.ACCENT_DARK);
            UiKit.Sized(mark.Node, 56, 56);
            UiKit.Label("Label", logo.Node, "", Theme.Type.Body, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);
        }

        Image header = UiKit.Card("PanelHeader", panel.Node, radius: 0);
        // The anchors span the parent's top edge, so a width of 0 means exactly as wide as the
        // panel, and the top pivot makes the header hang down from that edge.
        header.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HEADER_HEIGHT));
        Button back = UiKit.BackButton(header.Node);
        back.Node.Name = "BackButton";
        UiKit.Pin(RectTransform.Of(back.Node), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        // With the pivot on the button's left edge, the offset of 24 is the gap to the header's
        // edge, not the distance to the button's centre.
        RectTransform.Of(back.Node).Pivot = new Vector2(0, 0.5f);
        Text title = UiKit.Localized("PanelHeader__Title", header.Node, "ui.panel.quorlauniquenesses.title", Theme.Type.Header, Theme.TEXT, bold: true);
        title.RectTransform.Stretch(136, 0, 48, 0);

        root.Node.AddBehaviour<QuorlaUniquenesses>();
        return root.Node;
    }

    private static Node BuildPlace()
    {
        Image card = HikingListTemplate.PlaceCard("Place");
        UiKit.Sized(card.Node, preferredHeight: PLACE_HEIGHT);
        // Relies on PlaceCard having a child "Icon" with an Image on it; if either is missing,
        // this line throws when the card is built.
        card.Node.Find("Icon")!.GetBehaviour<Image>()!.Sprite = Resources.GetSprite(HikingListPanelController.TAG_SPRITES + "Uniqueness");
        return card.Node;
    }
}
