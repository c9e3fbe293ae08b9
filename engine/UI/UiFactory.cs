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
}
