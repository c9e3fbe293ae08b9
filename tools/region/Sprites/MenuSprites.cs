/*
 * Defines the main menu's icons and a few for the HUD as deferred drawings. Define yields the menu
 * entries through Entry, which adds the folder, the "ic_" prefix and the white glyph flag, and
 * then yields the logo, chevron, globe, label and close icons with their paths and colours spelled
 * out. Simple glyphs are lambdas, longer ones are private methods taking an IconPen. Paths are
 * built and disposed inside the drawing call, so a definition holds no Skia objects.
 * SpriteCatalog.All places this family last and throws if one of its paths is already taken.
 */
using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The main menu's entry icons (white glyphs: the menu tints them, accent when the entry opens something, grey
/// when it does not yet), the menu's logo and chevron, and the HUD's labels switch and close glyph.
/// </summary>
public static class MenuSprites
{
    public const string FOLDER = "Sprites/Gui/MainMenu/";
    private const string FAMILY_ENTRIES = "Main menu entries (white, tinted by the menu)";
    private const string FAMILY_MENU = "Main menu and HUD";

    /// <summary>
    /// An iterator: nothing runs until it is enumerated, and the yield order is the order on the
    /// contact sheet.
    /// </summary>
    public static IEnumerable<SpriteDefinition> Define()
    {
        yield return Entry("search", pen =>
        {
            pen.StrokeCircle(10.4f, 10.4f, 6.0f, WHITE);
            // The handle starts about 6.2 from the lens centre (4.4 × √2), just outside the ring's
            // radius of 6.0, so it joins the ring without entering the lens.
            pen.Line(14.8f, 14.8f, 20.2f, 20.2f, WHITE, 2.6f);
        });
        yield return Entry("favorites", pen =>
        {
            using SKPath ribbon = Shapes.Ribbon(6.0f, 3.0f, 18.0f, 21.0f, 4.4f);
            pen.Stroke(ribbon, WHITE);
        });
        yield return Entry("hikes", Boot);
        yield return Entry("news", News);
        yield return Entry("events", Calendar);
        yield return Entry("quorlapills", Heart);
        yield return Entry("conditions", Conditions);
        yield return Entry("happenings", Flag);
        yield return Entry("quorlauniquenesses", pen =>
        {
            using SKPath star = Shapes.Star(12f, 12.6f, 9.2f, 4.0f, 5);
            // The star reaches 9.2 above its centre but only about 7.4 below, so the centre sits
            // at 12.6 instead of 12 to balance it; it spans y 3.4 to about 20.0.
            pen.Stroke(star, WHITE);
        });
        // The route planner: a winding way between a start ring and a destination dot.
        yield return Entry("route", pen =>
        {
            pen.StrokeCircle(6.0f, 18.0f, 2.6f, WHITE);
            // The way starts about 2.9 from the ring's centre, outside its radius of 2.6, so the
            // ring stays open. It ends about 2.7 from the dot's centre, inside the radius of 3.0,
            // so the dot covers the line's end.
            pen.Polyline(WHITE, IconPen.STROKE, 8.4f, 16.4f, 14.0f, 14.0f, 9.6f, 9.6f, 15.6f, 7.2f);
            pen.FillCircle(18.0f, 6.0f, 3.0f, WHITE);
        });
        // Opening a GPX file: a sheet with a track drawn on it.
        yield return Entry("opengpx", pen =>
        {
            pen.StrokeRect(5.0f, 3.6f, 19.0f, 20.4f, 2.0f, WHITE);
            pen.Polyline(WHITE, IconPen.STROKE, 8.2f, 16.6f, 11.0f, 11.6f, 13.4f, 14.2f, 16.0f, 8.0f);
        });
        yield return Entry("emergency", Cross);
        yield return Entry("writeus", Envelope);
        yield return Entry("about", pen =>
        {
            pen.StrokeCircle(12, 12, 9.0f, WHITE);
            pen.Line(12, 10.8f, 12, 17.0f, WHITE, 2.2f);
            pen.FillCircle(12, 7.4f, 1.4f, WHITE);
        });
        yield return new(FOLDER + "logo", FAMILY_MENU, Logo);
        // Points right, with its tip at x 15.4. It carries its own colour and is not marked as a
        // white glyph, so it does not go through Entry.
        yield return new(FOLDER + "ic_chevron", FAMILY_MENU, pen => pen.Polyline(TEXT_SECONDARY, IconPen.STROKE, 9.4f, 6.0f, 15.4f, 12f, 9.4f, 18.0f));
        yield return new(FOLDER + "ic_language", FAMILY_MENU, Globe);
        // The off and on states use one drawing in two colours, so the outline does not shift when
        // the switch changes.
        yield return new(HudSprites.HUD + "ic_tag", FAMILY_MENU, pen => Label(pen, TEXT));
        yield return new(HudSprites.HUD + "ic_tag_on", FAMILY_MENU, pen => Label(pen, ACCENT));
        yield return new(HudSprites.HUD + "ic_close", FAMILY_MENU, pen =>
        {
            pen.Line(6.4f, 6.4f, 17.6f, 17.6f, TEXT, 2.4f);
            pen.Line(17.6f, 6.4f, 6.4f, 17.6f, TEXT, 2.4f);
        });
    }

    /// <summary>
    /// Entry("search", ...) yields the path FOLDER + "ic_search". Entries must be drawn in WHITE to
    /// match the flag set here.
    /// </summary>
    private static SpriteDefinition Entry(string item, Action<IconPen> draw) => new(FOLDER + "ic_" + item, FAMILY_ENTRIES, draw, WhiteGlyph: true);

    private static void Boot(IconPen pen)
    {
        using SKPath boot = Shapes.Poly(true, 6.0f, 3.6f, 12.4f, 3.6f, 12.4f, 12.0f, 19.4f, 14.6f, 20.2f, 19.6f, 4.6f, 19.6f);
        pen.Stroke(boot, WHITE);
        // The sole line runs about 0.3 past the boot's slanting sides at this height (x 4.88 and
        // 19.69), so it meets both.
        pen.Line(4.6f, 16.4f, 20.0f, 16.4f, WHITE, IconPen.STROKE_THIN);
    }

    private static void News(IconPen pen)
    {
        pen.StrokeRect(3.6f, 4.6f, 20.4f, 19.4f, 2.2f, WHITE);
        // The picture block ends at x 11.4 and y 12.2; the two short lines start to its right at
        // 13.6, and only the line below it may run the full width.
        pen.FillRect(6.6f, 7.6f, 11.4f, 12.2f, 0.8f, WHITE);
        pen.Line(13.6f, 8.2f, 17.4f, 8.2f, WHITE, IconPen.STROKE_THIN);
        pen.Line(13.6f, 11.6f, 17.4f, 11.6f, WHITE, IconPen.STROKE_THIN);
        pen.Line(6.6f, 15.6f, 17.4f, 15.6f, WHITE, IconPen.STROKE_THIN);
    }

    private static void Calendar(IconPen pen)
    {
        pen.StrokeRect(3.8f, 5.4f, 20.2f, 19.8f, 2.2f, WHITE);
        pen.Line(3.8f, 10.0f, 20.2f, 10.0f, WHITE);
        // The binding rings run from 3.2 to 7.0 so that they cross the sheet's top edge at 5.4 and
        // end above the header rule at 10.0.
        pen.Line(8.2f, 3.2f, 8.2f, 7.0f, WHITE);
        pen.Line(15.8f, 3.2f, 15.8f, 7.0f, WHITE);
        pen.FillRect(13.4f, 13.0f, 17.0f, 16.6f, 0.6f, WHITE);
    }

    private static void Heart(IconPen pen)
    {
        using SKPathBuilder heart = new();
        heart.MoveTo(12f, 19.6f);
        // The outline runs from the bottom tip up the left side, through the dip at (12, 7.6), and
        // back down the right. The right half mirrors the left with x as 24 − x and the control
        // points in reverse order, so 2.6 and 4.0 here return as 21.4 and 20.0 in the last curve.
        // Change both halves together.
        heart.CubicTo(4.0f, 14.2f, 2.6f, 9.6f, 4.6f, 6.8f);
        heart.CubicTo(6.6f, 4.2f, 10.4f, 4.6f, 12f, 7.6f);
        heart.CubicTo(13.6f, 4.6f, 17.4f, 4.2f, 19.4f, 6.8f);
        heart.CubicTo(21.4f, 9.6f, 20.0f, 14.2f, 12f, 19.6f);
        heart.Close();
        pen.Stroke(heart, WHITE);
    }

    // Mountain conditions: a peak with a sun above its shoulder.
    private static void Conditions(IconPen pen)
    {
        using SKPath mountain = Shapes.Poly(true, 2.6f, 19.4f, 9.6f, 8.0f, 13.2f, 13.4f, 15.6f, 10.6f, 21.4f, 19.4f);
        pen.Stroke(mountain, WHITE);
        // The sun's lowest point is 5.6 + 2.4 = 8.0, which clears the lower summit at y 10.6.
        pen.StrokeCircle(17.4f, 5.6f, 2.4f, WHITE, IconPen.STROKE_THIN);
    }

    private static void Flag(IconPen pen)
    {
        // The pole shares x 6.0 with the cloth's closing edge, so the two strokes overlap instead
        // of leaving a double line.
        pen.Line(6.0f, 3.4f, 6.0f, 20.6f, WHITE);
        using SKPath cloth = Shapes.Poly(true, 6.0f, 4.2f, 18.6f, 4.2f, 15.6f, 8.4f, 18.6f, 12.6f, 6.0f, 12.6f);
        pen.Stroke(cloth, WHITE);
    }

    private static void Cross(IconPen pen)
    {
        pen.StrokeCircle(12, 12, 9.0f, WHITE);
        pen.Line(12, 7.0f, 12, 17.0f, WHITE, 2.6f);
        pen.Line(7.0f, 12, 17.0f, 12, WHITE, 2.6f);
    }

    private static void Envelope(IconPen pen)
    {
        pen.StrokeRect(3.4f, 6.0f, 20.6f, 18.4f, 2.0f, WHITE);
        // The flap starts and ends 0.8 in from the sides and 1.2 below the top edge, and dips to y
        // 13.0 in the middle.
        pen.Polyline(WHITE, IconPen.STROKE, 4.2f, 7.2f, 12f, 13.0f, 19.8f, 7.2f);
    }

    private static void Globe(IconPen pen)
    {
        pen.StrokeCircle(12, 12, 8.6f, TEXT_SECONDARY, IconPen.STROKE_THIN);
        using SKPathBuilder meridian = new();
        meridian.AddOval(new SKRect(8.2f, 3.4f, 15.8f, 20.6f));
        pen.Stroke(meridian, TEXT_SECONDARY, IconPen.STROKE_THIN);
        // The equator spans the ring's full diameter, 12 ± 8.6, and the meridian above touches the
        // ring at the same radius; resizing the ring means changing all three.
        pen.Line(3.4f, 12f, 20.6f, 12f, TEXT_SECONDARY, IconPen.STROKE_THIN);
    }

    // The labels switch: a tag with its hole.
    private static void Label(IconPen pen, SKColor c)
    {
        using SKPath tag = Shapes.Poly(true, 3.6f, 5.4f, 13.4f, 5.4f, 20.6f, 12f, 13.4f, 18.6f, 3.6f, 18.6f);
        pen.Stroke(tag, c);
        pen.FillCircle(8.0f, 12f, 1.6f, c);
    }

    // The application's mark: two peaks in the accent colours with a snow line.
    private static void Logo(IconPen pen)
    {
        using SKPath back = Shapes.Poly(true, 9.0f, 20.4f, 15.6f, 6.2f, 23.0f, 20.4f);
        // Paint order matters: the front peak covers the back one where they overlap, from x 9.0
        // to 16.2, and the snow must come last to show on the front peak.
        pen.Fill(back, ACCENT_DARK);
        using SKPath front = Shapes.Poly(true, 1.0f, 20.4f, 8.6f, 3.6f, 16.2f, 20.4f);
        pen.Fill(front, ACCENT);
        using SKPath snow = Shapes.Poly(true, 6.2f, 8.9f, 8.6f, 3.6f, 11.0f, 8.9f, 9.6f, 8.0f, 8.6f, 9.4f, 7.6f, 8.0f);
        // The cap shares the front peak's summit and follows its slopes: 5.3 below the top, the
        // sides are 7.6 × 5.3 / 16.8 ≈ 2.4 from the middle, hence x 6.2 and 11.0. Moving the front
        // peak means recomputing these points.
        pen.Fill(snow, WHITE);
    }
}
