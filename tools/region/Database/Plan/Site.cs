using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A place the generator put on the map: what it is, where, its name and the facts its texts use.</summary>
public class Site(SiteKind kind, Vector2 position, PlaceName name, float altitude)
{
    public SiteKind Kind { get; } = kind;

    /// <summary>Scene X, Z.</summary>
    public Vector2 Position { get; set; } = position;

    public PlaceName Name { get; set; } = name;

    /// <summary>Metres above sea level, from the heightfield (the water level for lakes).</summary>
    public float Altitude { get; set; } = altitude;

    /// <summary>The place's identity across languages; assigned when the plan is complete.</summary>
    public long PoiId { get; set; }

    /// <summary>The valley the place lies in, if any.</summary>
    public ValleySite? Valley { get; set; }

    /// <summary>What kind of spot it is, for the texts ("saddle", "cave", "town" ...).</summary>
    public string Feature { get; set; } = "";

    /// <summary>Area in square metres, for lakes.</summary>
    public float Size { get; set; }

    /// <summary>The town or other place it belongs to, for the texts.</summary>
    public Site? Near { get; set; }

    public override string ToString() => Kind + " " + Name.Nominative;
}
