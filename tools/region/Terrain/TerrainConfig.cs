using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// What the terrain generator makes. The shapes are given in scene units over the camera's square and do not
/// depend on <see cref="CellSize"/>, so a coarse grid (tests, previews) shows the same region as the shipped one.
/// </summary>
public sealed record TerrainConfig
{
    /// <summary>Seed of every random choice and noise lattice.</summary>
    public long Seed { get; init; } = RegionOptions.DEFAULT_SEED;

    /// <summary>Distance between samples in scene units.</summary>
    public float CellSize { get; init; } = 16f;

    /// <summary>Extent along X (east) the grid covers at least.</summary>
    public float Width { get; init; } = 16_500f;

    /// <summary>Extent along Z (north) the grid covers at least.</summary>
    public float Depth { get; init; } = 16_000f;

    /// <summary>Cells per side of a render tile.</summary>
    public int TileCells { get; init; } = 64;

    /// <summary>Passes of fluvial (stream power) erosion.</summary>
    public int ErosionIterations { get; init; } = 12;

    /// <summary>Passes of thermal (talus) erosion.</summary>
    public int ThermalIterations { get; init; } = 10;

    /// <summary>How many cirques at valley heads get a dammed lake.</summary>
    public int LakeCount { get; init; } = 16;

    /// <summary>The main ridge's course, west to east, through which a smooth curve is laid; the region's
    /// border follows it.</summary>
    public IReadOnlyList<Vector2> RidgeLine { get; init; } =
    [
        new(-1500f, 7300f), new(1800f, 7600f), new(4200f, 8500f), new(6900f, 8300f),
        new(9300f, 8900f), new(11700f, 8700f), new(14200f, 9500f), new(18000f, 9800f),
    ];

    /// <summary>Altitude range (m) of the main ridge's highest summits.</summary>
    public float HighestSummitMin { get; init; } = 2400f;

    /// <summary>Nothing rises above this altitude (m).</summary>
    public float HighestSummitMax { get; init; } = 2650f;

    /// <summary>Altitude range (m) of the plains.</summary>
    public float PlainMin { get; init; } = 600f;

    /// <summary>Upper altitude (m) of the plains.</summary>
    public float PlainMax { get; init; } = 900f;

    /// <summary>Number of samples along X: enough to cover <see cref="Width"/>.</summary>
    public int SamplesX => (int)MathF.Ceiling(Width / CellSize) + 1;

    /// <summary>Number of samples along Z: enough to cover <see cref="Depth"/>.</summary>
    public int SamplesZ => (int)MathF.Ceiling(Depth / CellSize) + 1;

    /// <summary>The shipped terrain.</summary>
    public static TerrainConfig Default { get; } = new();

    /// <summary>The same region on a coarse grid: a few seconds to make, for tests and quick looks.</summary>
    public static TerrainConfig Preview(long seed = RegionOptions.DEFAULT_SEED) => new() { Seed = seed, CellSize = 64f };
}
