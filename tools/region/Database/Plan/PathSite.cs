using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A road, lift or border: a course between two places.</summary>
public sealed class PathSite(SiteKind kind, PlaceName? name, IReadOnlyList<Vector2> course)
{
    public SiteKind Kind { get; } = kind;

    /// <summary>Null for a path shown by its ends.</summary>
    public PlaceName? Name { get; } = name;

    /// <summary>Scene X, Z from start to end.</summary>
    public IReadOnlyList<Vector2> Course { get; } = course;

    public Site? Start { get; init; }

    public Site? End { get; init; }

    /// <summary>Name of the start when no site stands there.</summary>
    public string StartName { get; init; } = "";

    public string EndName { get; init; } = "";

    /// <summary>Lift kind (1 lift, 2 chairlift, 3 cableway, 4 funicular); 0 for other paths.</summary>
    public int TypeId { get; init; }

    public long PoiId { get; set; }

    /// <summary>Lifts: the line runs straight between stations, whatever the ground does.</summary>
    public bool Straight { get; init; }
}
