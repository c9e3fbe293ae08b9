using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A mountain hut with the facts its record carries.</summary>
public sealed class ChaletSite(Vector2 position, PlaceName name, float altitude) : Site(SiteKind.Chalet, position, name, altitude)
{
    public int Built { get; set; }

    /// <summary>Beds as free text: "42 lôžok".</summary>
    public string Capacity { get; set; } = "";

    public int Beds { get; set; }

    public bool WinterClosure { get; set; }

    public string Website { get; set; } = "";
}
