/*
 * Checks the limit on terrain steepness from two sides. One test surveys whole generated terrains
 * at two cell sizes, the other runs Erosion.LimitSlope on a small artificial cliff whose result
 * can be worked out by hand.
 */
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

public class SlopeLimitTests(PreviewTerrainFixture fixture) : IClassFixture<PreviewTerrainFixture>
{
    [Theory]
    [InlineData(64f)]
    [InlineData(32f)]
    public void No_face_between_neighbouring_samples_is_a_wall_yet_the_rock_stays_steep(float cellSize)
    {
        // Generating is repeated only for a cell size other than the fixture's.
        var terrain = cellSize == fixture.Terrain.Config.CellSize
            ? fixture.Terrain
            : TerrainGenerator.Generate(TerrainConfig.Preview() with { CellSize = cellSize });

        var survey = SlopeSurvey.Of(terrain.Heightfield, TerrainGenerator.STEEPEST_DEGREES + TerrainGenerator.STORED_TOLERANCE_DEGREES);
        // The second survey guards against too much smoothing: more than 0.5 % of the faces must
        // remain steeper than 35 degrees.
        var steep = SlopeSurvey.Of(terrain.Heightfield, 35f);

        Assert.True(survey.ShareAbove == 0f, survey.ToString());
        Assert.True(steep.ShareAbove > 0.005f, "the crests and headwalls were flattened: " + steep);
        Assert.True(terrain.Lakes.Count >= 12, $"only {terrain.Lakes.Count} lakes");
    }

    [Fact]
    public void Cutting_back_a_cliff_lowers_only_its_top_and_keeps_the_rest()
    {
        const int N = 12;
        const float CELL = 10f;
        var altitude = new float[N * N];
        for (int i = 0; i < altitude.Length; i++)
            altitude[i] = i % N < N / 2 ? 1000f : 1400f + i % N;  // a 400 m wall on a gentle rise
        // LimitSlope changes the array in place, so the comparison needs a copy taken beforehand.
        var before = (float[])altitude.Clone();

        Erosion.LimitSlope(altitude, N, N, CELL, 1f);

        for (int i = 0; i < altitude.Length; i++)
        {
            Assert.True(altitude[i] <= before[i]);
            if (i % N < N / 2)
                Assert.Equal(before[i], altitude[i]);
            // The last column is skipped because its next index is the first sample of the
            // following row. A slope of 1 over 10 m cells allows 10 m a step.
            if (i % N + 1 < N)
                Assert.InRange(altitude[i + 1] - altitude[i], -CELL, CELL + 1e-3f);
        }
        // The wall became a 45 degree slope starting at its foot: one cell up by one cell's width.
        Assert.Equal(1010f, altitude[N / 2], 3);
        // Five cells beyond the 1010 m sample at 10 m each give 1060 m, where the ground stood at
        // 1411 m.
        Assert.Equal(1060f, altitude[N - 1], 3);
    }
}
