using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The info panel: a full-screen node whose "Panel" card (the whole width in portrait, a column at the left edge
/// in landscape) holds the header and, below it, the scrolling content: the info line, the row of the features'
/// buttons and one slot per section in render order. The card slides up and down; the rest of the screen stays
/// the map's.
/// </summary>
public static class InfoPanelTemplate
{
    public const string NAME = "InfoPanel";

    // Sizes in canvas units; on a desktop a unit is about half a pixel, so body text stays at 15 px or more.
    public const float ICON_SIZE = 96f;
    public const float TOGGLE_SIZE = Theme.TOUCH_TARGET;
    public const float TOP_HEIGHT = 56f;
    public const float ROW_HEIGHT = 128f;
    public const float INFO_ITEM_ICON = 40f;
    public const float INFO_ITEM_HEIGHT = 60f;
    public const float ACTION_HEIGHT = 80f;

    public const string SPRITES = "Sprites/Gui/Panels/InfoPanel/";

    /// <summary>The colour of the winter-closure notice: a warm warning that reads on white.</summary>
    public static readonly Color WARNING = Theme.WARNING;

    /// <summary>Registers the templates of a section title and an info line item (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(InfoPanelController.SECTION_TITLE_TEMPLATE, BuildSectionTitle);
        Resources.RegisterTemplate(InfoLine.ITEM_TEMPLATE, BuildInfoLineItem);
    }

    /// <summary>Builds the panel below <paramref name="panels"/> with the sections the features registered; its controller hides it on its first frame.</summary>
    public static Node Build(Node panels)
    {
        Register();
        InfoPanelFeatures.Register();
        RectTransform root = UiFactory.Stretched(NAME, panels);
        // The root passes clicks beside the card through to the map.
        Image card = UiKit.Card(InfoPanelController.PANEL, root.Node, Theme.RADIUS_CARD);
        card.RectTransform.Stretch();
        card.Node.AddBehaviour<CanvasGroup>();
        UiKit.Column(card.Node, RectOffset.Zero);
        Header(card.Node);
        Body(card.Node);
        root.Node.AddBehaviour<InfoPanelController>();
        return root.Node;
    }

    private static void Header(Node card)
    {
        Image header = UiFactory.Image("Header", card, Color.Clear);
        UiKit.Column(header.Node, new RectOffset(24, 24, 0, 8), 0);
        header.Node.AddBehaviour<HeaderDragBehaviour>();

        // The drag arrow in the middle of the top edge, the close button at its right.
        RectTransform top = UiFactory.Rect("Top", header.Node);
        UiKit.Sized(top.Node, preferredHeight: TOP_HEIGHT);
        Image arrowButton = UiFactory.Image("DraggableButton", top.Node, Color.Clear);
        UiKit.Pin(arrowButton.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Theme.TOUCH_TARGET, TOP_HEIGHT));
        arrowButton.Node.AddBehaviour<Button>().Transition = Transition.None;
        Image arrow = UiKit.Icon("DraggableIcon", arrowButton.Node, SPRITES + "ic_arrow_up", 32, Theme.TEXT_SECONDARY);
        arrow.Node.AddBehaviour<HeaderDraggableArrowBehaviour>();
        Button close = UiKit.CircleButton("ButtonClose", top.Node, HudTemplate.SPRITES + "ic_close", 56);
        UiKit.Pin(RectTransform.Of(close.Node), new Vector2(1, 0), new Vector2(-28, 28), new Vector2(56, 56));
        RectTransform.Of(close.Node).Pivot = new Vector2(0.5f, 0.5f);
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;
        RectTransform.Of(close.Node.Find("Icon")!).SizeDelta = new Vector2(32, 32);

        RectTransform row = UiFactory.Rect("Row", header.Node);
        UiKit.Sized(row.Node, preferredHeight: ROW_HEIGHT);
        UiKit.Row(row.Node, RectOffset.Zero, 2 * Theme.SPACING, TextAnchor.MiddleLeft);

        Image icon = UiFactory.Image("Icon", row.Node, Color.Clear);
        UiKit.Sized(icon.Node, ICON_SIZE, ICON_SIZE);
        icon.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        Image iconImage = UiKit.Icon("Image", icon.Node, "", ICON_SIZE);
        iconImage.RectTransform.Stretch();
        icon.Node.AddBehaviour<HeaderIconBehaviour>();

        // A point's (or named path's) title in up to two lines.
        RectTransform point = UiFactory.Rect("ContentPoint", row.Node);
        UiKit.Sized(point.Node, flexibleWidth: 1, preferredHeight: ROW_HEIGHT);
        Text title = UiKit.Label("Title", point.Node, "", Theme.Type.Header, Theme.TEXT, bold: true);
        title.RectTransform.Stretch();
        title.VerticalOverflow = VerticalWrapMode.Truncate;
        title.LineSpacing = 1.05f;

        // An unnamed path's start over its end, with an arrow between.
        RectTransform path = UiFactory.Rect("ContentPath", row.Node);
        UiKit.Sized(path.Node, flexibleWidth: 1, preferredHeight: ROW_HEIGHT);
        RectTransform titles = UiFactory.Stretched("Title", path.Node);
        // The names take the width; the arrow between them keeps its own, at the left.
        UiKit.Column(titles.Node, RectOffset.Zero, 0, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        PathTitle("Title1", titles.Node);
        Image dots = UiKit.Icon("Dots", titles.Node, SPRITES + "ic_arrow_up", 24, Theme.ACCENT);
        UiKit.Sized(dots.Node, 24, 24);
        dots.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        dots.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        PathTitle("Title2", titles.Node);
        path.Node.SetActive(false);

        ToggleControl("ToggleFirstPerson", row.Node, SPRITES + "ic_eye", SPRITES + "ic_eye_disable");
        ToggleControl("ToggleHikingList", row.Node, SPRITES + "ic_bookmark--off", SPRITES + "ic_bookmark--on");
        Image reverse = UiKit.Card("ButtonReverse", row.Node, TOGGLE_SIZE / 2, shadow: false, color: Theme.PANEL_BACKGROUND);
        UiKit.Sized(reverse.Node, TOGGLE_SIZE, TOGGLE_SIZE);
        reverse.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        // Two arrows, up and down: the trail walked the other way.
        VerticalLayoutGroup arrows = UiKit.Column(reverse.Node, new RectOffset(0, 0, 14, 14), 0, TextAnchor.MiddleCenter);
        arrows.ChildForceExpandWidth = false;
        Image up = UiKit.Icon("Up", reverse.Node, SPRITES + "ic_arrow_up", 32, Theme.ACCENT_DARK);
        UiKit.Sized(up.Node, 32, 30);
        Image down = UiKit.Icon("Down", reverse.Node, SPRITES + "ic_arrow_up", 32, Theme.ACCENT_DARK);
        UiKit.Sized(down.Node, 32, 30);
        down.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        Text notification = UiKit.Localized("Notification", header.Node, "ui.infopanel.header.notification.winterclosure", Theme.Type.Body, WARNING);
        notification.HorizontalOverflow = HorizontalWrapMode.Wrap;
        header.Node.AddBehaviour<Panels.Header>();
    }

    private static void PathTitle(string name, Node parent)
    {
        Image ground = UiFactory.Image(name, parent, Color.Clear);
        ground.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Sized(ground.Node, preferredHeight: 46, flexibleWidth: 1);
        Text text = ground.Node.AddBehaviour<Text>();
        text.FontSize = Theme.Type.Title;
        text.Color = Theme.TEXT;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
    }

    // A round toggle: its "Icon" shows the off state, its mark the on state.
    private static void ToggleControl(string name, Node parent, string offSprite, string onSprite)
    {
        Toggle toggle = UiKit.CircleControl<Toggle>(name, parent, offSprite, TOGGLE_SIZE);
        UiKit.Sized(toggle.Node, TOGGLE_SIZE, TOGGLE_SIZE);
        Image ground = toggle.Node.GetBehaviour<Image>()!;
        ground.ShadowColor = Color.Clear;
        ground.Color = Theme.PANEL_BACKGROUND;
        RectTransform.Of(toggle.Node.Find("Icon")!).SizeDelta = new Vector2(Theme.ICON, Theme.ICON);
        Image on = UiKit.Icon("On", toggle.Node, onSprite, Theme.ICON, Theme.ACCENT);
        toggle.Graphic = on;
        toggle.Node.Find("Icon")!.GetBehaviour<Image>()!.Color = Theme.TEXT_SECONDARY;
    }

    private static void Body(Node card)
    {
        RectTransform body = UiFactory.Rect("Body", card);
        UiKit.Sized(body.Node, flexibleHeight: 1);
        RectTransform main = UiFactory.Stretched("Main", body.Node);
        ScrollRect scroll = main.Node.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", main.Node);
        viewport.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        UiKit.Column(content.Node, new RectOffset(0, 0, 0, 48), 2 * Theme.SPACING);
        content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        RectTransform infoLine = UiFactory.Rect("InfoLine", content.Node);
        UiKit.Column(infoLine.Node, new RectOffset(32, 32, 8, 8), Theme.SPACING);
        infoLine.Node.AddBehaviour<InfoLine>();

        RectTransform actions = UiFactory.Rect("Actions", content.Node);
        UiKit.Row(actions.Node, new RectOffset(32, 32, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        UiKit.Sized(actions.Node, preferredHeight: ACTION_HEIGHT);
        actions.Node.SetActive(false);

        foreach (string slot in InfoPanelController.SectionSlots)
        {
            RectTransform node = UiFactory.Rect(slot, content.Node);
            UiKit.Column(node.Node, RectOffset.Zero, Theme.SPACING);
            if (InfoPanelController.SectionBuilder(slot) is { } build)
            {
                build(node.Node);
            }
            else
            {
                node.Node.SetActive(false);
            }
        }
    }

    /// <summary>A feature's button in the row under the info line: the accent outline with the message of <paramref name="labelKey"/>.</summary>
    public static Button ActionButton(Node parent, string labelKey)
    {
        Image ground = UiFactory.Image("Action " + labelKey, parent, Theme.CARD);
        ground.CornerRadius = ACTION_HEIGHT / 2;
        ground.BorderWidth = 2;
        ground.BorderColor = Theme.ACCENT;
        UiKit.Row(ground.Node, new RectOffset(28, 28, 0, 0), 0, TextAnchor.MiddleCenter);
        UiKit.Sized(ground.Node, preferredHeight: ACTION_HEIGHT);
        Button button = ground.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        UiKit.Localized("Text", ground.Node, labelKey, Theme.Type.Lead, Theme.ACCENT_DARK, bold: true, TextAnchor.MiddleCenter);
        return button;
    }

    private static Node BuildSectionTitle()
    {
        RectTransform rect = UiFactory.Rect("SectionTitle");
        UiKit.Column(rect.Node, new RectOffset(32, 32, 16, 0));
        UiKit.Sized(rect.Node, preferredHeight: Theme.Type.Header + 32);
        UiKit.Localized("Text", rect.Node, "", Theme.Type.Header, Theme.TEXT, bold: true);
        return rect.Node;
    }

    private static Node BuildInfoLineItem()
    {
        RectTransform rect = UiFactory.Rect("InfoLineItem");
        Image ground = rect.Node.AddBehaviour<Image>();
        ground.Color = Color.Clear;
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        rect.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Row(rect.Node, RectOffset.Zero, Theme.SPACING, TextAnchor.MiddleLeft);
        UiKit.Sized(rect.Node, preferredHeight: INFO_ITEM_HEIGHT);
        Image icon = UiKit.Icon("Icon", rect.Node, "", INFO_ITEM_ICON, Theme.ACCENT);
        UiKit.Sized(icon.Node, INFO_ITEM_ICON, INFO_ITEM_ICON);
        Text text = UiKit.Label("Text", rect.Node, "", Theme.Type.Lead, Theme.TEXT);
        text.SupportRichText = true;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return rect.Node;
    }
}
