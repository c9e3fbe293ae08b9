/*
 * Turns each forecast code into a sprite definition that holds a parsed symbol and a drawing
 * callback, so nothing is painted until the callback receives a pen. Draw picks a composition by
 * sky, and precipitation goes on to choose the cloud, the bolt and the falling elements. The pen's
 * canvas is the only state the helpers share, and they paint back to front: a later part erases a
 * margin from what is already there and then fills itself in. Changing the order of calls
 * therefore changes the picture, not just the stacking.
 */
using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;
using static Orlevo.Vandrel.Region.Sprites.WeatherSymbols;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The weather symbols under "Sprites/Gui/Weather/", one per forecast code, composed from a few
/// parts: the sun, moon or low polar-twilight sun, clouds in three greys by intensity, drops,
/// flakes and a bolt. Parts that overlap are separated by a transparent gap, so the symbols sit
/// on the light day cards and the dark night cards alike.
/// </summary>
public static class WeatherSprites
{
    public const string FOLDER = "Sprites/Gui/Weather/";
    private const string FAMILY = "Weather symbols";
    /// <summary>
    /// In pen grid units, the width of the visible gap. Erasing strokes use twice this, because
    /// half of a stroke centred on an outline falls inside the shape and is covered by its fill:
    /// 2.6 wide leaves 1.3 showing.
    /// </summary>
    private const float GAP = 1.3f;

    public static IEnumerable<SpriteDefinition> Define() =>
        AllCodes().Select(code =>
        {
            // Select is lazy, so parsing happens as the sequence is enumerated; a code Parse
            // rejects throws there, before any drawing.
            Symbol symbol = Parse(code);
            return new SpriteDefinition(FOLDER + code, FAMILY, pen => Draw(pen, symbol));
        });

    /// <summary>Draws the symbol.</summary>
    public static void Draw(IconPen pen, Symbol symbol)
    {
        using (pen.Layer())
        {
            switch (symbol.Sky)
            {
                case Sky.Clear:
                    DrawClear(pen, symbol.Light);
                    break;
                case Sky.Fair:
                    // The sun or moon has to come before the cloud, whose erased margin cuts into
                    // it.
                    Celestial(pen, symbol.Light, 10.0f, 9.6f, 4.6f);
                    CloudOver(pen, 15.6f, 19.6f, 11.0f, CLOUD);
                    break;
                case Sky.PartlyCloudy:
                    Celestial(pen, symbol.Light, 8.6f, 8.4f, 4.0f);
                    CloudOver(pen, 13.4f, 19.4f, 16.4f, CLOUD);
                    break;
                case Sky.Cloudy:
                    CloudOver(pen, 15.4f, 13.2f, 12.4f, CLOUD_MID);
                    CloudOver(pen, 10.6f, 19.2f, 16.6f, CLOUD);
                    break;
                case Sky.Fog:
                    CloudOver(pen, 12f, 12.4f, 15.6f, CLOUD);
                    pen.Line(4.6f, 15.6f, 19.4f, 15.6f, FOG);
                    pen.Line(6.2f, 18.6f, 21.0f, 18.6f, FOG);
                    pen.Line(3.2f, 21.6f, 16.2f, 21.6f, FOG);
                    break;
                // Sky.Precipitation is the one value left for this branch; a new sky without its
                // own case would be drawn as precipitation.
                default:
                    DrawPrecipitation(pen, symbol);
                    break;
            }
        }
    }

    private static void DrawClear(IconPen pen, Light light)
    {
        switch (light)
        {
            case Light.Night:
                Moon(pen, 11.4f, 12.4f, 7.6f);
                // Both stars lie on the crescent's open side, clear of its edge, so they need no
                // erased gap.
                using (SKPath star = Shapes.Star(18.6f, 5.8f, 1.9f, 0.75f, 4))
                {
                    pen.Fill(star, MOON);
                }
                using (SKPath star = Shapes.Star(20.0f, 11.4f, 1.2f, 0.5f, 4))
                {
                    pen.Fill(star, MOON);
                }
                break;
            case Light.PolarTwilight:
                LowSun(pen, 12f, 15.4f, 6.2f, wide: true);
                break;
            default:
                Sun(pen, 12f, 12f, 5.2f);
                break;
        }
    }

    private static void DrawPrecipitation(IconPen pen, Symbol symbol)
    {
        SKColor cloud = symbol.Intensity switch
        {
            Intensity.Light => CLOUD,
            Intensity.Normal => CLOUD_MID,
            _ => CLOUD_DARK,
        };
        float cx, bottom;
        if (symbol.Showers)
        {
            // Parse gives every shower code a light, so there is a body to draw here. The cloud is
            // narrower and shifted right to leave it visible.
            Celestial(pen, symbol.Light, 7.8f, 7.4f, 3.6f);
            cx = 13.2f;
            bottom = 14.0f;
            CloudOver(pen, cx, bottom, 15.6f, cloud);
        }
        else
        {
            cx = 12f;
            bottom = 13.8f;
            CloudOver(pen, cx, bottom, 17.4f, cloud);
        }

        int count = symbol.Intensity switch
        {
            Intensity.Light => 1,
            Intensity.Normal => 2,
            _ => 3,
        };
        // A mix needs both kinds, so sleet shows one element more.
        if (symbol.Precipitation == Precipitation.Sleet)
        {
            count++;
        }
        // Thunder slots run from the inner pair to the outer pair, keeping the middle free for the
        // bolt. Heavy sleet needs 3 + 1 = 4 elements, exactly the number of slots, so a higher
        // count needs more entries here.
        float[] slots = symbol.Thunder
            ? [cx - 4.8f, cx + 4.8f, cx - 7.9f, cx + 7.9f]
            : Spread(cx, count, 3.7f);
        if (symbol.Thunder)
        {
            using SKPath bolt = Shapes.Bolt(cx - 2.0f, bottom - 2.6f, 9.6f);
            pen.EraseStroke(bolt, GAP * 2);
            pen.Fill(bolt, BOLT);
        }
        for (int i = 0; i < count; i++)
        {
            float x = slots[i];
            // Integer division puts the outer thunder pair 1.6 lower than the inner one. Without
            // thunder the elements alternate between two heights: with bottom at 13.8, y is 18.4,
            // 21.0, 18.4.
            float y = symbol.Thunder ? bottom + 5.2f + (i / 2) * 1.6f : bottom + 4.6f + (i % 2) * 2.6f;
            // Sleet starts with a drop and alternates, so its minimum of two elements shows one of
            // each.
            bool flake = symbol.Precipitation == Precipitation.Snow
                || (symbol.Precipitation == Precipitation.Sleet && i % 2 == 1);
            if (flake)
            {
                using SKPath path = Shapes.Snowflake(x, y, 2.0f, twigs: false);
                pen.Stroke(path, SNOW, 1.1f);
            }
            else
            {
                using SKPath drop = Shapes.Drop(x, y + 0.6f, 1.25f);
                pen.Fill(drop, RAIN);
            }
        }
    }

    private static float[] Spread(float cx, int count, float step)
    {
        float[] xs = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Centres the row on cx: 12 with three elements and step 3.7 gives 8.3, 12 and 15.7.
            // The float divisor matters for even counts; integer division would put two elements
            // at 12 and 15.7.
            xs[i] = cx + (i - (count - 1) / 2f) * step;
        }
        return xs;
    }

    /// <summary>A cloud drawn over what is already there, with a clear gap around its edge.</summary>
    private static void CloudOver(IconPen pen, float cx, float bottom, float width, SKColor color)
    {
        using SKPath cloud = Shapes.Cloud(cx, bottom, width);
        pen.EraseStroke(cloud, GAP * 2);
        pen.Fill(cloud, color);
    }

    private static void Celestial(IconPen pen, Light light, float cx, float cy, float r)
    {
        switch (light)
        {
            case Light.Night:
                Moon(pen, cx, cy, r * 1.25f);
                break;
            case Light.PolarTwilight:
                // LowSun takes the horizon, not a centre, so it is lowered to keep the half disc
                // near cy: cy 8.4 and r 4 give a horizon of 10.4 and a top of 6.0.
                LowSun(pen, cx, cy + r * 0.5f, r * 1.1f, wide: false);
                break;
            default:
                Sun(pen, cx, cy, r);
                break;
        }
    }

    /// <summary>The sun: a disc of <paramref name="r"/> with eight rays.</summary>
    public static void Sun(IconPen pen, float cx, float cy, float r)
    {
        pen.FillCircle(cx, cy, r, SUN);
        float inner = r + 1.3f, outer = r + 3.0f;
        float width = Math.Max(1.2f, r * 0.3f);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
            pen.Line(cx + dx * inner, cy + dy * inner, cx + dx * outer, cy + dy * outer, SUN, width);
        }
    }

    // The sun just above the horizon, as the polar twilight shows it: half a disc, rays upwards.
    private static void LowSun(IconPen pen, float cx, float horizon, float r, bool wide)
    {
        // The layer confines the erase below to this sun's disc and rays.
        using (pen.Layer())
        {
            pen.FillCircle(cx, horizon, r, SUN_LOW);
            float inner = r + 1.3f, outer = r + 3.0f;
            // Five rays fanned over the upper half, the lowest well clear of the horizon.
            for (int i = 0; i < 5; i++)
            {
                // Angles run from 198° to 342° in steps of 36°. Since y grows downwards, their
                // negative sines point up, and the third ray is vertical.
                double a = Math.PI * (1.1 + i * 0.2);
                float dx = (float)Math.Cos(a), dy = (float)Math.Sin(a);
                pen.Line(cx + dx * inner, horizon + dy * inner, cx + dx * outer, horizon + dy * outer, SUN_LOW, Math.Max(1.2f, r * 0.26f));
            }
            using SKPathBuilder below = new();
            below.AddRect(new SKRect(0, horizon + 0.6f, IconPen.GRID, IconPen.GRID));
            using SKPath belowPath = below.Detach();
            pen.EraseFill(belowPath);
        }
        float half = wide ? 9.0f : r + 2.2f;
        // Drawn after the erase, because this line lies inside the erased area.
        pen.Line(cx - half, horizon + 1.9f, cx + half, horizon + 1.9f, HORIZON, wide ? IconPen.STROKE : IconPen.STROKE_THIN);
        if (wide)
        {
            pen.Line(cx - half * 0.6f, horizon + 5.0f, cx + half * 0.6f, horizon + 5.0f, HORIZON, IconPen.STROKE);
        }
    }

    private static void Moon(IconPen pen, float cx, float cy, float r)
    {
        using SKPathBuilder disc = new();
        disc.AddCircle(cx, cy, r);
        using SKPathBuilder bite = new();
        // The bite scales with r, so the crescent keeps its shape at any size, open to the upper
        // right.
        bite.AddCircle(cx + r * 0.55f, cy - r * 0.4f, r * 0.82f);
        using SKPath discPath = disc.Detach();
        using SKPath bitePath = bite.Detach();
        using SKPath crescent = Shapes.Difference(discPath, bitePath);
        pen.Fill(crescent, MOON);
    }
}
