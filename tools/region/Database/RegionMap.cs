/*
 * Draws a generated region to a PNG from the stored terrain and database, at one pixel per terrain
 * sample. Command prepares the data, opens both sources and turns expected failures into exit code
 * 1. Write paints the relief as the base, then lines, then places, so that later layers cover
 * earlier ones. MapPen converts the stored coordinate texts to scene positions and then to pixels,
 * and it has to use the same orientation as the relief for the layers to line up.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Terrain;
using SkiaSharp;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// A map of the generated region for looking at: the shaded relief, north up, with the valley fences, roads,
/// border, lifts and marked trails in their colours, and the places as dots of their kind.
/// </summary>
public static class RegionMap
{
    /// <summary>"map [--out DIR] [--file PNG] [--settings DIR]": draws DIR's terrain and upgraded database.</summary>
    public static int Command(RegionOptions options)
    {
        if (!DatabaseCommands.Prepare(options))
        {
            return 1;
        }
        // The full path matters later: a bare file name has an empty directory part, which
        // CreateDirectory in Write would reject.
        string file = Path.GetFullPath(options.Extra.GetValueOrDefault("file", "out/map.png"));
        try
        {
            var terrain = new RegionTerrain(TerrainStore.Read(options.OutputDirectory));
            using var db = new UpgradedDatabase(options.OutputDirectory);
            Write(terrain, db.Connection, file);
            Console.WriteLine("map: written to " + file);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // Only file, data, access and database errors end up here as a message and exit code
            // 1; any other exception passes on to the caller.
            Logger.LogError("The map could not be drawn: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Owns the bitmap that Relief returns and disposes it at the end. The target directory is
    /// created if missing, and an existing file is overwritten.
    /// </summary>
    private static void Write(RegionTerrain terrain, Core.Data.Mapping.DatabaseConnection db, string file)
    {
        using SKBitmap bitmap = Relief(terrain);
        using (var canvas = new SKCanvas(bitmap))
        {
            var pen = new MapPen(canvas, terrain);
            DrawLines(pen, db);
            DrawPlaces(pen, db);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        using FileStream stream = File.Create(file);
        png.SaveTo(stream);
    }

    private static SKBitmap Relief(RegionTerrain terrain)
    {
        int w = terrain.SamplesX, h = terrain.SamplesZ;
        // Three bytes per sample, red, green and blue, row by row. The rows are copied top to
        // bottom unchanged while MapPen puts the highest Z at the top, so the first row has to be
        // the northern edge.
        byte[] relief = ReliefRenderer.Render(terrain.Heightfield, terrain.Water, terrain.Forest);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        for (int i = 0; i < w * h; i++)
        {
            bitmap.SetPixel(i % w, i / w, new SKColor(relief[i * 3], relief[i * 3 + 1], relief[i * 3 + 2]));
        }
        return bitmap;
    }

    // Valley fences, roads, the border, lifts and trails, in that order so the trails lie on top.
    private static void DrawLines(MapPen pen, Core.Data.Mapping.DatabaseConnection db)
    {
        foreach (Valley v in db.Table<Valley>())
        {
            // Fences are stored without repeating their first point, hence the closing. Dash
            // values are alternating drawn and empty lengths in pixels.
            pen.Line(v.GeoFence, new SKColor(255, 255, 255, 220), 2.5f, closed: true, dashes: [8, 5]);
        }
        foreach (Road r in db.Table<Road>())
        {
            pen.Line(r.Coordinates, Road.GetType(r) == Road.RoadType.Highway ? new SKColor(230, 120, 20) : new SKColor(250, 220, 90), 2.5f);
        }
        foreach (Border b in db.Table<Border>())
        {
            pen.Line(b.Coordinates, new SKColor(140, 40, 140), 2f, dashes: [8, 3, 2, 3]);
        }
        foreach (Lift l in db.Table<Lift>())
        {
            pen.Line(l.Coordinates, SKColors.Black, 1.5f, dashes: [2, 2]);
        }
        SKColor[] marks = [new(20, 20, 20), new(220, 30, 30), new(30, 150, 50), new(30, 80, 220), new(240, 200, 0)];
        foreach (Trail t in db.Table<Trail>())
        {
            // The type picks the colour by index: 1 is red, 2 green, 3 blue, 4 yellow and 0 nearly
            // black. Values outside are pulled to the nearest end, so 7 is drawn yellow.
            pen.Line(t.Coordinates, marks[Math.Clamp((int)t.TypeId, 0, 4)], 2f);
        }
    }

    /// <summary>
    /// Kinds are drawn in the order of the table, so where dots overlap the later kind lies on top.
    /// A kind not listed, such as Cemetery, gets no dot.
    /// </summary>
    private static void DrawPlaces(MapPen pen, Core.Data.Mapping.DatabaseConnection db)
    {
        (Type Kind, SKColor Colour, float Radius)[] kinds =
        [
            (typeof(Peak), new SKColor(120, 60, 20), 4f), (typeof(Chalet), new SKColor(200, 0, 0), 4f), (typeof(Lake), new SKColor(0, 90, 200), 4f),
            (typeof(City), SKColors.Black, 6f), (typeof(Crossroad), SKColors.White, 2.5f), (typeof(Parking), new SKColor(0, 60, 160), 3.5f),
            (typeof(Waterfall), new SKColor(0, 180, 220), 3.5f), (typeof(Uniqueness), new SKColor(160, 0, 160), 3.5f),
        ];
        foreach ((Type kind, SKColor colour, float radius) in kinds)
        {
            using var fill = new SKPaint { Color = colour, IsAntialias = true };
            using var edge = new SKPaint { Color = SKColors.Black, IsStroke = true, StrokeWidth = 1, IsAntialias = true };
            foreach (AbstractPointComponentEntity p in Points(db, kind))
            {
                pen.Dot(p.Coordinate!, radius, fill, edge);
            }
        }
    }

    /// <summary>Draws scene coordinates onto the map's pixels, north up.</summary>
    private sealed class MapPen(SKCanvas canvas, RegionTerrain terrain)
    {
        /// <summary>
        /// X grows to the right from the terrain's origin, while Z is flipped because pixel rows
        /// count downwards. With 100 samples along Z, a point at the origin lands in row 99 and one
        /// 99 spacings further in row 0.
        /// </summary>
        private SKPoint Pixel(Vector2 p) =>
            new((p.X - terrain.Heightfield.Origin.X) / terrain.CellSize, terrain.SamplesZ - 1 - (p.Y - terrain.Heightfield.Origin.Z) / terrain.CellSize);

        /// <summary>A line through the space-separated <paramref name="coordinates"/>; nothing for none.</summary>
        public void Line(string? coordinates, SKColor colour, float width, bool closed = false, float[]? dashes = null)
        {
            if (string.IsNullOrEmpty(coordinates))
            {
                return;
            }
            using var builder = new SKPathBuilder();
            // Splits at single spaces, matching how the builder joins coordinates.
            SKPoint[] points = coordinates.Split(' ').Select(Scene).Select(Pixel).ToArray();
            builder.MoveTo(points[0]);
            foreach (SKPoint p in points.Skip(1))
            {
                builder.LineTo(p);
            }
            if (closed)
            {
                builder.Close();
            }
            using SKPath path = builder.Snapshot();
            using var paint = new SKPaint { Color = colour, StrokeWidth = width, IsStroke = true, IsAntialias = true };
            if (dashes != null)
            {
                paint.PathEffect = SKPathEffect.CreateDash(dashes, 0);
            }
            canvas.DrawPath(path, paint);
        }

        /// <summary>A place's dot, filled and edged.</summary>
        public void Dot(string coordinate, float radius, SKPaint fill, SKPaint edge)
        {
            SKPoint at = Pixel(Scene(coordinate));
            canvas.DrawCircle(at, radius, fill);
            canvas.DrawCircle(at, radius, edge);
        }
    }

    /// <summary>
    /// The kind is known only at run time, so the generic Table method is bound to it by
    /// reflection. The cast holds for any kind derived from AbstractPointComponentEntity, because
    /// IEnumerable is covariant for classes; another type would fail here.
    /// </summary>
    private static IEnumerable<AbstractPointComponentEntity> Points(Core.Data.Mapping.DatabaseConnection db, Type kind)
        => (IEnumerable<AbstractPointComponentEntity>)typeof(Core.Data.Mapping.DatabaseConnection).GetMethod(nameof(db.Table))!.MakeGenericMethod(kind).Invoke(db, null)!;

    private static Vector2 Scene(string coordinate) => Galleries.GalleryGenerator.Scene(coordinate);
}
