using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The legend of the slope classes: a small card at the bottom of the map, beside the HUD's left column, with a
/// swatch and the range of each class. Hidden until the terrain controller switches the classes on.
/// </summary>
public static class SlopeLegendTemplate
{
    public const string NAME = "SlopeLegend";

    /// <summary>The classes as the terrain shader tints them, from the gentlest.</summary>
    public static readonly (string Range, Color Color)[] CLASSES =
    [
        ("30–35°", Theme.SLOPE_30),
        ("35–40°", Theme.SLOPE_35),
        ("40–45°", Theme.SLOPE_40),
        ("> 45°", Theme.SLOPE_45),
    ];

    private const float SWATCH_WIDTH = 36f;
    private const float ROW_HEIGHT = 36f;

    /// <summary>Builds the legend below the HUD node <paramref name="hud"/>, inactive.</summary>
    public static Node Build(Node hud)
    {
        Image card = UiKit.Card(NAME, hud);
        card.RaycastTarget = false;
        UiKit.Pin(card.RectTransform, Vector2.Zero, new Vector2(Theme.SCREEN_MARGIN + Theme.TOUCH_TARGET + Theme.SPACING, Theme.SCREEN_MARGIN), Vector2.Zero);
        UiKit.Column(card.Node, new RectOffset(24, 24, 16, 16), Theme.SPACING);
        var fitter = card.Node.AddBehaviour<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        UiKit.Localized("Title", card.Node, "ui.terrain.legend.title", Theme.Type.Caption, Theme.TEXT, bold: true);
        foreach ((string range, Color color) in CLASSES)
        {
            Node row = UiFactory.Rect("Class " + range, card.Node).Node;
            UiKit.Row(row, new RectOffset(0, 0, 0, 0), 2 * Theme.SPACING);
            UiKit.Sized(row, preferredHeight: ROW_HEIGHT);
            Image swatch = UiFactory.Image("Swatch", row, color);
            swatch.CornerRadius = Theme.RADIUS_SMALL;
            swatch.RaycastTarget = false;
            UiKit.Sized(swatch.Node, SWATCH_WIDTH, ROW_HEIGHT * 0.6f);
            UiKit.Label("Range", row, range, Theme.Type.Caption, Theme.TEXT);
        }
        card.Node.SetActive(false);
        return card.Node;
    }
}
