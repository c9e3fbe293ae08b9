namespace Orlevo.Vandrel.Region.Database;

/// <summary>How much of each kind the region gets. The counts are targets: the terrain decides how many
/// fitting sites exist, and the generator reports what it placed.</summary>
public sealed record RegionConfig
{
    public long Seed { get; init; } = 20261222;

    public int Peaks { get; init; } = 40;

    public int Chalets { get; init; } = 15;

    public int Lakes { get; init; } = 12;

    public int Waterfalls { get; init; } = 8;

    public int Valleys { get; init; } = 8;

    public int Cities { get; init; } = 10;

    public int Parkings { get; init; } = 12;

    /// <summary>Information points in the shipped database; the pending migration script adds one more.</summary>
    public int Infopoints { get; init; } = 5;

    public int Expositions { get; init; } = 4;

    public int Cemeteries { get; init; } = 3;

    public int Uniquenesses { get; init; } = 8;

    public int Roads { get; init; } = 25;

    public int Lifts { get; init; } = 5;

    /// <summary>Summits that get a marked trail to the top.</summary>
    public int SummitTrails { get; init; } = 14;

    public static RegionConfig Default { get; } = new();
}
