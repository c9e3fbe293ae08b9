using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Rendering;

public class TerrainPatchPrepareTests
{
    private const int PATCH_CELLS = 32;

    // 250 samples in tiles of 64 cells: the last tile and its last patches are narrower than the others.
    private static Heightfield Field()
    {
        Heightfield heightfield = GeometryTests.Hills(250, 10f);
        heightfield.TileCells = 64;
        return heightfield;
    }

    private static List<TerrainPatch> Patches(Heightfield heightfield)
    {
        var terrain = TerrainRenderer.Create(heightfield);
        terrain.PatchCells = PATCH_CELLS;
        return [.. terrain.Tiles.SelectMany(t => t.Patches)];
    }

    // Measured ahead or by the patch itself, the bounds that cull it and the errors that pick its level must be
    // the same, for the narrow patches at the edge as for the others: the start's shortcut may not change the look.
    [Fact]
    public void Patches_measured_ahead_have_the_bounds_and_level_errors_they_measure_themselves()
    {
        Heightfield heightfield = Field();
        List<TerrainPatch> measured = Patches(heightfield);

        TerrainPatch.Prepare(heightfield, PATCH_CELLS, TerrainRenderer.DEFAULT_LEVEL_COUNT);
        List<TerrainPatch> prepared = Patches(heightfield);

        Assert.Equal(measured.Count, prepared.Count);
        Assert.Contains(measured, p => p.X1 - p.X0 < PATCH_CELLS);
        for (int i = 0; i < measured.Count; i++)
        {
            Assert.Equal((measured[i].X0, measured[i].Z0, measured[i].X1, measured[i].Z1), (prepared[i].X0, prepared[i].Z0, prepared[i].X1, prepared[i].Z1));
            Assert.Equal(measured[i].Bounds, prepared[i].Bounds);
            Assert.Equal(measured[i].LevelErrors, prepared[i].LevelErrors);
        }
    }

    // Each measure is taken by the patch made for it: a terrain made again later, after the heights changed,
    // measures its own patches instead of finding the old heights' measures.
    [Fact]
    public void The_measures_are_taken_once()
    {
        Heightfield heightfield = Field();
        TerrainPatch.Prepare(heightfield, PATCH_CELLS, TerrainRenderer.DEFAULT_LEVEL_COUNT);
        TerrainPatch first = Patches(heightfield)[0];

        heightfield.SetSample(first.X0 + 3, first.Z0 + 3, 900f);
        TerrainPatch again = Patches(heightfield)[0];

        float peak = heightfield.Origin.Y + 900f;
        Assert.True(first.Bounds.Max.Y < peak);
        Assert.Equal(peak, again.Bounds.Max.Y);
        Assert.True(again.LevelErrors[^1] > first.LevelErrors[^1]);
    }

    // Measures for another patch size or number of levels are not these patches' measures.
    [Fact]
    public void Measures_for_other_patches_are_not_taken()
    {
        Heightfield heightfield = Field();
        List<TerrainPatch> measured = Patches(heightfield);
        TerrainPatch.Prepare(heightfield, PATCH_CELLS, TerrainRenderer.DEFAULT_LEVEL_COUNT - 2);

        List<TerrainPatch> patches = Patches(heightfield);

        Assert.All(patches, p => Assert.Equal(TerrainRenderer.DEFAULT_LEVEL_COUNT, p.LevelErrors.Count));
        Assert.Equal(measured.Select(p => p.LevelErrors.ToArray()), patches.Select(p => p.LevelErrors.ToArray()));
    }
}
