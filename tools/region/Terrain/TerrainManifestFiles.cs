namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>File names, relative to the manifest.</summary>
public sealed record TerrainManifestFiles(string Heights, string Water, string Forest);
