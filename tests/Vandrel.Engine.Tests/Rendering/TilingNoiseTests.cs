using Orlevo.Vandrel.Engine.Rendering.Terrain;

namespace Orlevo.Vandrel.Tests.Rendering;

public class TilingNoiseTests
{
    private static readonly TilingNoise NOISE = new(fields: 5, seed: 1234);

    // The noise texture repeats across the ground and the coarse field is read at any world position:
    // a tile's edges must meet without a seam, for every field and lattice the terrain uses.
    [Theory]
    [InlineData(0, 8)]
    [InlineData(3, 16)]
    [InlineData(4, 8)]
    public void A_tile_meets_its_neighbours_without_a_seam_and_stays_within_0_and_1(int field, int cells)
    {
        const float STEP = 1e-4f;
        for (float t = 0; t < 1; t += 0.037f)
        {
            Assert.Equal(NOISE.Value(field, 0, t, cells), NOISE.Value(field, 1, t, cells), 3);
            Assert.Equal(NOISE.Value(field, t, 0, cells), NOISE.Value(field, t, -1, cells), 3);
            Assert.InRange(Math.Abs(NOISE.Value(field, 1 - STEP, t, cells) - NOISE.Value(field, 0, t, cells)), 0, 0.01);
            Assert.InRange(NOISE.Value(field, t, t * 0.7f, cells), 0, 1);
        }
    }

    [Fact]
    public void The_fields_are_independent_of_each_other()
    {
        double sum = 0;
        for (int i = 0; i < 400; i++)
        {
            float u = i % 20 / 20f, v = i / 20 / 20f;
            sum += Math.Abs(NOISE.Value(0, u, v, 8) - NOISE.Value(1, u, v, 8));
        }
        Assert.True(sum / 400 > 0.05, "two fields give the same values");
    }
}
