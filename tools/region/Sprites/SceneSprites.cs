/*
 * Defines icons spread over several folders: the HUD, the info panel, the weather card, the hikes
 * panel and the trail tags. Define borrows the folder constants of the classes that own those
 * places and yields deferred drawings, some made by private methods here and some by helpers such
 * as WeatherSprites.Sun, WarningSprites.Gust and TagSprites.DrawBadge. Methods taking a colour or
 * a flag serve more than one variant or keep the palette choice in Define. As these paths sit
 * beside other families' sprites, a clash shows up as an exception in SpriteCatalog.All.
 */
using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// Icons the scene's templates need although no code loads them by path: the other HUD buttons,
/// the info panel's toggles and drag arrow, the weather card's small icons (with their white
/// night forms), the hike seasons and the trail labels' winter-closure badge.
/// </summary>
public static class SceneSprites
{
    private const string FAMILY = "Scene template icons (configured on the scene, not loaded by path)";

    public static IEnumerable<SpriteDefinition> Define()
    {
        yield return new(HudSprites.HUD + "ic_search", FAMILY, pen => Search(pen, TEXT));
        yield return new(HudSprites.HUD + "ic_menu", FAMILY, pen => Menu(pen, TEXT));
        yield return new(HudSprites.HUD + "ic_compass", FAMILY, Compass);
        yield return new(HudSprites.HUD + "ic_view", FAMILY, pen => View(pen, TEXT));
        yield return new(HudSprites.HUD + "ic_terrain", FAMILY, pen => Terrain(pen, TEXT));
        yield return new(HudSprites.INFO_PANEL + "ic_bookmark--on", FAMILY, pen => Bookmark(pen, on: true));
        yield return new(HudSprites.INFO_PANEL + "ic_bookmark--off", FAMILY, pen => Bookmark(pen, on: false));
        yield return new(HudSprites.INFO_PANEL + "ic_arrow_up", FAMILY, pen => pen.Polyline(TEXT_SECONDARY, IconPen.STROKE, 6.0f, 15.0f, 12f, 9.0f, 18.0f, 15.0f));
        yield return new(WeatherSprites.FOLDER + "ic_precipitation", FAMILY, pen => Precipitation(pen, TEXT_SECONDARY));
        // The night form repeats the day drawing in white and sets WhiteGlyph, so both forms keep
        // the same shape; the wind pair works the same way.
        yield return new(WeatherSprites.FOLDER + "ic_precipitation_night", FAMILY, pen => Precipitation(pen, WHITE), WhiteGlyph: true);
        yield return new(WeatherSprites.FOLDER + "ic_wind", FAMILY, pen => Wind(pen, TEXT_SECONDARY));
        yield return new(WeatherSprites.FOLDER + "ic_wind_night", FAMILY, pen => Wind(pen, WHITE), WhiteGlyph: true);
        yield return new("Sprites/Gui/Panels/HikesPanel/ic_season_summer", FAMILY, pen => WeatherSprites.Sun(pen, 12f, 12f, 4.8f));
        yield return new("Sprites/Gui/Panels/HikesPanel/ic_season_summerwinter", FAMILY, SummerWinter);
        // Takes its place among the trail tags under the plain name "WinterClosure", without the
        // "ic_" prefix.
        yield return new(TagSprites.FOLDER + "WinterClosure", FAMILY, WinterClosure);
    }

    private static void Search(IconPen pen, SKColor c)
    {
        // Uses the same numbers as the menu's search entry, drawn in the given colour; change both
        // if the two magnifiers are to stay alike.
        pen.StrokeCircle(10.4f, 10.4f, 6.0f, c);
        pen.Line(14.8f, 14.8f, 20.2f, 20.2f, c, 2.6f);
    }

    private static void Menu(IconPen pen, SKColor c)
    {
        // The bars are 5.2 apart around y 12.
        pen.Line(4.4f, 6.8f, 19.6f, 6.8f, c);
        pen.Line(4.4f, 12f, 19.6f, 12f, c);
        pen.Line(4.4f, 17.2f, 19.6f, 17.2f, c);
    }

    private static void Compass(IconPen pen)
    {
        pen.StrokeCircle(12, 12, 9.4f, TEXT_SECONDARY, IconPen.STROKE_THIN);
        // The needle's halves share the base from x 9.0 to 15.0 at y 12 and reach 8.2 up and down,
        // leaving 1.2 to the ring. The hub is drawn last so that it covers the seam between them.
        pen.Polygon(TRAIL_RED, 12f, 3.8f, 15.0f, 12f, 9.0f, 12f);
        pen.Polygon(TEXT, 12f, 20.2f, 15.0f, 12f, 9.0f, 12f);
        pen.FillCircle(12, 12, 1.2f, WHITE);
    }

    // The view switch between the bird's-eye and the tilted view: a cube in perspective.
    private static void View(IconPen pen, SKColor c)
    {
        using SKPath outline = Shapes.Poly(true, 12f, 3.4f, 19.8f, 7.6f, 19.8f, 16.4f, 12f, 20.6f, 4.2f, 16.4f, 4.2f, 7.6f);
        pen.Stroke(outline, c);
        // These edges turn the hexagon into a cube: the near corner at (12, 11.8) lies 4.2 below
        // the side corners, just as the top one at 3.4 lies 4.2 above them, so the top face is an
        // even rhombus.
        pen.Polyline(c, IconPen.STROKE, 4.2f, 7.6f, 12f, 11.8f, 19.8f, 7.6f);
        pen.Line(12f, 11.8f, 12f, 20.6f, c);
    }

    // Terrain display modes: a slope with hatching where it is steep.
    private static void Terrain(IconPen pen, SKColor c)
    {
        using SKPath mountain = Shapes.Poly(true, 2.8f, 19.0f, 9.4f, 6.0f, 13.0f, 12.0f, 15.4f, 9.0f, 21.2f, 19.0f);
        pen.Stroke(mountain, c);
        // The hatching stays red whatever colour is passed for the outline.
        pen.Line(8.0f, 14.6f, 10.6f, 11.2f, TRAIL_RED, IconPen.STROKE_THIN);
        pen.Line(10.2f, 16.8f, 12.6f, 13.6f, TRAIL_RED, IconPen.STROKE_THIN);
    }

    private static void Bookmark(IconPen pen, bool on)
    {
        using SKPath ribbon = Shapes.Ribbon(6.0f, 3.0f, 18.0f, 21.0f, 4.4f);
        if (on)
        {
            pen.Fill(ribbon, ACCENT);
        }
        // The outline is stroked in both states, not only when off, so the ribbon keeps its outer
        // size when toggled; filling alone would make the on state thinner by the stroke's outer
        // half.
        pen.Stroke(ribbon, on ? ACCENT : TEXT);
    }

    private static void Precipitation(IconPen pen, SKColor c)
    {
        using SKPath drop = Shapes.Drop(12f, 14.6f, 5.0f);
        // The drop's tip is at 14.6 − 2.3 × 5.0 = 3.1 and its bottom at 19.6, so the round end has
        // to be centred well below 12 for the whole shape to sit in the middle.
        pen.Fill(drop, c);
    }

    private static void Wind(IconPen pen, SKColor c)
    {
        WarningSprites.Gust(pen, c, 3.6f, 8.4f, 15.4f, 2.4f, up: true);
        WarningSprites.Gust(pen, c, 3.6f, 12.6f, 19.0f, 2.4f, up: true);
        // The last gust differs from the other two by up: false and a smaller final size, 2.2
        // instead of 2.4.
        WarningSprites.Gust(pen, c, 5.6f, 16.8f, 14.0f, 2.2f, up: false);
    }

    private static void SummerWinter(IconPen pen)
    {
        WeatherSprites.Sun(pen, 8.4f, 8.4f, 3.2f);
        using SKPath flake = Shapes.Snowflake(16.2f, 16.2f, 5.4f, twigs: true);
        // The flake is a set of open lines without area, so it has to be stroked; a fill would
        // show nothing. Its top arm ends at 16.2 − 5.4 = 10.8, below the sun's centre at 8.4.
        pen.Stroke(flake, SNOW, IconPen.STROKE_THIN);
    }

    private static void WinterClosure(IconPen pen) =>
        TagSprites.DrawBadge(pen, TRAIL_RED, (p, badge) =>
        {
            using SKPath flake = Shapes.Snowflake(12f, 12f, 5.8f, twigs: true);
            // Draws with p, the pen that DrawBadge passes in, rather than the outer one, and
            // leaves the badge argument unused. White keeps the flake readable on the red.
            p.Stroke(flake, WHITE, IconPen.STROKE_THIN);
        });
}
