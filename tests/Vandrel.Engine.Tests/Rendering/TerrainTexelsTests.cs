using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Rendering;

public class TerrainTexelsTests
{
    private static Heightfield Slope()
    {
        var field = new Heightfield(9, 7, 10f, new Vector3(-40f, 0f, 30f));
        for (int z = 0; z < field.SamplesZ; z++)
        {
            for (int x = 0; x < field.SamplesX; x++)
            {
                field.SetSample(x, z, 3f * x + z * z);
            }
        }
        return field;
    }

    private static HeightfieldMask Filled(byte value) => new(9, 7, Enumerable.Repeat(value, 63).ToArray());

    // Made ahead or on the first draw, the texels must be the same: the start's shortcut may not change the look.
    [Fact]
    public void Prepared_texels_are_those_made_at_draw_and_are_taken_once()
    {
        Heightfield field = Slope();
        HeightfieldMask water = Filled(200), forest = Filled(70);
        TerrainTexels made = TerrainTexels.Make(field, water, forest);

        TerrainTexels.Prepare(field, water, forest);
        TerrainTexels taken = TerrainTexels.Take(field, water, forest);
        TerrainTexels again = TerrainTexels.Take(field, water, forest);

        Assert.Equal(made.Normals, taken.Normals);
        Assert.Equal(made.Masks, taken.Masks);
        Assert.Equal(200, taken.Masks[4 * 10]);
        Assert.Equal(70, taken.Masks[4 * 10 + 1]);
        // The table gave them up: a second draw of the heightfield (a reload) makes its own.
        Assert.NotSame(taken, again);
    }

    // Texels prepared for other masks than the terrain was loaded with would show the wrong forest and water.
    [Fact]
    public void Texels_prepared_for_other_masks_are_not_used()
    {
        Heightfield field = Slope();
        HeightfieldMask forest = Filled(70);
        TerrainTexels.Prepare(field, Filled(200), forest);

        TerrainTexels taken = TerrainTexels.Take(field, null, Filled(130));

        Assert.Equal(0, taken.Masks[4 * 10]);
        Assert.Equal(130, taken.Masks[4 * 10 + 1]);
    }
}
