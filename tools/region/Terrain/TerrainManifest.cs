namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// The terrain's description beside its binary files ("terrain03.json"): the grid and tiling the renderer
/// cuts the mesh by, the height mapping, the file names, the mask values, the lakes and the main divide.
/// </summary>
public sealed record TerrainManifest
{
    public required string Name { get; init; }
    public required long Seed { get; init; }
    public required int SamplesX { get; init; }
    public required int SamplesZ { get; init; }
    public required float CellSize { get; init; }
    public required float[] Origin { get; init; }
    public required int TileCells { get; init; }
    public required int TilesX { get; init; }
    public required int TilesZ { get; init; }
    public required float UnitsPerMetre { get; init; }
    public required float MetresPerUnit { get; init; }
    public required float MinHeight { get; init; }
    public required float MaxHeight { get; init; }
    public required TerrainManifestFiles Files { get; init; }
    public required TerrainManifestWater WaterValues { get; init; }
    public required IReadOnlyList<TerrainManifestLake> Lakes { get; init; }
    public required IReadOnlyList<float[]> MainDivide { get; init; }
}
