using System.Numerics;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>Everything the generator placed, before it becomes records.</summary>
public sealed class RegionPlan
{
    /// <summary>The main ridge's crest, west to east (scene X, Z).</summary>
    public List<Vector2> Crest { get; } = [];

    /// <summary>Passes on the crest.</summary>
    public List<Site> Saddles { get; } = [];

    public List<ValleySite> Valleys { get; } = [];

    public List<Site> Points { get; } = [];

    public TrailNetwork Trails { get; set; } = new();

    public List<PathSite> Roads { get; } = [];

    public List<PathSite> Lifts { get; } = [];

    public List<PathSite> Borders { get; } = [];

    /// <summary>The information point that arrives with the pending migration script, not in the shipped data.</summary>
    public Site? PendingInfopoint { get; set; }

    /// <summary>Points of one kind, in placing order.</summary>
    public IEnumerable<Site> OfKind(SiteKind kind) => Points.Where(p => p.Kind == kind);
}
