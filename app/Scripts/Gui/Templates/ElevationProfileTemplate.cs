using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The elevation chart's node tree: the plot's lines and curve, the axis label parents and the pointer marker.</summary>
public static class ElevationProfileTemplate
{
    public const float HEIGHT = 320f;

    /// <summary>Room for the altitude labels on the left and the distance labels below the plot.</summary>
    public static readonly RectOffset PLOT_INSETS = new(136, 32, 20, 52);

    /// <summary>Fills the profile section's slot: the chart, and a note for a trail without one.</summary>
    public static ElevationProfile Build(Node slot)
    {
        RectTransform box = UiFactory.Rect("Box", slot);
        UiKit.Column(box.Node, new RectOffset(0, 16, 8, 0));
        BuildChart(box.Node);
        Text unavailable = UiKit.Localized("Unavailable", slot, "ui.infopanel.profile.unavailable", Theme.Type.Caption, Theme.TEXT_SECONDARY);
        unavailable.HorizontalOverflow = HorizontalWrapMode.Wrap;
        UiKit.Sized(unavailable.Node, preferredHeight: 48);
        unavailable.Node.SetActive(false);
        return slot.AddBehaviour<ElevationProfile>();
    }

    /// <summary>The map's marker of the pointed profile point: a ringed dot behind the panel's card, over the map.</summary>
    public static RectTransform BuildMapMarker(Node overlay)
    {
        RectTransform marker = UiFactory.Rect("ProfileMarker", overlay);
        overlay.AddChild(marker.Node, 0);
        marker.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        CircleShape ring = marker.Node.AddBehaviour<CircleShape>();
        ring.Color = Color.White;
        ring.RaycastTarget = false;
        RectTransform dot = UiFactory.Rect("Dot", marker.Node);
        dot.Stretch(8, 8, 8, 8);
        CircleShape inner = dot.Node.AddBehaviour<CircleShape>();
        inner.Color = Theme.ACCENT_DARK;
        inner.RaycastTarget = false;
        return marker;
    }

    /// <summary>A chart node "Chart" of the chart's height below <paramref name="parent"/>, carrying <see cref="ElevationProfileChart"/>.</summary>
    public static ElevationProfileChart BuildChart(Node parent)
    {
        RectTransform chart = UiFactory.Rect("Chart", parent);
        UiKit.Sized(chart.Node, preferredHeight: HEIGHT);
        Plot(Line(chart.Node, "yLines", Theme.GRID, 2f, segments: true));
        Plot(Line(chart.Node, "xLines", Theme.GRID, 2f, segments: true));
        Plot(Line(chart.Node, "Axes", Theme.TEXT_DISABLED, 2f, segments: false));
        Plot(Line(chart.Node, "Curve", Theme.ACCENT, 4f, segments: false));

        RectTransform xTexts = UiFactory.Rect("xTexts", chart.Node);
        xTexts.Place(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(PLOT_INSETS.Left, PLOT_INSETS.Bottom - 8), new Vector2(-(PLOT_INSETS.Left + PLOT_INSETS.Right), 0));
        RectTransform yTexts = UiFactory.Rect("yTexts", chart.Node);
        yTexts.Place(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(PLOT_INSETS.Left - 12, PLOT_INSETS.Bottom), new Vector2(0, -(PLOT_INSETS.Bottom + PLOT_INSETS.Top)));

        RectTransform pointer = Plot(UiFactory.Rect("Pointer", chart.Node));
        Plot(Line(pointer.Node, "Line", Theme.ACCENT_DARK, 2f, segments: false)).Stretch();
        RectTransform dot = UiFactory.Rect("Dot", pointer.Node);
        dot.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        CircleShape circle = dot.Node.AddBehaviour<CircleShape>();
        circle.Color = Theme.ACCENT_DARK;
        circle.RaycastTarget = false;
        Image readout = UiKit.Card("Readout", pointer.Node, Theme.RADIUS_BUTTON);
        readout.RaycastTarget = false;
        readout.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        UiKit.Row(readout.Node, new RectOffset(16, 16, 8, 8));
        readout.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        readout.Node.GetBehaviour<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        UiKit.Label("Text", readout.Node, "", Theme.Type.Caption, Theme.TEXT, bold: true);
        return chart.Node.AddBehaviour<ElevationProfileChart>();
    }

    /// <summary>One axis label under <paramref name="parent"/>, its <paramref name="anchor"/> side at the parent's bottom-left.</summary>
    public static Text AxisLabel(Node parent, string value, TextAnchor anchor)
    {
        Text label = UiKit.Label("Label", parent, value, Theme.Type.Caption, Theme.TEXT_SECONDARY, alignment: anchor);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Vector2 pivot = anchor == TextAnchor.UpperCenter ? new Vector2(0.5f, 1) : new Vector2(1, 0.5f);
        label.RectTransform.Place(Vector2.Zero, Vector2.Zero, pivot, Vector2.Zero, new Vector2(160, Theme.LineHeight(Theme.Type.Caption)));
        return label;
    }

    private static Polyline Line(Node parent, string name, Color color, float thickness, bool segments)
    {
        Polyline line = UiFactory.Rect(name, parent).Node.AddBehaviour<Polyline>();
        line.Color = color;
        line.Thickness = thickness;
        line.Segments = segments;
        line.RaycastTarget = false;
        return line;
    }

    // The plot's rectangle inside the chart, its origin at the bottom-left.
    private static RectTransform Plot(Graphic graphic) => Plot(graphic.RectTransform);

    private static RectTransform Plot(RectTransform rect)
    {
        rect.Stretch(PLOT_INSETS.Left, PLOT_INSETS.Bottom, PLOT_INSETS.Right, PLOT_INSETS.Top);
        rect.Pivot = Vector2.Zero;
        return rect;
    }
}
