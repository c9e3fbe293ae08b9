using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

/// <summary>One coarse terrain of the default seed, shared by the tests that only read it.</summary>
public sealed class PreviewTerrainFixture
{
    public PreviewTerrainFixture()
    {
        Terrain = TerrainGenerator.Generate(TerrainConfig.Preview());
        Query = new TerrainQuery(Terrain);
    }

    public GeneratedTerrain Terrain { get; }

    public TerrainQuery Query { get; }
}
