using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Short ways to build interface nodes in code (templates, scene builders, tests).</summary>
public static class UiFactory
{
    /// <summary>A new node with a rectangle, below <paramref name="parent"/> when given.</summary>
    public static RectTransform Rect(string name, Node? parent = null)
    {
        var node = new Node(name);
        parent?.AddChild(node);
        return node.AddBehaviour<RectTransform>();
    }

    /// <summary>A new node stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Node parent) => Rect(name, parent).Stretch();

    /// <summary>A screen canvas on a new node, scaled from <paramref name="referenceResolution"/> (none: one unit per pixel).</summary>
    public static Canvas Canvas(string name, Vector2? referenceResolution = null, float match = 0, int sortingOrder = 0)
    {
        var node = new Node(name);
        node.AddBehaviour<RectTransform>();
        Canvas canvas = node.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (referenceResolution is { } reference)
        {
            CanvasScaler scaler = node.AddBehaviour<CanvasScaler>();
            scaler.ReferenceResolution = reference;
            scaler.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    /// <summary>A plain shape (or sprite holder) on a new node.</summary>
    public static Image Image(string name, Node parent, Color color)
    {
        Image image = Rect(name, parent).Node.AddBehaviour<Image>();
        image.Color = color;
        return image;
    }

    public static Text Text(string name, Node parent, string value, float fontSize = UI.Text.DEFAULT_FONT_SIZE, Color? color = null)
    {
        Text text = Rect(name, parent).Node.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? UiLook.TEXT;
        return text;
    }

    /// <summary>
    /// A horizontal slider the way the look draws one: a rounded 12-unit track across the middle with an accent fill
    /// and, for one the user drags, a round white handle with an accent ring. Size it by its rectangle or a layout element.
    /// </summary>
    public static Slider Slider(string name, Node parent, Color trackColor, bool withHandle = true)
    {
        RectTransform bar = Rect(name, parent);
        Image track = Image("Track", bar.Node, trackColor);
        track.CornerRadius = 6;
        track.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 12));
        Image fill = Image("Fill", track.Node, UiLook.ACCENT);
        fill.CornerRadius = 6;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        Slider slider = bar.Node.AddBehaviour<Slider>();
        slider.FillRect = fill.RectTransform;
        if (withHandle)
        {
            RectTransform slide = Rect("Handle Slide Area", bar.Node).Stretch();
            Image handle = Image("Handle", slide.Node, UiLook.CARD);
            handle.CornerRadius = 22;
            handle.BorderWidth = 3;
            handle.BorderColor = UiLook.ACCENT;
            handle.ShadowColor = UiLook.SHADOW;
            handle.ShadowOffset = UiLook.SHADOW_OFFSET;
            handle.ShadowBlur = 8;
            handle.RectTransform.SizeDelta = new Vector2(44, 0);
            slider.HandleRect = handle.RectTransform;
            slider.TargetGraphic = handle;
        }
        return slider;
    }

    /// <summary>
    /// An input field the way forms build it: a white rounded background, a masked text area inset by the look's
    /// padding, the text and a placeholder in the secondary colour. Size and place it by its rectangle.
    /// </summary>
    public static InputField InputField(string name, Node parent, string placeholder, LineType lineType = LineType.SingleLine, float fontSize = UiLook.BODY)
    {
        Image background = Image(name, parent, UiLook.CARD);
        background.CornerRadius = UiLook.BUTTON_RADIUS;
        background.BorderWidth = 2;
        background.BorderColor = UiLook.TEXT_DISABLED;
        // Several lines start a little lower, so that the first does not touch the border.
        float inset = lineType == LineType.SingleLine ? 8 : 14;
        RectTransform area = Rect("Text Area", background.Node).Stretch(16, inset, 16, inset);
        area.Node.AddBehaviour<RectMask>();
        Text hint = Text("Placeholder", area.Node, placeholder, fontSize, UiLook.TEXT_SECONDARY);
        Text text = Text("Text", area.Node, string.Empty, fontSize);
        foreach (Text shown in (Text[])[hint, text])
        {
            shown.RectTransform.Stretch();
            shown.RaycastTarget = false;
            shown.Alignment = lineType == LineType.SingleLine ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft;
        }
        InputField field = background.Node.AddBehaviour<InputField>();
        field.LineType = lineType;
        // A focused field shows its caret and an accent border; a grey wash over the white would read as disabled.
        field.Colors = ColorBlock.Default with { HighlightedColor = Color.White, SelectedColor = Color.White };
        field.OnFocusChanged.AddListener(focused => background.BorderColor = focused ? UiLook.ACCENT : UiLook.TEXT_DISABLED);
        return field;
    }
}
