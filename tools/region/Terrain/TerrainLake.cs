namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>A lake of the generated terrain: a flat water surface filling a closed basin.</summary>
/// <param name="Id">1-based, in order of discovery (deterministic).</param>
/// <param name="CentreX">Scene X of the water sample nearest the lake's centroid (always on the water).</param>
/// <param name="CentreZ">Scene Z of that sample.</param>
/// <param name="WaterLevel">Scene height of the water surface (its spill level).</param>
/// <param name="Altitude">The water surface's altitude in metres.</param>
/// <param name="AreaSquareMetres">Water surface area.</param>
/// <param name="MaxDepth">Deepest point under the surface, metres.</param>
/// <param name="Samples">Grid indices (z * SamplesX + x) of the water samples.</param>
public sealed record TerrainLake(int Id, float CentreX, float CentreZ, float WaterLevel, float Altitude,
    float AreaSquareMetres, float MaxDepth, IReadOnlyList<int> Samples);
