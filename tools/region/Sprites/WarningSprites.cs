using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The mountain-rescue warnings, "&lt;kind&gt;_&lt;level&gt;" under
/// "Sprites/Gui/Panels/ConditionsPanel/Warnings/": a rounded square in the level's colour with the
/// kind's pictogram and a row of five pips, as many filled as the level.
/// </summary>
public static class WarningSprites
{
    public const string FOLDER = "Sprites/Gui/Panels/ConditionsPanel/Warnings/";
    private const string FAMILY = "Warnings";

    /// <summary>The warning kinds in the order the conditions panel lists them.</summary>
    public static readonly string[] KINDS = ["avalanche", "rain", "snow", "storm", "tmax", "tmin", "wind"];

    /// <summary>The highest level; levels run from 1.</summary>
    public const int MAX_LEVEL = 5;

    public static IEnumerable<SpriteDefinition> Define()
    {
        foreach (string kind in KINDS)
        {
            Action<IconPen, SKColor> pictogram = kind switch
            {
                "avalanche" => Avalanche,
                "rain" => Rain,
                "snow" => Snow,
                "storm" => Storm,
                "tmax" => (pen, ink) => Thermometer(pen, ink, high: true),
                "tmin" => (pen, ink) => Thermometer(pen, ink, high: false),
                "wind" => Wind,
                _ => throw new InvalidOperationException("No pictogram for the warning kind " + kind),
            };
            for (int level = 1; level <= MAX_LEVEL; level++)
            {
                int shown = level;
                yield return new SpriteDefinition(FOLDER + kind + "_" + level, FAMILY, pen => Draw(pen, shown, pictogram));
            }
        }
    }

    private static void Draw(IconPen pen, int level, Action<IconPen, SKColor> pictogram)
    {
        SKColor colour = LEVELS[level - 1];
        // Level 2's yellow is too light for white, so it takes a dark pictogram as the usual scale does.
        SKColor ink = level == 2 ? DARK_INK : WHITE;
        pen.FillRect(2.2f, 2.2f, 21.8f, 21.8f, 4.6f, colour);
        pictogram(pen, ink);
        const float PIP = 2.4f, SPACE = 0.9f;
        float x = 12f - (MAX_LEVEL * PIP + (MAX_LEVEL - 1) * SPACE) / 2;
        for (int i = 0; i < MAX_LEVEL; i++)
        {
            pen.FillRect(x, 17.6f, x + PIP, 19.0f, 0.7f, i < level ? ink : WithAlpha(ink, 0.35f));
            x += PIP + SPACE;
        }
    }

    private static void Avalanche(IconPen pen, SKColor ink)
    {
        pen.Polygon(ink, 4.6f, 15.4f, 19.4f, 5.0f, 19.4f, 15.4f);
        pen.FillCircle(9.0f, 9.8f, 1.5f, ink);
        pen.FillCircle(12.8f, 6.9f, 1.15f, ink);
        pen.FillCircle(5.8f, 12.6f, 0.95f, ink);
    }

    private static void Rain(IconPen pen, SKColor ink)
    {
        using SKPath cloud = Shapes.Cloud(12f, 11.2f, 12.6f);
        pen.Fill(cloud, ink);
        foreach (float x in new[] { 8.6f, 12f, 15.4f })
        {
            using SKPath drop = Shapes.Drop(x, 14.4f, 0.95f);
            pen.Fill(drop, ink);
        }
    }

    private static void Snow(IconPen pen, SKColor ink)
    {
        using SKPath flake = Shapes.Snowflake(12f, 9.8f, 5.8f, twigs: true);
        pen.Stroke(flake, ink, 1.4f);
    }

    private static void Storm(IconPen pen, SKColor ink)
    {
        // The bolt's outline is cut out of the cloud so it reads on either ink.
        using (pen.Layer())
        {
            using SKPath cloud = Shapes.Cloud(12f, 10.6f, 12.6f);
            pen.Fill(cloud, ink);
            using SKPath bolt = Shapes.Bolt(10.4f, 8.0f, 7.6f);
            pen.EraseStroke(bolt, 1.8f);
            pen.Fill(bolt, ink);
        }
    }

    private static void Thermometer(IconPen pen, SKColor ink, bool high)
    {
        pen.StrokeRect(8.4f, 3.6f, 11.6f, 12.4f, 1.6f, ink, 1.3f);
        pen.FillCircle(10f, 13.4f, 2.4f, ink);
        pen.FillRect(9.3f, high ? 5.6f : 10.0f, 10.7f, 13f, 0.7f, ink);
        // The arrow says which way the temperature goes.
        float top = 5.0f, bottom = 12.6f;
        pen.Line(15.8f, top, 15.8f, bottom, ink, IconPen.STROKE_THIN);
        if (high)
        {
            pen.Polyline(ink, IconPen.STROKE_THIN, 13.8f, top + 2.2f, 15.8f, top, 17.8f, top + 2.2f);
        }
        else
        {
            pen.Polyline(ink, IconPen.STROKE_THIN, 13.8f, bottom - 2.2f, 15.8f, bottom, 17.8f, bottom - 2.2f);
        }
    }

    private static void Wind(IconPen pen, SKColor ink)
    {
        Gust(pen, ink, 4.8f, 7.4f, 13.6f, 1.7f, up: true);
        Gust(pen, ink, 4.8f, 10.4f, 17.2f, 1.9f, up: true);
        Gust(pen, ink, 6.8f, 13.6f, 12.8f, 1.6f, up: false);
    }

    /// <summary>A gust: a straight stroke ending in a curl of radius <paramref name="r"/>, up or down.</summary>
    public static void Gust(IconPen pen, SKColor ink, float x0, float y, float x1, float r, bool up)
    {
        using SKPathBuilder gust = new();
        gust.MoveTo(x0, y);
        gust.LineTo(x1, y);
        if (up)
        {
            gust.ArcTo(new SKRect(x1 - r, y - 2 * r, x1 + r, y), 90, -270, false);
        }
        else
        {
            gust.ArcTo(new SKRect(x1 - r, y, x1 + r, y + 2 * r), 270, 270, false);
        }
        pen.Stroke(gust, ink, IconPen.STROKE_THIN);
    }
}
