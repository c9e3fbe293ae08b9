using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A waterfall on a steep stretch of a stream.</summary>
public sealed class WaterfallSite(Vector2 position, PlaceName name, float altitude) : Site(SiteKind.Waterfall, position, name, altitude)
{
    /// <summary>Height of the fall in metres.</summary>
    public int Height { get; set; }
}
