using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

public class TerrainShadowsTests
{
    /// <summary>A flat 61 × 21 field, one unit a cell, with a ridge 10 high along the column x = 30.</summary>
    private static Heightfield Ridge()
    {
        var field = new Heightfield(61, 21, 1f, Vector3.Zero);
        for (int z = 0; z < 21; z++)
        {
            field.Heights[z * 61 + 30] = 10f;
        }
        field.MarkChanged();
        return field;
    }

    [Theory]
    // Light from the east (+X) at 45°: the ridge's shadow reaches 10 cells west of it.
    [InlineData(1f, 1f, 0f, 25, false)]
    [InlineData(1f, 1f, 0f, 22, false)]
    [InlineData(1f, 1f, 0f, 18, true)]
    [InlineData(1f, 1f, 0f, 40, true)]   // the lit side
    // Light from the west, low (rise 0.2 a unit): the shadow runs 50 cells east, past the edge.
    [InlineData(-1f, 0.2f, 0f, 59, false)]
    [InlineData(-1f, 0.2f, 0f, 10, true)]
    // Light from the north-east: the same rise along its own path.
    [InlineData(1f, 1.4142135f, 1f, 26, false)]
    [InlineData(1f, 1.4142135f, 1f, 15, true)]
    public void The_ridge_shadows_the_side_away_from_the_light_as_far_as_the_light_drops_to_the_ground(
        float x, float y, float z, int column, bool lit)
    {
        byte[] light = TerrainShadows.Compute(Ridge(), new Vector3(x, y, z));
        byte value = light[10 * 61 + column];
        Assert.True(lit ? value == 255 : value == 0, $"column {column}: {value}");
    }

    [Fact]
    public void Below_the_horizon_everything_is_dark_and_overhead_everything_is_lit()
    {
        Assert.All(TerrainShadows.Compute(Ridge(), new Vector3(1, -0.1f, 0)), v => Assert.Equal(0, v));
        Assert.All(TerrainShadows.Compute(Ridge(), new Vector3(0, 1, 0)), v => Assert.Equal(255, v));
    }

    [Fact]
    public void The_horizon_rises_towards_the_ridge_and_is_open_away_from_it()
    {
        Heightfield field = Ridge();
        var eye = new Vector3(20, 1, 10);
        Assert.Equal(0.9, TerrainShadows.HorizonRise(field, eye, 1, 0), 3);
        Assert.True(TerrainShadows.HorizonRise(field, eye, -1, 0) < 0);
    }
}
