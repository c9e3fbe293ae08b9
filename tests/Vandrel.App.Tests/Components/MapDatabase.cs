using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>
/// A small region database in a temporary folder, written with the data store's own code. Points and path ends
/// are given in scene units and stored as geographic coordinates, as the shipped data is.
/// </summary>
public sealed class MapDatabase : IDisposable
{
    // A raw key: deriving one from a passphrase would cost most of a second per open.
    public const string KEY = "x'6D6170206F66207468652074657374206461746162617365732C203332206279'";

    public MapDatabase(string name, int version = 1)
    {
        Folder = Path.Combine(Path.GetTempPath(), "vandrel-map-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        Connection = DatabaseConnection.Open(Path.Combine(Folder, "database.db"), KEY);
        DataSchema.CreateTables(Connection);
        Connection.Insert(new Version { Number = version, Comment = "test" });
        Service = new DataService(Connection);
    }

    public string Folder { get; }

    public DatabaseConnection Connection { get; }

    public DataService Service { get; }

    /// <summary>The stored text of the scene point (x, z): longitude, comma, latitude.</summary>
    public static string CoordinateText(float x, float z)
    {
        Coordinate c = CoordinateUtils.GetCoordinate(x, z);
        return c.Longitude.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ","
            + c.Latitude.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The stored course text of scene points joined by single blanks.</summary>
    public static string CourseText(params Vector2[] points) => string.Join(" ", points.Select(p => CoordinateText(p.X, p.Y)));

    public T AddPoint<T>(string name, float x, float z, Action<T>? configure = null) where T : AbstractPointComponentEntity, new()
    {
        var point = new T { PoiId = NextPoi(), LanguageId = 1, Name = name, Coordinate = CoordinateText(x, z) };
        configure?.Invoke(point);
        Connection.Insert(point);
        return point;
    }

    /// <summary>A path from the first to the last point, its course the points between.</summary>
    public T AddPath<T>(string? name, string startName, string endName, Vector2[] points, Action<T>? configure = null)
        where T : AbstractPathComponentEntity, new()
    {
        var path = new T
        {
            PoiId = NextPoi(),
            LanguageId = 1,
            Name = name,
            StartName = startName,
            EndName = endName,
            StartCoordinate = CoordinateText(points[0].X, points[0].Y),
            EndCoordinate = CoordinateText(points[^1].X, points[^1].Y),
            Coordinates = CourseText(points[1..^1]),
        };
        configure?.Invoke(path);
        Connection.Insert(path);
        return path;
    }

    private long _poi = 100;

    private long NextPoi() => ++_poi;

    public void Dispose()
    {
        Connection.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
