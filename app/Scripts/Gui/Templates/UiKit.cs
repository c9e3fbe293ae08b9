using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The building blocks of the interface's templates in the look of <see cref="Theme"/>: cards, labels, icons,
/// round buttons and layout settings. Every panel, modal and HUD template is put together from these.
/// </summary>
public static class UiKit
{
    /// <summary>The press tints of the look's buttons: a slight darkening when pressed, faded when disabled.</summary>
    public static readonly ColorBlock BUTTON_COLORS = new(
        NormalColor: Color.White,
        HighlightedColor: Theme.HIGHLIGHTED,
        PressedColor: Theme.PRESSED,
        SelectedColor: Color.White,
        DisabledColor: Color.White,
        ColorMultiplier: 1f,
        FadeDuration: 0.08f);

    /// <summary>The tints of a tappable row drawn on its ground: clear, the accent tint while pressed.</summary>
    public static readonly ColorBlock ROW_COLORS = BUTTON_COLORS with
    {
        NormalColor = Color.Clear,
        HighlightedColor = Theme.ACCENT_TINT,
        PressedColor = Theme.ACCENT_TINT,
        SelectedColor = Color.Clear,
        DisabledColor = Color.Clear,
    };

    /// <summary>A white card with the look's corner radius and soft shadow.</summary>
    public static Image Card(string name, Node parent, float radius = Theme.RADIUS_CARD, bool shadow = true, Color? color = null)
    {
        Image image = UiFactory.Image(name, parent, Theme.CARD);
        if (shadow)
        {
            image.AsCard(radius);
        }
        else
        {
            image.CornerRadius = radius;
        }
        if (color is { } tint)
        {
            image.Color = tint;
        }
        return image;
    }

    /// <summary>A text in the look's type scale.</summary>
    public static Text Label(string name, Node parent, string? value, float? size = null, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = UiFactory.Text(name, parent, value ?? "", size ?? Theme.Type.Body, color ?? Theme.TEXT);
        text.Bold = bold;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text showing the message of <paramref name="key"/> in the current language, refreshed on a language change.</summary>
    public static Text Localized(string name, Node parent, string key, float? size = null, Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = Label(name, parent, null, size, color, bold, alignment);
        text.Node.AddBehaviour<LocalizedText>().I18NKey = key;
        return text;
    }

    /// <summary>A sprite of <paramref name="size"/> units, tinted by <paramref name="color"/> (white keeps the sprite's colours).</summary>
    public static Image Icon(string name, Node parent, string spritePath, float size = Theme.ICON, Color? color = null)
    {
        Image image = UiFactory.Image(name, parent, color ?? Color.White);
        image.Sprite = Resources.GetSprite(spritePath);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(size, size);
        return image;
    }

    /// <summary>A round white button of the touch-target size with a shadow and an "Icon" child.</summary>
    public static Button CircleButton(string name, Node parent, string iconPath, float diameter = Theme.TOUCH_TARGET) =>
        CircleControl<Button>(name, parent, iconPath, diameter);

    /// <summary>A round white control (a button, a toggle) of the touch-target size with a shadow and an "Icon" child.</summary>
    public static T CircleControl<T>(string name, Node parent, string iconPath, float diameter = Theme.TOUCH_TARGET) where T : Selectable, new()
    {
        Image ground = Card(name, parent, diameter / 2f);
        ground.RectTransform.SizeDelta = new Vector2(diameter, diameter);
        T control = ground.Node.AddBehaviour<T>();
        control.Colors = BUTTON_COLORS;
        Icon("Icon", ground.Node, iconPath);
        return control;
    }

    /// <summary>A layout element with preferred sizes (negative: none) and flexible shares.</summary>
    public static LayoutElement Sized(Node node, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        LayoutElement element = node.GetBehaviour<LayoutElement>() ?? node.AddBehaviour<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        element.FlexibleHeight = flexibleHeight;
        if (preferredWidth >= 0)
        {
            element.MinWidth = preferredWidth;
        }
        if (preferredHeight >= 0)
        {
            element.MinHeight = preferredHeight;
        }
        return element;
    }

    /// <summary>A vertical layout that sizes its children's widths and keeps their preferred heights.</summary>
    public static VerticalLayoutGroup Column(Node node, RectOffset padding, float spacing = 0, TextAnchor alignment = TextAnchor.UpperLeft)
        => Layout<VerticalLayoutGroup>(node, padding, spacing, alignment, expandWidth: true);

    /// <summary>A horizontal layout that keeps its children's preferred widths and sizes their heights.</summary>
    public static HorizontalLayoutGroup Row(Node node, RectOffset padding, float spacing = 0, TextAnchor alignment = TextAnchor.MiddleLeft)
        => Layout<HorizontalLayoutGroup>(node, padding, spacing, alignment, expandWidth: false);

    private static T Layout<T>(Node node, RectOffset padding, float spacing, TextAnchor alignment, bool expandWidth) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        T layout = node.AddBehaviour<T>();
        layout.Padding = padding;
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = expandWidth;
        layout.ChildForceExpandHeight = false;
        return layout;
    }

    /// <summary>A thin line in the divider colour, as a layout row.</summary>
    public static Image Divider(string name, Node parent)
    {
        Image line = UiFactory.Image(name, parent, Theme.DIVIDER);
        line.RaycastTarget = false;
        Sized(line.Node, preferredHeight: 2);
        return line;
    }

    /// <summary>
    /// A vertically scrolling body named <paramref name="name"/> that takes the free height of its parent's column:
    /// "Viewport" (masked) over "Content", a column of <paramref name="padding"/> and <paramref name="spacing"/>
    /// that grows with its children. Returns the content.
    /// </summary>
    public static Node VerticalScroll(string name, Node parent, RectOffset padding, float spacing = 0)
    {
        RectTransform body = UiFactory.Rect(name, parent);
        Sized(body.Node, flexibleHeight: 1);
        RectTransform content = VerticalScroll(body, dragBetweenChildren: false);
        Column(content.Node, padding, spacing);
        return content.Node;
    }

    /// <summary>Places a rectangle at a corner or edge: anchors and pivot at <paramref name="anchor"/>, offset and size given.</summary>
    public static RectTransform Pin(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.Place(anchor, anchor, anchor, position, size);
        return rect;
    }

    /// <summary>The round back button of a panel's header: a chevron pointing left on the panel's ground.</summary>
    public static Button BackButton(Node parent)
    {
        Button back = CircleButton("Back", parent, MainMenuTemplate.ICONS + "ic_chevron");
        Image ground = back.Node.GetBehaviour<Image>()!;
        ground.ShadowColor = Color.Clear;
        ground.Color = Theme.PANEL_BACKGROUND;
        // The chevron points right; turned round it leads back.
        back.Node.Find("Icon")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return back;
    }

    /// <summary>
    /// Makes <paramref name="body"/> a vertical scroll view: a masked "Viewport" and a "Content" along its top that
    /// grows with what it holds. With <paramref name="dragBetweenChildren"/> the viewport catches the drags that start
    /// between the children too.
    /// </summary>
    public static RectTransform VerticalScroll(RectTransform body, bool dragBetweenChildren = true)
    {
        ScrollRect scroll = body.Node.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", body.Node);
        viewport.Node.AddBehaviour<RectMask>();
        if (dragBetweenChildren)
        {
            viewport.Node.AddBehaviour<Image>().Color = Color.Clear;
        }
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return content;
    }
}
