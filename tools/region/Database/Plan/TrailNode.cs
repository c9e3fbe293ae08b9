namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A place where trails end or meet: a site (summit, chalet, parking, named crossroad) or a junction
/// that becomes a crossroad once the network is complete.</summary>
public sealed class TrailNode(int id, int cell)
{
    public int Id { get; } = id;

    /// <summary>The grid sample the node sits on.</summary>
    public int Cell { get; set; } = cell;

    /// <summary>The place at the node; null for a junction not yet named.</summary>
    public Site? Site { get; set; }

    public override string ToString() => $"#{Id} {Site?.ToString() ?? "junction"}";
}
