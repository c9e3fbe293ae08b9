namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>The sides of a terrain patch: south is its first row of samples (smallest Z), west its first column.</summary>
[Flags]
public enum TerrainEdges
{
    None = 0,
    South = 1,
    East = 2,
    North = 4,
    West = 8,
    All = South | East | North | West,
}
