using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The heads-up display's location button states and the action-sheet option icons.
/// The button icons carry their colours; the option icons are white outline glyphs because the
/// action sheet tints them with the option's meaning colour.
/// </summary>
public static class HudSprites
{
    public const string HUD = "Sprites/Gui/Hud/";
    public const string INFO_PANEL = "Sprites/Gui/Panels/InfoPanel/";
    private const string FAMILY_HUD = "Heads-up display";
    private const string FAMILY_OPTIONS = "Action-sheet options (white, tinted by meaning)";

    public static IEnumerable<SpriteDefinition> Define()
    {
        yield return new(HUD + "ic_location_off", FAMILY_HUD, pen => Crosshair(pen, TEXT, dot: false));
        yield return new(HUD + "ic_spinner", FAMILY_HUD, Spinner);
        yield return new(HUD + "ic_location_on_more", FAMILY_HUD, LocationOnMore);
        yield return Option(HUD + "ic_location_center", pen => Crosshair(pen, WHITE, dot: true));
        yield return Option(HUD + "ic_location_disable", pen => Slashed(pen, WHITE, p => Crosshair(p, WHITE, dot: false)));
        yield return Option(INFO_PANEL + "ic_radio--on", pen => Radio(pen, on: true));
        yield return Option(INFO_PANEL + "ic_radio--off", pen => Radio(pen, on: false));
        yield return Option(INFO_PANEL + "ic_eye", pen => Eye(pen, WHITE));
        yield return Option(INFO_PANEL + "ic_eye_disable", pen => Slashed(pen, WHITE, p => Eye(p, WHITE)));
        yield return Option(INFO_PANEL + "ic_bookmark--remove", BookmarkRemove);
        yield return Option(INFO_PANEL + "ic_phone", pen => Phone(pen, WHITE));
    }

    private static SpriteDefinition Option(string path, Action<IconPen> draw) => new(path, FAMILY_OPTIONS, draw, WhiteGlyph: true);

    /// <summary>The position target: a ring with four ticks, and a solid centre when <paramref name="dot"/>.</summary>
    public static void Crosshair(IconPen pen, SKColor color, bool dot)
    {
        pen.StrokeCircle(12, 12, 6.4f, color);
        pen.Line(12, 2.6f, 12, 5.6f, color);
        pen.Line(12, 18.4f, 12, 21.4f, color);
        pen.Line(2.6f, 12, 5.6f, 12, color);
        pen.Line(18.4f, 12, 21.4f, 12, color);
        if (dot)
        {
            pen.FillCircle(12, 12, 2.8f, color);
        }
    }

    /// <summary>Draws <paramref name="glyph"/> struck through in <paramref name="color"/> from top left to bottom right, with a clear gap along the stroke.</summary>
    public static void Slashed(IconPen pen, SKColor color, Action<IconPen> glyph)
    {
        using (pen.Layer())
        {
            glyph(pen);
            using SKPath slash = Shapes.Poly(false, 4.2f, 3.4f, 20.6f, 19.8f);
            using SKPath gap = Shapes.Poly(false, 4.2f - 1.6f, 3.4f + 1.6f, 20.6f - 1.6f, 19.8f + 1.6f);
            pen.EraseStroke(gap, 2.6f);
            pen.EraseStroke(slash, 2.2f);
            pen.Stroke(slash, color, IconPen.STROKE);
        }
    }

    private static void Spinner(IconPen pen)
    {
        pen.StrokeCircle(12, 12, 8f, TRACK, 2.6f);
        pen.Arc(12, 12, 8f, -90, 110, ACCENT, 2.6f);
    }

    private static void LocationOnMore(IconPen pen)
    {
        Crosshair(pen, ACCENT, dot: true);
        // The "more" chip: the button now opens the location options.
        pen.FillCircle(18.9f, 18.9f, 4.3f, WHITE);
        pen.FillCircle(18.9f, 18.9f, 3.4f, ACCENT);
        for (int i = -1; i <= 1; i++)
        {
            pen.FillCircle(18.9f + i * 1.45f, 18.9f, 0.55f, WHITE);
        }
    }

    private static void Radio(IconPen pen, bool on)
    {
        pen.StrokeCircle(12, 12, 8.2f, WHITE);
        if (on)
        {
            pen.FillCircle(12, 12, 4.4f, WHITE);
        }
    }

    /// <summary>An open eye: an almond outline with a solid pupil.</summary>
    public static void Eye(IconPen pen, SKColor color)
    {
        using SKPathBuilder lids = new();
        lids.MoveTo(2.6f, 12f);
        lids.CubicTo(6.4f, 5.6f, 17.6f, 5.6f, 21.4f, 12f);
        lids.CubicTo(17.6f, 18.4f, 6.4f, 18.4f, 2.6f, 12f);
        lids.Close();
        pen.Stroke(lids, color);
        pen.FillCircle(12, 12, 3.1f, color);
    }

    private static void BookmarkRemove(IconPen pen)
    {
        using SKPath ribbon = Shapes.Ribbon(6.0f, 3.0f, 18.0f, 21.0f, 4.4f);
        pen.Stroke(ribbon, WHITE);
        pen.Line(9.2f, 10.2f, 14.8f, 10.2f, WHITE);
    }

    /// <summary>A telephone handset: ear and mouth pads joined by a curved grip, tilted as usual.</summary>
    public static void Phone(IconPen pen, SKColor color)
    {
        // Drawn upright with the grip bulging left, then turned so the ear is top left.
        using (pen.Transform(rotateDegrees: -45f))
        {
            using SKPathBuilder grip = new();
            grip.MoveTo(10.6f, 5.4f);
            grip.CubicTo(7.0f, 9.0f, 7.0f, 15.0f, 10.6f, 18.6f);
            pen.Stroke(grip, color, 4.0f);
            pen.FillRect(8.4f, 2.4f, 17.0f, 7.4f, 2.4f, color);
            pen.FillRect(8.4f, 16.6f, 17.0f, 21.6f, 2.4f, color);
        }
    }
}
