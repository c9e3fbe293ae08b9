namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>A summit: the highest sample within its isolation radius.</summary>
/// <param name="X">Scene X of the sample.</param>
/// <param name="Z">Scene Z of the sample.</param>
/// <param name="Height">Scene height.</param>
/// <param name="Altitude">Metres.</param>
public sealed record TerrainSummit(float X, float Z, float Height, float Altitude);
