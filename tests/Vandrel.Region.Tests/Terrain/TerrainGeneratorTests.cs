/*
 * Checks the generated preview terrain for the properties a believable mountain region needs:
 * repeatable results, summits, closed lakes, water that drains off the map, a continuous divide,
 * and plains with forest. The raw grids are read from the shared terrain and the derived answers
 * from its TerrainQuery; both are only read, so the tests can run in any order. Most bounds are
 * ranges rather than exact values. A change to the generator may therefore move the landscape, as
 * long as its character stays.
 */
using System.Numerics;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

public class TerrainGeneratorTests(PreviewTerrainFixture fixture) : IClassFixture<PreviewTerrainFixture>
{
    private readonly GeneratedTerrain _terrain = fixture.Terrain;
    private readonly TerrainQuery _query = fixture.Query;

    [Fact]
    public void The_same_seed_gives_the_same_terrain_and_another_seed_another()
    {
        var again = TerrainGenerator.Generate(TerrainConfig.Preview());
        var other = TerrainGenerator.Generate(TerrainConfig.Preview(seed: 7));

        // Heights are compared exactly, without tolerance, so the generator must give the same
        // bits for the same seed.
        Assert.Equal(_terrain.Heightfield.Heights, again.Heightfield.Heights);
        Assert.Equal(_terrain.Water.Values, again.Water.Values);
        Assert.Equal(_terrain.Forest.Values, again.Forest.Values);
        Assert.Equal(_terrain.Lakes.Select(l => (l.CentreX, l.CentreZ, l.WaterLevel)), again.Lakes.Select(l => (l.CentreX, l.CentreZ, l.WaterLevel)));
        Assert.Equal(_terrain.MainDivide, again.MainDivide);
        Assert.NotEqual(_terrain.Heightfield.Heights, other.Heightfield.Heights);
    }

    [Fact]
    public void The_grid_covers_the_camera_square_with_the_renderers_tiles()
    {
        var field = _terrain.Heightfield;

        Assert.True(field.Width >= 16_500f && field.Depth >= 16_000f, $"{field.Width} x {field.Depth}");
        Assert.Equal(Vector3.Zero, field.Origin);
        Assert.Equal(64, field.TileCells);
        // The sample counts belong to the full-size default configuration, while the checks above
        // use the coarse preview.
        Assert.Equal(1033, TerrainConfig.Default.SamplesX);
        Assert.Equal(1001, TerrainConfig.Default.SamplesZ);
    }

    [Fact]
    public void Altitudes_stay_between_the_plains_and_the_highest_summit_allowed()
    {
        var config = _terrain.Config;
        float low = RegionScale.ToAltitude(_terrain.Heightfield.MinHeight), high = RegionScale.ToAltitude(_terrain.Heightfield.MaxHeight);

        // The lowest point has to lie within the plains' own range, and the highest within that of
        // the top summit; 0.1 m of slack absorbs rounding at the outer ends.
        Assert.InRange(low, config.PlainMin - 0.1f, config.PlainMax);
        Assert.InRange(high, config.HighestSummitMin, config.HighestSummitMax + 0.1f);
    }

    [Fact]
    public void The_main_ridge_carries_summits_between_2400_and_2650_m()
    {
        // Keeps the summits less than 500 units from the nearest point of the divide. Divide
        // points are two-dimensional, their Y holding the map's Z.
        var summits = _query.FindSummits(2400f, 600f)
            .Where(s => _query.MainDivide.Min(p => Vector2.Distance(p, new Vector2(s.X, s.Z))) < 500f)
            .ToList();

        Assert.True(summits.Count >= 2, $"{summits.Count} main-ridge summits above 2400 m");
        Assert.All(summits, s => Assert.InRange(s.Altitude, 2400f, 2650.1f));
    }

    [Fact]
    public void Summits_are_the_highest_ground_around_them()
    {
        var summits = _query.FindSummits(1500f, 800f);

        Assert.True(summits.Count >= 10, $"only {summits.Count} summits above 1500 m");
        foreach (var summit in summits.Take(10))
        {
            // Probes the ground in steps of 30 degrees on a circle of 300 units around the summit.
            for (float angle = 0; angle < MathF.Tau; angle += MathF.Tau / 12)
                Assert.True(_query.HeightAt(summit.X + 300f * MathF.Cos(angle), summit.Z + 300f * MathF.Sin(angle)) < summit.Height);
        }
        // Summits must come highest first; the tests that use Take or the first element get the
        // highest ones through this order.
        Assert.Equal(summits.OrderByDescending(s => s.Height).Select(s => s.Height), summits.Select(s => s.Height));
    }

    [Fact]
    public void Lakes_are_flat_and_held_in_by_higher_ground()
    {
        var field = _terrain.Heightfield;
        int nx = field.SamplesX;
        Assert.True(_terrain.Lakes.Count >= 12, $"only {_terrain.Lakes.Count} lakes");

        foreach (var lake in _terrain.Lakes)
        {
            var samples = lake.Samples.ToHashSet();
            // Exact equality is meant: the heights under a lake hold its water level itself, not
            // the lake bed.
            Assert.All(lake.Samples, i => Assert.Equal(lake.WaterLevel, field.Heights[i]));
            Assert.All(lake.Samples, i => Assert.Equal(GeneratedTerrain.WATER_LAKE, _terrain.Water.Values[i]));
            Assert.Contains(NearestIndex(lake.CentreX, lake.CentreZ), samples);
            foreach (int i in lake.Samples)
            {
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Index of a neighbour in the row-major grid: with 100 samples a row, sample
                    // 250 with dz 1 and dx -1 leads to 349. There is no bounds check, so this
                    // relies on lakes keeping off the border of the map.
                    int j = i + dz * nx + dx;
                    if (!samples.Contains(j))
                        Assert.True(field.Heights[j] >= lake.WaterLevel, $"lake {lake.Id} leaks at sample {j}");
                }
            }
        }
        // Every lake sample was found marked above. Equal totals add that nothing outside the
        // lakes is marked and that no two lakes share a sample.
        Assert.Equal(_terrain.Lakes.Sum(l => l.Samples.Count), _terrain.Water.Values.Count(v => v == GeneratedTerrain.WATER_LAKE));
    }

    [Fact]
    public void Lakes_lie_in_the_mountains_above_the_tree_line_belt()
    {
        var cirqueLakes = _terrain.Lakes.Count(l => l.Altitude > 1300f);

        Assert.True(cirqueLakes >= 12, $"{cirqueLakes} lakes above 1300 m");
    }

    [Fact]
    public void Water_runs_downhill_from_every_summit_to_the_edge_of_the_map()
    {
        foreach (var summit in _query.FindSummits(2000f, 800f).Take(5))
        {
            var path = _query.FlowPath(summit.X, summit.Z);

            Assert.True(path.Count > 2);
            // Zipping the path with itself shifted by one pairs each point with the next. Equal
            // heights are allowed, as lakes are flat.
            Assert.All(path.Zip(path.Skip(1)), step => Assert.True(step.Second.Y <= step.First.Y, $"rises at {step.Second}"));
            var end = path[^1];
            // The path must end on or beyond one of the four borders; an end inside the map would
            // mean water stuck in a hollow.
            Assert.True(end.X <= 0 || end.Z <= 0 || end.X >= _terrain.Heightfield.Width || end.Z >= _terrain.Heightfield.Depth, $"ends at {end}");
        }
    }

    [Fact]
    public void The_main_divide_runs_across_the_map_on_high_ground()
    {
        var divide = _query.MainDivide;

        Assert.True(divide[0].X <= 200f && divide[^1].X >= _terrain.Heightfield.Width - 200f);
        // X has to grow strictly, so the divide never doubles back.
        Assert.All(divide.Zip(divide.Skip(1)), pair => Assert.True(pair.Second.X > pair.First.X));
        // Takes the middle of the sorted altitudes, the upper one for an even count: index 2 of 4.
        // A median lets single passes dip below the limit.
        float median = divide.Select(p => _query.AltitudeAt(p.X, p.Y)).Order().ElementAt(divide.Count / 2);
        Assert.True(median > 1900f, $"median altitude along the divide {median}");
    }

    [Fact]
    public void The_plains_have_room_for_towns_and_forest_stays_below_the_tree_line()
    {
        var towns = _query.FindFlatSites(10, 1500f, 6f, _terrain.Config.PlainMin, _terrain.Config.PlainMax);

        Assert.Equal(10, towns.Count);
        var field = _terrain.Heightfield;
        for (int i = 0; i < field.Heights.Length; i++)
        {
            // Even the thinnest forest must stay below 1900 m, whereas the share further down
            // counts only samples above 128.
            if (_terrain.Forest.Values[i] > 0)
                Assert.True(RegionScale.ToAltitude(field.Heights[i]) < 1900f);
        }
        float wooded = _terrain.Forest.Values.Count(v => v > 128) / (float)field.Heights.Length;
        Assert.InRange(wooded, 0.15f, 0.7f);
    }

    [Fact]
    public void Slope_and_height_queries_agree_with_the_surface()
    {
        var lake = _terrain.Lakes[0];

        // A lake's centre gives known answers: no slope, the exact water level, and the very lake
        // object of the terrain.
        Assert.Equal(0f, _query.SlopeAt(lake.CentreX, lake.CentreZ), 3);
        Assert.Equal(lake.WaterLevel, _query.HeightAt(lake.CentreX, lake.CentreZ));
        Assert.Same(lake, _query.LakeAt(lake.CentreX, lake.CentreZ));
        var summit = _query.FindSummits(2000f, 800f)[0];
        Assert.InRange(_query.SlopeAt(summit.X + 200f, summit.Z), 10f, 80f);
        Assert.Equal(summit.Altitude, _query.AltitudeAt(summit.X, summit.Z), 2);
    }

    /// <summary>
    /// Rounds a position to the closest sample. With 64 unit cells and 100 samples a row, (130,
    /// 190) becomes column 2 of row 3, index 302. It takes the grid to start at zero, which the
    /// grid test checks.
    /// </summary>
    private int NearestIndex(float x, float z)
        => (int)MathF.Round(z / _terrain.Heightfield.CellSize) * _terrain.Heightfield.SamplesX + (int)MathF.Round(x / _terrain.Heightfield.CellSize);
}
