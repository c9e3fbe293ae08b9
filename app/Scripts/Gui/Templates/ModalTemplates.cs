using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The object templates of toasts, action sheets and their controls: a white card that rises from the bottom
/// edge, as wide as the screen allows up to the look's modal width. Every modal root carries a canvas group and
/// a layout group, and sizes its height to its content.
/// </summary>
public static class ModalTemplates
{
    /// <summary>Space between the card and the screen's bottom edge.</summary>
    public const float BOTTOM_MARGIN = 2 * Theme.SPACING;

    public const float ROW_HEIGHT = 96f;
    public const float TOAST_BUTTON_HEIGHT = 72f;

    /// <summary>Registers the four templates with the resources (again on every call: tests build fresh scenes).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(Toast.TEMPLATE, BuildToast);
        Resources.RegisterTemplate(ToastButton.TEMPLATE, BuildToastButton);
        Resources.RegisterTemplate(ActionSheet.TEMPLATE, BuildActionSheet);
        Resources.RegisterTemplate(ActionSheetOption.TEMPLATE, BuildActionSheetOption);
    }

    private static Node BuildToast()
    {
        Node root = ModalRoot("Toast", new RectOffset(40, 40, 36, 28 + BOTTOM_MARGIN), spacing: 20);
        Node message = UiFactory.Rect("Message", root).Node;
        UiKit.Column(message, RectOffset.Zero);
        Text text = UiKit.Label("Text", message, "", Theme.Type.Body, Theme.TEXT, alignment: TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;
        Node buttons = UiFactory.Rect("Buttons", root).Node;
        UiKit.Row(buttons, new RectOffset(0, -16, 0, -8), Theme.SPACING, TextAnchor.MiddleRight);
        UiKit.Sized(buttons, preferredHeight: TOAST_BUTTON_HEIGHT);
        return root;
    }

    private static Node BuildToastButton()
    {
        RectTransform rect = UiFactory.Rect("ToastButton");
        Image ground = rect.Node.AddBehaviour<Image>();
        ground.Color = Theme.CARD;
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        Button button = rect.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        UiKit.Row(rect.Node, new RectOffset(24, 24, 0, 0), 0, TextAnchor.MiddleCenter);
        UiKit.Sized(rect.Node, preferredHeight: TOAST_BUTTON_HEIGHT);
        UiKit.Label("Text", rect.Node, "", Theme.Type.Caption, Theme.ACCENT, bold: true, TextAnchor.MiddleCenter);
        return rect.Node;
    }

    private static Node BuildActionSheet()
    {
        Node root = ModalRoot("ActionSheet", new RectOffset(24, 24, 28, 16 + BOTTOM_MARGIN), spacing: 0);
        Text title = UiKit.Label("Title", root, "", Theme.Type.Caption, Theme.TEXT_SECONDARY, bold: true, TextAnchor.MiddleCenter);
        UiKit.Sized(title.Node, preferredHeight: 48);
        Text message = UiKit.Label("Message", root, "", Theme.Type.Caption, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);
        message.LineSpacing = 1.15f;
        Node options = UiFactory.Rect("Options", root).Node;
        UiKit.Column(options, new RectOffset(0, 0, 8, 8));
        UiKit.Divider("Divider", root);
        RectTransform cancel = UiFactory.Rect("ButtonCancel", root);
        Image ground = cancel.Node.AddBehaviour<Image>();
        ground.Color = Theme.CARD;
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        Button button = cancel.Node.AddBehaviour<Button>();
        button.Colors = UiKit.BUTTON_COLORS;
        UiKit.Sized(cancel.Node, preferredHeight: ROW_HEIGHT);
        Text text = UiKit.Label("Text", cancel.Node, "", Theme.Type.Body, Theme.ACCENT, bold: true, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        return root;
    }

    private static Node BuildActionSheetOption()
    {
        RectTransform rect = UiFactory.Rect("ActionSheetOption");
        Image ground = rect.Node.AddBehaviour<Image>();
        ground.Color = Theme.CARD;
        ground.CornerRadius = Theme.RADIUS_BUTTON;
        rect.Node.AddBehaviour<Button>();
        rect.Node.AddBehaviour<ButtonStyle>();
        rect.Node.AddBehaviour<CanvasGroup>();
        UiKit.Row(rect.Node, new RectOffset(24, 24, 0, 0), 3 * Theme.SPACING, TextAnchor.MiddleLeft);
        UiKit.Sized(rect.Node, preferredHeight: ROW_HEIGHT);
        Image icon = UiKit.Icon("Icon", rect.Node, "", Theme.ICON_SMALL + 4);
        UiKit.Sized(icon.Node, Theme.ICON_SMALL + 4, Theme.ICON_SMALL + 4);
        Text title = UiKit.Label("Title", rect.Node, "", Theme.Type.Body, Theme.TEXT);
        UiKit.Sized(title.Node, flexibleWidth: 1);
        return rect.Node;
    }

    // A card anchored at the bottom centre whose height follows its content; the card itself ("Background")
    // lies behind the content, out of the layout, and leaves a margin to the screen's edge.
    private static Node ModalRoot(string name, RectOffset padding, float spacing)
    {
        RectTransform rect = UiFactory.Rect(name);
        rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Theme.MODAL_MAX_WIDTH, 200));
        rect.Node.AddBehaviour<CanvasGroup>();
        UiKit.Column(rect.Node, padding, spacing);
        rect.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Image background = UiKit.Card(AbstractModal.BACKGROUND, rect.Node, Theme.RADIUS_CARD + 8);
        background.RectTransform.Stretch(bottom: BOTTOM_MARGIN);
        background.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        return rect.Node;
    }
}
