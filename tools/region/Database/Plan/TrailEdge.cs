namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>One marked trail: the grid samples from one node to another.</summary>
public sealed class TrailEdge(int id, TrailNode from, TrailNode to, List<int> cells, int colour)
{
    public int Id { get; } = id;

    public TrailNode From { get; } = from;

    public TrailNode To { get; } = to;

    /// <summary>Samples from <see cref="From"/>'s to <see cref="To"/>'s, both included.</summary>
    public List<int> Cells { get; } = cells;

    /// <summary>Marking: 1 red, 2 green, 3 blue, 4 yellow, 0 black.</summary>
    public int Colour { get; } = colour;

    public long PoiId { get; set; }

    public TrailNode Other(TrailNode node) => node == From ? To : From;

    public override string ToString() => $"{From} -> {To} ({Cells.Count} cells, colour {Colour})";
}
