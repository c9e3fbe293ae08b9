namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>A lake as the manifest lists it (its samples are the lake-valued water samples around the centre).</summary>
public sealed record TerrainManifestLake(int Id, float X, float Z, float Level, float Altitude, float Area, float MaxDepth);
