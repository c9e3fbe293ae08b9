/*
 * Assembles the welcome panel: a dimming backdrop over the whole parent and a centred card of
 * fixed size, whose column holds title, picture, page dots and buttons. Build first registers how
 * a single dot is made, then creates the tree, and adds WelcomePanelController to the root at the
 * end. Title, picture and dot row are left empty here, since their content depends on the page.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The welcome pages: a card over the dimmed map with the page's title, its picture, the page dots and the two buttons.</summary>
public static class WelcomeTemplate
{
    public const string NAME = "WelcomePanel";

    public const float CARD_WIDTH = 1400f;
    /// <summary>
    /// The column has to fit: 1180 less 80 of padding, the 64 header, the 800 picture and the 20
    /// dot row leaves 216 for the buttons and three gaps.
    /// </summary>
    public const float CARD_HEIGHT = 1180f;
    public const float PICTURE_HEIGHT = 800f;
    public const float DOT = 20f;

    /// <summary>Builds the panel below <paramref name="panels"/>; it opens itself on a first run when <paramref name="showOnFirstRun"/>.</summary>
    public static Node Build(Node panels, bool showOnFirstRun)
    {
        // Only the recipe is stored; no dot is made at this point. Each run of it returns a new
        // dot without a parent, so the caller has to place it.
        Resources.RegisterTemplate(WelcomePanelController.DOT_TEMPLATE, () =>
        {
            Image dot = UiFactory.Rect("Dot").Node.AddBehaviour<Image>();
            dot.Color = Theme.TEXT_DISABLED;
            // Half the side as radius, 10 of 20, makes the square a circle.
            dot.CornerRadius = DOT / 2;
            dot.RectTransform.SizeDelta = new Vector2(DOT, DOT);
            UiKit.Sized(dot.Node, DOT, DOT);
            return dot.Node;
        });
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        // Dims the map and, as an image over the whole area, also takes the touches beside the
        // card.
        root.Node.AddBehaviour<Image>().Color = Theme.OVERLAY.WithAlpha(0.6f);

        Image card = UiKit.Card("Wrapper", root.Node);
        UiKit.Pin(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        UiKit.Column(card.Node, new RectOffset(48, 48, 40, 40), 3 * Theme.SPACING, TextAnchor.UpperCenter);

        Node header = UiFactory.Rect("Header", card.Node).Node;
        UiKit.Sized(header, preferredHeight: 64);
        UiKit.Label("Title", header, "", Theme.Type.Header, Theme.TEXT, bold: true, TextAnchor.MiddleCenter).RectTransform.Stretch();

        Image mask = UiFactory.Image("ImagesMask", card.Node, Theme.PANEL_BACKGROUND);
        mask.CornerRadius = Theme.RADIUS_CARD;
        // Cuts off whatever of the picture reaches past the frame.
        mask.Node.AddBehaviour<RectMask>();
        UiKit.Sized(mask.Node, preferredHeight: PICTURE_HEIGHT);
        RectTransform scroller = UiFactory.Stretched("ScrollSnap", mask.Node);
        RawImage picture = scroller.Node.AddChild(new Node("Image")).AddBehaviour<RawImage>();
        picture.RectTransform.Stretch();
        // Touches pass through the picture to the frame behind it.
        picture.RaycastTarget = false;

        Node dots = UiFactory.Rect("Pagination", card.Node).Node;
        UiKit.Sized(dots, preferredHeight: DOT);
        HorizontalLayoutGroup dotRow = UiKit.Row(dots, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.MiddleCenter);
        // With both controls off the row only positions the dots; their size is the SizeDelta set
        // in the template above.
        dotRow.ChildControlHeight = false;
        dotRow.ChildControlWidth = false;

        Node buttons = UiFactory.Rect("Buttons", card.Node).Node;
        UiKit.Sized(buttons, preferredHeight: Theme.TOUCH_TARGET);
        HorizontalLayoutGroup row = UiKit.Row(buttons, RectOffset.Zero, 3 * Theme.SPACING, TextAnchor.MiddleRight);
        row.ChildForceExpandHeight = true;
        Image previous = UiFactory.Image("ButtonPrevious", buttons, Theme.PANEL_BACKGROUND);
        previous.CornerRadius = Theme.RADIUS_BUTTON;
        // Both buttons get the same 320 width, so the pair keeps its place whatever the length of
        // the translated texts.
        UiKit.Sized(previous.Node, 320, Theme.TOUCH_TARGET);
        previous.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        UiKit.Localized("Text", previous.Node, "ui.welcomepanel.button.previous", Theme.Type.Lead, Theme.TEXT, bold: true, TextAnchor.MiddleCenter).RectTransform.Stretch();
        Button next = MenuPanelTemplates.AccentButton(buttons, "ButtonNext", WelcomePanelController.KEY_NEXT);
        UiKit.Sized(next.Node, 320, Theme.TOUCH_TARGET);

        // The flag is set after the behaviour is added, so code running during the adding still
        // sees the default; it must be read later.
        root.Node.AddBehaviour<WelcomePanelController>().ShowOnFirstRun = showOnFirstRun;
        return root.Node;
    }
}
