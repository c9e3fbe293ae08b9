/*
 * Builds the definitions of the map label sprites; nothing is drawn until a definition's Draw
 * runs. For the round ones, Badge binds a colour and a pictogram method into the drawing routine,
 * while the two bookmarks bind Bookmark instead. When drawn, DrawBadge lays down ring and disc,
 * then calls the pictogram with the badge colour, which many of them paint over white to make
 * apparent holes. Coordinates are pen units with y growing downwards, and later shapes cover
 * earlier ones, so the order of calls inside a method matters.
 */
using SkiaSharp;
using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The map labels' icons under "Sprites/Components/Tag/": a round badge in the kind's colour with a
/// white pictogram, a white ring and a soft shadow so it holds on any terrain at label size.
/// Trails and lifts have one icon per type id ("Trail_2"); the untyped name is kept as well for
/// the places that name the class only.
/// </summary>
public static class TagSprites
{
    public const string FOLDER = "Sprites/Components/Tag/";
    private const string FAMILY = "Map labels";

    private const float CX = 12, CY = 12;
    /// <summary>
    /// The disc covers all but the outer 1.1 units of this circle, and that rim is the white ring.
    /// </summary>
    private const float RING = 10f;
    private const float DISC = 8.9f;

    /// <summary>Trail type ids with their marking colour; "any other" id is black, shipped as 0.</summary>
    public static readonly (int TypeId, SKColor Color)[] TRAIL_TYPES =
    [
        (0, TRAIL_BLACK), (1, TRAIL_RED), (2, TRAIL_GREEN), (3, TRAIL_BLUE), (4, TRAIL_YELLOW),
    ];

    /// <summary>Lift type ids 1 lift, 2 chairlift, 3 cableway; any other (0 and 4 shipped) is a funicular.</summary>
    public static readonly int[] LIFT_TYPES = [0, 1, 2, 3, 4];

    /// <summary>
    /// An iterator, so each enumeration makes new definitions. Type ids become part of the resource
    /// paths: adding one to either array adds a sprite, and removing one drops its path.
    /// </summary>
    public static IEnumerable<SpriteDefinition> Define()
    {
        yield return Badge("Border", BORDER, BorderPictogram);
        yield return Badge("Cemetery", CEMETERY, CemeteryPictogram);
        yield return Badge("Chalet", CHALET, ChaletPictogram);
        yield return Badge("City", CITY, CityPictogram);
        yield return Badge("Crossroad", CROSSROAD, CrossroadPictogram);
        yield return Badge("Exposition", EXPOSITION, ExpositionPictogram);
        yield return Badge("Infopoint", INFOPOINT, InfoPictogram);
        yield return Badge("Lake", LAKE, LakePictogram);
        yield return Badge("Parking", PARKING, ParkingPictogram);
        yield return Badge("Peak", PEAK, PeakPictogram);
        yield return Badge("Road", ROAD, RoadPictogram);
        yield return Badge("Uniqueness", UNIQUENESS, StarPictogram);
        yield return Badge("Valley", VALLEY, ValleyPictogram);
        yield return Badge("Waterfall", WATERFALL, WaterfallPictogram);
        yield return Badge("Trail", ACCENT, TrailPathPictogram);
        // The types share one pictogram, so the colour alone tells them apart.
        foreach ((int typeId, SKColor color) in TRAIL_TYPES)
        {
            yield return Badge("Trail_" + typeId, color, (pen, badge) => TrailMarkPictogram(pen, badge));
        }
        yield return Badge("Lift", LIFT, ChairliftPictogram);
        foreach (int typeId in LIFT_TYPES)
        {
            // Ids without an arm of their own fall through to the funicular, so Lift_0 and Lift_4
            // get the same drawing. The untyped Lift above looks like Lift_2.
            Action<IconPen, SKColor> pictogram = typeId switch
            {
                1 => SurfaceLiftPictogram,
                2 => ChairliftPictogram,
                3 => CablewayPictogram,
                _ => FunicularPictogram,
            };
            yield return Badge("Lift_" + typeId, LIFT, pictogram);
        }
        yield return Badge("Location", LOCATION, LocationPictogram);
        yield return new SpriteDefinition(FOLDER + "Bookmark-dark", FAMILY, pen => Bookmark(pen, ACCENT_DARK, WHITE));
        yield return new SpriteDefinition(FOLDER + "Bookmark-light", FAMILY, pen => Bookmark(pen, WHITE, ACCENT_DARK));
    }

    /// <summary>The round label badge with a pictogram drawn by <paramref name="pictogram"/>, which gets the badge colour for cut-outs.</summary>
    public static void DrawBadge(IconPen pen, SKColor color, Action<IconPen, SKColor> pictogram)
    {
        // Ring and disc share one shadow layer. It must close before the pictogram is drawn, which
        // keeps the pictogram out of the shadowed group and on top of the disc.
        using (pen.Layer(shadow: true))
        {
            pen.FillCircle(CX, CY, RING, WHITE);
            pen.FillCircle(CX, CY, DISC, color);
        }
        pictogram(pen, color);
    }

    private static SpriteDefinition Badge(string name, SKColor color, Action<IconPen, SKColor> pictogram) =>
        new(FOLDER + name, FAMILY, pen => DrawBadge(pen, color, pictogram));

    /// <summary>
    /// Fill and edge sit in the same layer, so the shadow belongs to the edged ribbon as a whole.
    /// The stroke comes second because half its width lies over the fill.
    /// </summary>
    private static void Bookmark(IconPen pen, SKColor fill, SKColor edge)
    {
        using SKPath ribbon = Shapes.Ribbon(7.5f, 3.5f, 16.5f, 20.5f, 4f);
        using (pen.Layer(shadow: true))
        {
            pen.Fill(ribbon, fill);
            pen.Stroke(ribbon, edge, IconPen.STROKE_THIN);
        }
    }

    private static void PeakPictogram(IconPen pen, SKColor badge)
    {
        // The right summit, at y 6.8, is the taller one. The zigzag drawn next starts at x 12.5
        // and ends at x 16.0, where this summit's two slopes pass y 10.9 and 10.8, so moving the
        // summit means moving those ends too.
        pen.Polygon(WHITE, 5.6f, 16.4f, 10.2f, 8.6f, 12.2f, 11.6f, 14.2f, 6.8f, 18.4f, 16.4f);
        // The snow line: a zigzag in the badge colour below the summits.
        pen.Polyline(badge, 0.9f, 12.5f, 10.9f, 13.3f, 12.0f, 14.3f, 10.6f, 15.2f, 12.0f, 16.0f, 10.8f);
    }

    private static void ChaletPictogram(IconPen pen, SKColor badge)
    {
        // The chimney reaches down to 10.5, while the roof's edge below its right side is at about
        // 10.15, so the two white shapes overlap without a gap.
        pen.FillRect(14.6f, 6.8f, 16.2f, 10.5f, 0.2f, WHITE);
        // The second and the last point pull the walls in from the eaves, leaving an overhang of
        // 1.4 units on each side.
        pen.Polygon(WHITE, 5.4f, 12.4f, 12f, 6.2f, 18.6f, 12.4f, 17.2f, 12.4f, 17.2f, 17.4f, 6.8f, 17.4f, 6.8f, 12.4f);
        pen.FillRect(10.7f, 13.2f, 13.3f, 17.4f, 0.4f, badge);
    }

    private static void LakePictogram(IconPen pen, SKColor badge)
    {
        for (int row = 0; row < 3; row++)
        {
            float y = 9.2f + row * 3.2f;
            // The middle wave is the longest, following the disc, which is widest at its centre.
            float half = row == 1 ? 6.4f : 5.2f;
            using SKPath wave = Wave(CX - half, y, CX + half, 0.9f, 3);
            pen.Stroke(wave, WHITE, IconPen.STROKE_THIN);
        }
    }

    private static void WaterfallPictogram(IconPen pen, SKColor badge)
    {
        // Three streams run over the lip of the rock and drop; they bend around one centre.
        const float BEND_X = 10.2f, BEND_Y = 10.8f;
        float[] radii = [4.2f, 2.3f, 0.4f];
        // Radii 1.9 apart keep the streams evenly spaced: they run in at y 6.6, 8.5 and 10.4 and
        // fall at x 14.4, 12.5 and 10.6.
        foreach (float r in radii)
        {
            using SKPathBuilder stream = new();
            stream.MoveTo(6.6f, BEND_Y - r);
            stream.LineTo(BEND_X, BEND_Y - r);
            // A quarter turn from the top of the circle (270) to its right side. It begins where
            // the line above ended, so the contour goes on unbroken.
            stream.ArcTo(new SKRect(BEND_X - r, BEND_Y - r, BEND_X + r, BEND_Y + r), 270, 90, false);
            stream.LineTo(BEND_X + r, 15.0f);
            pen.Stroke(stream, WHITE, IconPen.STROKE_THIN);
        }
        pen.FillRect(6.4f, 12.8f, 9.2f, 17.4f, 0.6f, WHITE);
        using SKPath pool = Wave(10.6f, 17.2f, 17.4f, 0.6f, 2);
        pen.Stroke(pool, WHITE, IconPen.STROKE_THIN);
    }

    private static void ParkingPictogram(IconPen pen, SKColor badge)
    {
        pen.FillRect(7.9f, 6.2f, 10.4f, 17.8f, 0.5f, WHITE);
        using SKPathBuilder bowl = new();
        // Starts inside the stem to hide the joint. The stroke is 2.4 wide, so its upper edge is
        // at 7.4 - 1.2 = 6.2, level with the top of the stem.
        bowl.MoveTo(9.4f, 7.4f);
        bowl.LineTo(12.1f, 7.4f);
        bowl.ArcTo(new SKRect(9.0f, 7.4f, 15.2f, 13.6f), 270, 180, false);
        bowl.LineTo(9.4f, 13.6f);
        pen.Stroke(bowl, WHITE, 2.4f);
    }

    private static void InfoPictogram(IconPen pen, SKColor badge)
    {
        pen.FillCircle(CX, 7.4f, 1.5f, WHITE);
        pen.FillRect(10.9f, 10.0f, 13.1f, 17.2f, 0.5f, WHITE);
        pen.FillRect(9.9f, 10.0f, 13.1f, 11.4f, 0.4f, WHITE);
        pen.FillRect(9.9f, 15.8f, 14.1f, 17.2f, 0.4f, WHITE);
    }

    private static void CityPictogram(IconPen pen, SKColor badge)
    {
        // The side blocks reach under the middle one; the badge-coloured block then cuts them
        // back, and the narrower white one leaves 0.6 units of that colour showing on each side.
        // Changing this order loses the gap.
        pen.FillRect(6.0f, 11.2f, 10.2f, 17.4f, 0.4f, WHITE);
        pen.FillRect(13.8f, 9.4f, 18.0f, 17.4f, 0.4f, WHITE);
        // The tall middle block, set off from its neighbours by a gap in the badge colour.
        pen.FillRect(9.2f, 5.8f, 14.8f, 17.4f, 0.6f, badge);
        pen.FillRect(9.8f, 6.4f, 14.2f, 17.4f, 0.4f, WHITE);
        for (int row = 0; row < 3; row++)
        {
            // Window rows start at 8.0, 10.6 and 13.2; the last ends at 14.4, clear of the door's
            // top at 15.6.
            float y = 8.0f + row * 2.6f;
            pen.FillRect(10.9f, y, 11.7f, y + 1.2f, 0.1f, badge);
            pen.FillRect(12.3f, y, 13.1f, y + 1.2f, 0.1f, badge);
        }
        pen.FillRect(11.2f, 15.6f, 12.8f, 17.4f, 0.1f, badge);
    }

    private static void CrossroadPictogram(IconPen pen, SKColor badge)
    {
        pen.FillRect(11.2f, 6.0f, 12.8f, 18.2f, 0.4f, WHITE);
        // Both signs start at the post's centre line, so they merge with it; the upper points
        // right and the lower left, each reaching 6.4 units out.
        pen.Polygon(WHITE, 12.0f, 7.0f, 16.6f, 7.0f, 18.4f, 8.7f, 16.6f, 10.4f, 12.0f, 10.4f);
        pen.Polygon(WHITE, 12.0f, 11.8f, 7.4f, 11.8f, 5.6f, 13.5f, 7.4f, 15.2f, 12.0f, 15.2f);
    }

    private static void CemeteryPictogram(IconPen pen, SKColor badge)
    {
        pen.FillRect(11.1f, 5.8f, 12.9f, 15.6f, 0.3f, WHITE);
        pen.FillRect(8.6f, 8.4f, 15.4f, 10.2f, 0.3f, WHITE);
        using SKPathBuilder mound = new();
        mound.MoveTo(6.2f, 18.0f);
        // The curve doesn't reach its control points: its top is at (18 + 3 * 15 + 3 * 15 + 18) /
        // 8 = 15.75, just under the foot of the cross at 15.6.
        mound.CubicTo(7.6f, 15.0f, 16.4f, 15.0f, 17.8f, 18.0f);
        mound.Close();
        pen.Fill(mound, WHITE);
    }

    private static void ExpositionPictogram(IconPen pen, SKColor badge)
    {
        pen.Polygon(WHITE, 5.8f, 10.2f, 12f, 6.0f, 18.2f, 10.2f);
        pen.FillRect(6.6f, 10.6f, 17.4f, 11.6f, 0.2f, WHITE);
        // Left edges of columns 1.6 wide, placed evenly about x 12: the outer ones span 7.6 to 9.2
        // and 14.8 to 16.4.
        foreach (float x in new[] { 7.6f, 11.2f, 14.8f })
        {
            pen.FillRect(x, 12.2f, x + 1.6f, 16.0f, 0.2f, WHITE);
        }
        pen.FillRect(6.0f, 16.6f, 18.0f, 18.0f, 0.3f, WHITE);
    }

    private static void StarPictogram(IconPen pen, SKColor badge)
    {
        using SKPath star = Shapes.Star(CX, 12.6f, 6.8f, 2.9f, 5);
        pen.Fill(star, WHITE);
        // Stroking in the fill's own colour grows the star by 0.4 units all round.
        pen.Stroke(star, WHITE, 0.8f);
    }

    private static void ValleyPictogram(IconPen pen, SKColor badge)
    {
        // Two slopes with a rounded, glacier-cut floor between them and a stream along it.
        using SKPathBuilder slopes = new();
        slopes.MoveTo(4.6f, 16.4f);
        slopes.LineTo(8.4f, 7.4f);
        slopes.LineTo(10.4f, 12.2f);
        // The floor's lowest point is (12.2 + 2 * 14.6 + 12.2) / 4 = 13.4, so the stream, starting
        // at 14.4, begins inside the white.
        slopes.QuadTo(12f, 14.6f, 13.6f, 12.2f);
        slopes.LineTo(15.6f, 7.4f);
        slopes.LineTo(19.4f, 16.4f);
        // The base bulges down to 17.5 in the middle, which gives the stream, ending at 17.4,
        // white to run on.
        slopes.QuadTo(12f, 18.6f, 4.6f, 16.4f);
        slopes.Close();
        pen.Fill(slopes, WHITE);
        using SKPathBuilder stream = new();
        stream.MoveTo(12f, 14.4f);
        stream.CubicTo(13.2f, 15.2f, 10.6f, 15.8f, 11.6f, 17.4f);
        pen.Stroke(stream, badge, 1.1f);
    }

    private static void TrailMarkPictogram(IconPen pen, SKColor badge)
    {
        // The painted trail mark: a colour band between two white bands.
        pen.FillRect(6.4f, 7.0f, 17.6f, 17.0f, 1.4f, WHITE);
        // As wide as the plate, so the band joins the disc at both sides and leaves white bands
        // 3.4 units high above and below.
        pen.FillRect(6.4f, 10.4f, 17.6f, 13.6f, 0, badge);
    }

    private static void TrailPathPictogram(IconPen pen, SKColor badge)
    {
        using SKPathBuilder path = new();
        path.MoveTo(8.0f, 17.6f);
        path.CubicTo(8.6f, 13.6f, 15.6f, 14.2f, 15.0f, 10.6f);
        // Leaves the joint in nearly the direction the first curve arrives, so the path shows no
        // corner there.
        path.CubicTo(14.6f, 8.4f, 11.6f, 8.6f, 11.0f, 6.6f);
        pen.Stroke(path, WHITE, IconPen.STROKE);
        pen.FillCircle(16.2f, 17.0f, 1.2f, WHITE);
    }

    private static void RoadPictogram(IconPen pen, SKColor badge)
    {
        pen.Polygon(WHITE, 10.6f, 5.8f, 13.4f, 5.8f, 17.6f, 18.0f, 6.4f, 18.0f);
        // The dashes grow towards the viewer, with heights of 1.8, 2.6 and 3.4, and widen
        // downwards like the road itself.
        pen.Polygon(badge, 11.8f, 6.8f, 12.2f, 6.8f, 12.3f, 8.6f, 11.7f, 8.6f);
        pen.Polygon(badge, 11.6f, 10.2f, 12.4f, 10.2f, 12.6f, 12.8f, 11.4f, 12.8f);
        pen.Polygon(badge, 11.3f, 14.6f, 12.7f, 14.6f, 12.9f, 18.0f, 11.1f, 18.0f);
    }

    /// <summary>
    /// Rises 0.2 per unit of x, so it passes y 7.2 at x 12 and about 7.1 at x 12.6, where the
    /// callers attach their hangers. Changing its slope detaches them.
    /// </summary>
    private static void Cable(IconPen pen) => pen.Line(5.0f, 8.6f, 19.0f, 5.8f, WHITE, IconPen.STROKE_HAIR);

    private static void SurfaceLiftPictogram(IconPen pen, SKColor badge)
    {
        Cable(pen);
        pen.Line(12f, 7.2f, 12f, 15.6f, WHITE, IconPen.STROKE_THIN);
        // The crossbar makes an upturned T with the hanger, which ends within the bar's stroke.
        pen.Line(9.0f, 15.8f, 15.0f, 15.8f, WHITE, IconPen.STROKE);
        // The ground the skier is towed along.
        pen.Line(6.4f, 18.4f, 17.6f, 16.2f, WHITE, IconPen.STROKE_HAIR);
    }

    private static void ChairliftPictogram(IconPen pen, SKColor badge)
    {
        Cable(pen);
        pen.Line(12.6f, 7.1f, 12.6f, 11.0f, WHITE, IconPen.STROKE_THIN);
        using SKPathBuilder chair = new();
        // Left open and stroked, not filled, so back and seat read as a bent frame. The front
        // upright is a separate line because it's thinner.
        chair.MoveTo(12.6f, 11.0f);
        chair.LineTo(9.0f, 11.0f);
        chair.LineTo(9.0f, 15.0f);
        chair.LineTo(15.4f, 15.0f);
        pen.Stroke(chair, WHITE, IconPen.STROKE);
        pen.Line(15.4f, 15.0f, 15.4f, 13.2f, WHITE, IconPen.STROKE_THIN);
    }

    private static void CablewayPictogram(IconPen pen, SKColor badge)
    {
        Cable(pen);
        pen.Line(12f, 7.2f, 12f, 9.6f, WHITE, IconPen.STROKE_THIN);
        // The cabin's top at 9.4 overlaps the hanger's end at 9.6, so they join; the windows have
        // to follow the cabin to show.
        pen.FillRect(8.0f, 9.4f, 16.0f, 17.4f, 1.6f, WHITE);
        pen.FillRect(9.2f, 10.8f, 11.6f, 13.2f, 0.4f, badge);
        pen.FillRect(12.4f, 10.8f, 14.8f, 13.2f, 0.4f, badge);
    }

    private static void FunicularPictogram(IconPen pen, SKColor badge)
    {
        // Drawn level, then tilted to the slope of the track.
        using (pen.Transform(rotateDegrees: -30f))
        {
            pen.Line(4.8f, 15.6f, 19.2f, 15.6f, WHITE, IconPen.STROKE_THIN);
            pen.FillRect(6.8f, 8.4f, 17.2f, 13.8f, 1.4f, WHITE);
            pen.FillRect(8.2f, 9.6f, 11.4f, 11.8f, 0.4f, badge);
            pen.FillRect(12.6f, 9.6f, 15.8f, 11.8f, 0.4f, badge);
            // The wheels' lower edge is at 14.4 + 1.1 = 15.5, on the track's stroke around 15.6,
            // and their tops reach into the car, which ends at 13.8.
            pen.FillCircle(9.4f, 14.4f, 1.1f, WHITE);
            pen.FillCircle(14.6f, 14.4f, 1.1f, WHITE);
        }
    }

    private static void BorderPictogram(IconPen pen, SKColor badge)
    {
        pen.Line(9.0f, 6.2f, 9.0f, 15.6f, WHITE, IconPen.STROKE_THIN);
        using SKPathBuilder flag = new();
        flag.MoveTo(9.0f, 6.4f);
        flag.CubicTo(11.4f, 5.2f, 13.4f, 7.8f, 16.6f, 6.6f);
        flag.LineTo(16.6f, 11.4f);
        // The lower edge is the upper one moved down by 4.8 and run backwards, so the flag keeps
        // its height along the wave. Shift both curves together.
        flag.CubicTo(13.4f, 12.6f, 11.4f, 10.0f, 9.0f, 11.2f);
        flag.Close();
        pen.Fill(flag, WHITE);
        // The boundary line itself: dash, dot, dash.
        pen.Line(5.6f, 17.6f, 8.2f, 17.6f, WHITE, IconPen.STROKE_THIN);
        // Dash and dot repeat 7.4 units further right: the dash from 5.6 to 13.0, the dot from
        // 10.6 to 18.0.
        pen.FillCircle(10.6f, 17.6f, 0.75f, WHITE);
        pen.Line(13.0f, 17.6f, 15.6f, 17.6f, WHITE, IconPen.STROKE_THIN);
        pen.FillCircle(18.0f, 17.6f, 0.75f, WHITE);
    }

    private static void LocationPictogram(IconPen pen, SKColor badge)
    {
        // The navigation arrow, heading up.
        pen.Polygon(WHITE, 12f, 5.8f, 17.2f, 17.6f, 12f, 14.8f, 6.8f, 17.6f);
        using SKPath arrow = Shapes.Poly(true, 12f, 5.8f, 17.2f, 17.6f, 12f, 14.8f, 6.8f, 17.6f);
        // Uses the same points as the filled polygon, so both lists must change together; the
        // stroke grows the arrow by 0.4 units.
        pen.Stroke(arrow, WHITE, 0.8f);
    }

    /// <summary>A gentle wave from (x0, y) to (x1, y) with <paramref name="humps"/> crests of <paramref name="amplitude"/>.</summary>
    public static SKPath Wave(float x0, float y, float x1, float amplitude, int humps)
    {
        using SKPathBuilder path = new();
        path.MoveTo(x0, y);
        // Each hump is a crest and a trough, so there are two arcs to a hump: 3 humps over 10.4
        // units give six arcs of about 1.73. With no humps the loop doesn't run and the path holds
        // only its starting point.
        float step = (x1 - x0) / (humps * 2);
        for (int i = 0; i < humps * 2; i++)
        {
            float xa = x0 + step * i;
            // Negative is up here, so the wave begins with a crest.
            float sign = i % 2 == 0 ? -1 : 1;
            // A quadratic curve gets only halfway to its control point, hence the doubling:
            // amplitude 0.9 puts the control 1.8 away and the crest 0.9 away.
            path.QuadTo(xa + step / 2, y + sign * amplitude * 2, xa + step, y);
        }
        // The path passes to the caller, who disposes it; the builder ends here.
        return path.Detach();
    }
}
