using Orlevo.Vandrel.Gui.Style;
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The canvas of the own-position marker: a screen canvas whose layout group's padding is the margin the edge arrow
/// keeps, holding the marker with its pulsing ring ("BlinkShape") and its dot or arrow ("CenterShape").
/// </summary>
public static class LocationCanvasTemplate
{
    public const string CANVAS_NAME = "LocationCanvas";
    public const string MARKER_NAME = "MyLocationTag";

    /// <summary>The screen margins of the marker (canvas units): left, right, top, bottom.</summary>
    public static readonly RectOffset DEFAULT_PADDING = new(128, 40, 40, 40);

    public const float MARKER_SIZE = 28f;
    public const float CENTER_SIZE = 16f;

    /// <summary>The canvas, inactive until a position is shown, with its marker following <paramref name="mark"/>.</summary>
    public static Canvas Build(Node mark, Vector2 referenceResolution, int sortingOrder)
    {
        Canvas canvas = UiFactory.Canvas(CANVAS_NAME, referenceResolution, 0.5f, sortingOrder);
        HorizontalLayoutGroup layout = canvas.Node.AddBehaviour<HorizontalLayoutGroup>();
        layout.Padding = DEFAULT_PADDING;

        RectTransform marker = UiFactory.Rect(MARKER_NAME, canvas.Node);
        marker.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(MARKER_SIZE, MARKER_SIZE));
        // The marker places itself every frame; the layout group only lends its padding.
        marker.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        Shape(MyLocationTag.BLINK_SHAPE_CHILD, marker.Node, MARKER_SIZE, Theme.LOCATION_PULSE);
        Shape(MyLocationTag.CENTER_SHAPE_CHILD, marker.Node, CENTER_SIZE, MyLocationTag.VISIBLE_COLOR);
        marker.Node.AddBehaviour<MyLocationTag>().MyLocationMark = mark;
        canvas.Node.SetActive(false);
        return canvas;
    }

    private static void Shape(string name, Node parent, float size, Color color)
    {
        RectTransform rect = UiFactory.Rect(name, parent);
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        CircleShape shape = rect.Node.AddBehaviour<CircleShape>();
        shape.Color = color;
        shape.RaycastTarget = false;
    }
}
