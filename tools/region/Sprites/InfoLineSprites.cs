/*
 * Defines the info line's twelve icons as drawing recipes rather than finished images. Define
 * walks TYPES, picks a drawing method by name and yields a definition whose path is FOLDER plus
 * that name and whose delegate paints in ACCENT. SpriteCatalog.All collects these with the other
 * families and rejects a path that occurs twice. Drawing starts only when a delegate is called
 * with an IconPen; the methods keep no state between calls and work in grid units, with y growing
 * downwards.
 */
using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The info line's item icons, one per <c>InfoLine.Type</c> member name, as accent-green outline
/// glyphs that sit beside the item's text on the white panel.
/// </summary>
public static class InfoLineSprites
{
    public const string FOLDER = "Sprites/Gui/Panels/InfoPanel/InfoLine/";
    private const string FAMILY = "Info line";

    /// <summary>The member names of <c>InfoLine.Type</c>, in value order 0..11.</summary>
    public static readonly string[] TYPES =
    [
        "Custom", "Altitude", "Coordinate", "Website", "Valley", "Height",
        "ParkingFee", "City", "Length", "Duration", "ElevationIncrement", "ElevationDecrement",
    ];

    public static IEnumerable<SpriteDefinition> Define()
    {
        foreach (string type in TYPES)
        {
            // A name added to TYPES without an arm here throws, but only once enumeration reaches
            // it, because Define is an iterator; SpriteCatalog.All enumerates it fully and so
            // fails at once.
            Action<IconPen, SKColor> draw = type switch
            {
                "Custom" => Info,
                "Altitude" => Altitude,
                "Coordinate" => Coordinate,
                "Website" => Website,
                "Valley" => Valley,
                "Height" => Height,
                "ParkingFee" => ParkingFee,
                "City" => City,
                "Length" => Length,
                "Duration" => Duration,
                "ElevationIncrement" => (pen, c) => Elevation(pen, c, up: true),
                "ElevationDecrement" => (pen, c) => Elevation(pen, c, up: false),
                _ => throw new InvalidOperationException("No icon for the info line type " + type),
            };
            // The type name goes into the path unchanged, so "City" gives FOLDER + "City", without
            // the "ic_" prefix other families use.
            yield return new SpriteDefinition(FOLDER + type, FAMILY, pen => draw(pen, ACCENT));
        }
    }

    private static void Info(IconPen pen, SKColor c)
    {
        pen.StrokeCircle(12, 12, 8.6f, c);
        pen.FillCircle(12, 8.0f, 1.3f, c);
        pen.Line(12, 11.2f, 12, 16.4f, c, 2.2f);
    }

    private static void Altitude(IconPen pen, SKColor c)
    {
        using SKPath mountain = Shapes.Poly(true, 3.2f, 16.2f, 9.0f, 6.0f, 12.4f, 11.6f, 14.8f, 8.2f, 20.8f, 16.2f);
        // The path is closed, so the stroke also draws the foot of the mountain at y 16.2, which
        // keeps it apart from the sea.
        pen.Stroke(mountain, c);
        // Sea level below the mountain.
        using SKPath sea = TagSprites.Wave(3.4f, 20.2f, 20.6f, 0.55f, 4);
        pen.Stroke(sea, c, IconPen.STROKE_THIN);
    }

    private static void Coordinate(IconPen pen, SKColor c)
    {
        using SKPath pin = Shapes.Pin(12, 9.6f, 6.2f);
        pen.Stroke(pin, c);
        // Shares its centre with the pin's head, so both must move together. The pin's tip lies at
        // 9.6 + 2.1 × 6.2 = 22.62.
        pen.StrokeCircle(12, 9.6f, 2.2f, c, IconPen.STROKE_THIN);
    }

    private static void Website(IconPen pen, SKColor c)
    {
        pen.StrokeCircle(12, 12, 8.6f, c);
        using SKPathBuilder meridian = new();
        // The oval is as tall as the ring, 12 ± 8.6 = 3.4 to 20.6, so the meridian touches it at
        // both poles.
        meridian.AddOval(new SKRect(8.2f, 3.4f, 15.8f, 20.6f));
        pen.Stroke(meridian, c, IconPen.STROKE_THIN);
        pen.Line(3.6f, 12, 20.4f, 12, c, IconPen.STROKE_THIN);
        // At 4.4 above the centre the ring is about 7.4 wide to either side (√(8.6² − 4.4²)), so
        // 5.2 to 18.8 stays just inside it. The line at 16.4 mirrors this one.
        pen.Line(5.2f, 7.6f, 18.8f, 7.6f, c, IconPen.STROKE_THIN);
        pen.Line(5.2f, 16.4f, 18.8f, 16.4f, c, IconPen.STROKE_THIN);
    }

    private static void Valley(IconPen pen, SKColor c)
    {
        // The map label's valley in outline: two slopes, the rounded floor, the stream along it.
        using SKPathBuilder slopes = new();
        slopes.MoveTo(2.6f, 19.0f);
        slopes.LineTo(7.6f, 5.6f);
        slopes.LineTo(10.0f, 12.0f);
        // The curve reaches only halfway to its control point: its lowest point is y 13.8, not
        // 15.6. The stream starts at 14.8, one unit below that floor.
        slopes.QuadTo(12f, 15.6f, 14.0f, 12.0f);
        slopes.LineTo(16.4f, 5.6f);
        slopes.LineTo(21.4f, 19.0f);
        slopes.Close();
        pen.Stroke(slopes, c);
        using SKPathBuilder stream = new();
        stream.MoveTo(12f, 14.8f);
        stream.CubicTo(13.6f, 16.0f, 10.4f, 17.2f, 11.8f, 19.0f);
        pen.Stroke(stream, c, IconPen.STROKE_THIN);
    }

    private static void Height(IconPen pen, SKColor c)
    {
        // The lower half mirrors the upper one about y 12, so a y here becomes 24 − y there: the
        // arrow tips are at 6.2 and 17.8, each 2.8 from its bar.
        pen.Line(7.4f, 3.4f, 16.6f, 3.4f, c);
        pen.Line(7.4f, 20.6f, 16.6f, 20.6f, c);
        pen.Line(12, 6.4f, 12, 17.6f, c);
        pen.Polyline(c, IconPen.STROKE, 9.0f, 9.2f, 12, 6.2f, 15.0f, 9.2f);
        pen.Polyline(c, IconPen.STROKE, 9.0f, 14.8f, 12, 17.8f, 15.0f, 14.8f);
    }

    private static void ParkingFee(IconPen pen, SKColor c)
    {
        pen.StrokeCircle(12, 12, 8.6f, c);
        // The euro sign: an open ring crossed by two bars.
        pen.Arc(12.8f, 12f, 4.4f, 45, 270, c, IconPen.STROKE_THIN);
        // The bars begin at x 7.0, left of the ring's edge at 12.8 − 4.4 = 8.4, so they stick out
        // as the sign needs.
        pen.Line(7.0f, 10.8f, 12.2f, 10.8f, c, IconPen.STROKE_THIN);
        pen.Line(7.0f, 13.2f, 12.2f, 13.2f, c, IconPen.STROKE_THIN);
    }

    private static void City(IconPen pen, SKColor c)
    {
        // The three buildings share their walls at x 9.4 and 15.6 and their ground at 20.4; moving
        // one edge means moving its neighbour's too.
        pen.StrokeRect(3.6f, 10.4f, 9.4f, 20.4f, 0.8f, c, IconPen.STROKE_THIN);
        pen.StrokeRect(9.4f, 3.6f, 15.6f, 20.4f, 0.8f, c);
        pen.StrokeRect(15.6f, 8.2f, 20.4f, 20.4f, 0.8f, c, IconPen.STROKE_THIN);
        pen.Line(11.8f, 7.6f, 13.2f, 7.6f, c, IconPen.STROKE_THIN);
        pen.Line(11.8f, 11.2f, 13.2f, 11.2f, c, IconPen.STROKE_THIN);
        pen.Line(11.8f, 14.8f, 13.2f, 14.8f, c, IconPen.STROKE_THIN);
    }

    private static void Length(IconPen pen, SKColor c)
    {
        // The frame and the ticks must both be drawn inside this scope, or they would not tilt
        // together.
        using (pen.Transform(rotateDegrees: -35f))
        {
            pen.StrokeRect(2.2f, 8.6f, 21.8f, 15.4f, 1.2f, c);
            // The ruler's 19.6 units make seven steps of 2.8. Steps 0 and 7 are the frame's own
            // ends, so only 1 to 6 get a tick, from x 5.0 to 19.0; even ones are 4.0 long, odd
            // ones 2.4.
            for (int i = 1; i < 7; i++)
            {
                float x = 2.2f + i * 2.8f;
                pen.Line(x, 8.6f, x, i % 2 == 0 ? 12.6f : 11.0f, c, IconPen.STROKE_THIN);
            }
        }
    }

    private static void Duration(IconPen pen, SKColor c)
    {
        pen.StrokeCircle(12, 12, 8.6f, c);
        // One polyline through the centre draws both hands, so they join there.
        pen.Polyline(c, IconPen.STROKE, 12, 7.0f, 12, 12, 15.6f, 14.4f);
    }

    private static void Elevation(IconPen pen, SKColor c, bool up)
    {
        // The descent is the climb turned upside down, still read from left to right.
        float Y(float y) => up ? y : 24.2f - y;
        // The flip constant is 5.6 + 18.6, the highest and lowest y passed to Y, so both variants
        // fill the same band: 18.6 becomes 5.6 and 6.4 becomes 17.8.
        pen.Polyline(c, IconPen.STROKE, 3.0f, Y(18.6f), 8.6f, Y(12.6f), 12.0f, Y(15.4f), 19.6f, Y(6.4f));
        pen.Polyline(c, IconPen.STROKE, 14.4f, Y(5.6f), 20.0f, Y(5.6f), 20.0f, Y(11.2f));
        // The ground line skips Y on purpose, as it has to stay at the bottom for the descent too.
        pen.Line(3.0f, 21.4f, 21.0f, 21.4f, c, IconPen.STROKE_THIN);
    }
}
