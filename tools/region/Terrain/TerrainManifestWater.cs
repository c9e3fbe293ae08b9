namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>What the water mask's values mean.</summary>
public sealed record TerrainManifestWater(byte Lake, byte Stream);
