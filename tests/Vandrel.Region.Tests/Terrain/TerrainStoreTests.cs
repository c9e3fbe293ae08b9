/*
 * Writes the shared terrain to a temporary asset folder and reads it back, checking the contents,
 * the file names and the answer to a damaged file. Each test gets a new instance and so a folder
 * of its own, removed by Dispose.
 */
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

public sealed class TerrainStoreTests(PreviewTerrainFixture fixture) : IClassFixture<PreviewTerrainFixture>, IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "vandrel-terrain-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws when the folder does not exist, so every test here has to write a terrain
    /// first.
    /// </summary>
    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void A_stored_terrain_reads_back_with_the_same_heights_masks_lakes_and_drainage()
    {
        var terrain = fixture.Terrain;
        TerrainStore.Write(terrain, _assets);

        var read = TerrainStore.Read(_assets);

        Assert.Equal(terrain.Heightfield.Heights, read.Heightfield.Heights);
        Assert.Equal(terrain.Heightfield.TileCells, read.Heightfield.TileCells);
        Assert.Equal(terrain.Water.Values, read.Water.Values);
        Assert.Equal(terrain.Forest.Values, read.Forest.Values);
        // The sample lists are compared element by element, so their order must survive as well.
        Assert.Equal(terrain.Lakes.Select(l => l.Samples), read.Lakes.Select(l => l.Samples));
        Assert.Equal(terrain.Lakes.Select(l => (l.Id, l.WaterLevel, l.Altitude)), read.Lakes.Select(l => (l.Id, l.WaterLevel, l.Altitude)));
        Assert.Equal(terrain.MainDivide, read.MainDivide);
        Assert.Equal(terrain.DrainageArea, read.DrainageArea);
        Assert.Equal(terrain.Config.Seed, read.Config.Seed);
    }

    [Fact]
    public void The_files_are_named_after_the_terrain_node_and_a_damaged_one_is_reported()
    {
        TerrainStore.Write(fixture.Terrain, _assets);
        string folder = Path.Combine(_assets, "Terrain");

        Assert.True(File.Exists(Path.Combine(folder, "terrain03.height")));
        Assert.True(File.Exists(Path.Combine(folder, "terrain03.water.mask")));
        Assert.True(File.Exists(Path.Combine(folder, "terrain03.forest.mask")));
        Assert.True(TerrainStore.Exists(_assets));
        // The height file must also load by itself, without the rest of the store.
        Assert.Equal(fixture.Terrain.Heightfield.Heights, Heightfield.Load(Path.Combine(folder, "terrain03.height")).Heights);

        string forest = Path.Combine(folder, "terrain03.forest.mask");
        // Cuts the mask to its first 100 bytes. This comes last because the stored terrain cannot
        // be read afterwards.
        File.WriteAllBytes(forest, File.ReadAllBytes(forest)[..100]);
        Assert.Throws<InvalidDataException>(() => TerrainStore.Read(_assets));
    }
}
