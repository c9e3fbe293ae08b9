using System.Diagnostics;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Database;
using StbImageWriteSharp;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>
/// Makes the packaged galleries: for most places and some trails of the upgraded database, views of the terrain
/// from a spot near the component, written as JPEGs with their attribution, a definition per record identifier,
/// and the welcome wizard's pages.
/// </summary>
public static class GalleryGenerator
{
    public const int WIDTH = 800;
    public const int HEIGHT = 533;
    public const int WELCOME_WIDTH = 540;
    public const int WELCOME_HEIGHT = 960;

    /// <summary>JPEG quality of the pictures.</summary>
    public const int QUALITY = 75;

    /// <summary>What was written.</summary>
    public sealed record Result(int Galleries, int Pictures, TimeSpan Elapsed);

    /// <summary>
    /// Writes the galleries for the database in <paramref name="assetsDirectory"/>, replacing older ones;
    /// <paramref name="scale"/> below 1 renders smaller pictures of the same views (tests).
    /// </summary>
    public static Result Generate(RegionTerrain terrain, string assetsDirectory, long seed, Action<string>? log = null, float scale = 1f)
    {
        var watch = Stopwatch.StartNew();
        string root = Path.Combine(assetsDirectory, GalleryFiles.ROOT);
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
        var planner = new ShotPlanner(new TerrainView(terrain), terrain, seed);
        List<(string Definition, List<ShotPlanner.Picture> Pictures)> galleries;
        using (var db = new UpgradedDatabase(assetsDirectory))
        {
            galleries = Plan(db.Connection, planner);
        }
        galleries.Add((GalleryFiles.WELCOME, planner.Welcome(galleries.SelectMany(g => g.Pictures).ToList())));
        var pictures = galleries.SelectMany(g => g.Pictures).DistinctBy(p => p.Name).ToList();
        log?.Invoke($"galleries: {galleries.Count} galleries, {pictures.Count} pictures planned ({watch.Elapsed.TotalSeconds:0.0} s)");
        var view = new TerrainView(terrain);
        var writer = new ImageWriter();
        int done = 0;
        foreach (ShotPlanner.Picture picture in pictures)
        {
            int width = Math.Max(16, (int)(picture.Width * scale)), height = Math.Max(16, (int)(picture.Height * scale));
            byte[] rgb = view.Render(picture.Shot, width, height);
            string file = Path.Combine(assetsDirectory, GalleryFiles.IMAGES, picture.Name + ".jpg");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (FileStream stream = File.Create(file))
            {
                writer.WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, QUALITY);
            }
            GalleryFiles.WriteMetadata(assetsDirectory, picture.Name, picture.Metadata);
            if (++done % 50 == 0)
            {
                log?.Invoke($"galleries: {done} of {pictures.Count} pictures rendered ({watch.Elapsed.TotalSeconds:0.0} s)");
            }
        }
        foreach ((string definition, List<ShotPlanner.Picture> shots) in galleries)
        {
            GalleryFiles.WriteDefinition(assetsDirectory, definition, shots.Select(p => p.Name));
        }
        return new Result(galleries.Count, pictures.Count, watch.Elapsed);
    }

    // Every place except most crossroads and the car parks, and every fourth trail; each language row of a
    // place gets its own definition over the same pictures.
    private static List<(string, List<ShotPlanner.Picture>)> Plan(DatabaseConnection db, ShotPlanner planner)
    {
        planner.Build(db.Table<Chalet>().Cast<AbstractPointComponentEntity>().Concat(db.Table<City>()).Concat(db.Table<Exposition>())
            .Concat(db.Table<Infopoint>()).GroupBy(p => (p.GetType(), p.PoiId)).Select(g => g.First()));
        var galleries = new List<(string, List<ShotPlanner.Picture>)>();
        var byPlace = new Dictionary<(string, long), List<ShotPlanner.Picture>>();
        void Add(AbstractComponentEntity row, Func<List<ShotPlanner.Picture>> plan)
        {
            string kind = row.GetType().Name;
            if (!byPlace.TryGetValue((kind, row.PoiId), out List<ShotPlanner.Picture>? pictures))
            {
                pictures = plan();
                byPlace[(kind, row.PoiId)] = pictures;
            }
            if (pictures.Count > 0)
            {
                galleries.Add((GalleryFiles.ComponentDefinition(kind, row.Id), pictures));
            }
        }
        void Points<T>(Func<T, bool>? keep = null) where T : AbstractPointComponentEntity
        {
            foreach (T row in db.Table<T>().OrderBy(r => r.Id).Where(r => keep?.Invoke(r) ?? true))
            {
                Add(row, () => planner.Place(row));
            }
        }
        Points<Peak>();
        Points<Chalet>();
        Points<Lake>();
        Points<Waterfall>();
        Points<Valley>();
        Points<City>();
        Points<Uniqueness>();
        Points<Exposition>();
        Points<Cemetery>();
        Points<Infopoint>();
        Points<Crossroad>(c => c.PoiId % 3 == 0);
        foreach (Trail trail in db.Table<Trail>().OrderBy(t => t.Id).Where(t => t.Id % 4 == 1))
        {
            Add(trail, () => planner.Trail(trail));
        }
        return galleries;
    }

    /// <summary>Scene X, Z of a stored coordinate.</summary>
    internal static Vector2 Scene(string coordinate)
    {
        Coordinate c = CoordinateUtils.ParseCoordinate(coordinate);
        (float x, float z) = GeoMapping.ToScene(c.Longitude, c.Latitude) ?? throw new InvalidDataException(coordinate + " lies outside the mapping areas.");
        return new Vector2(x, z);
    }
}
