using System.Diagnostics;
using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Makes the region's terrain from a <see cref="TerrainConfig"/>: the ridge network, the uneroded relief,
/// cirques, fluvial, rain-drop and thermal erosion, tarns, lakes, streams and forest. The same config gives the
/// same terrain, bit for bit, however the work is spread over threads.
/// </summary>
public static class TerrainGenerator
{
    private const float STREAM_AREA = 3e6f;         // m² upstream of a sample drawn as a stream
    private const float FLUVIAL_STRENGTH = 0.006f;
    private const float DROPS_PER_SAMPLE = 1f;
    private const float TALUS = 1.0f;               // rise per metre: 45 degrees

    /// <summary>No face between neighbouring samples is steeper than this (degrees): steep rock, but no wall.</summary>
    public const float STEEPEST_DEGREES = 48f;

    /// <summary>How far past <see cref="STEEPEST_DEGREES"/> a face may tip once heights are stored in 16-bit steps.</summary>
    public const float STORED_TOLERANCE_DEGREES = 0.5f;

    /// <summary>Generates the terrain; <paramref name="progress"/> receives a line per stage.</summary>
    public static GeneratedTerrain Generate(TerrainConfig config, Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        void Report(string stage) => progress?.Invoke($"terrain: {stage} ({clock.Elapsed.TotalSeconds:0.0} s)");

        int nx = config.SamplesX, nz = config.SamplesZ;
        float metresPerCell = config.CellSize * RegionScale.METRES_PER_UNIT;
        var network = RidgeNetwork.Build(config);
        var relief = new BaseRelief(config, network);
        var altitude = new float[nx * nz];
        relief.Fill(altitude, nx, nz, config.CellSize);
        Report($"relief of {nx} x {nz} samples from {network.Lines.Count} ridges");

        // The network lives in warped coordinates; the bowls are cut on the grid.
        var planned = network.Cirques.Select(c => c with { Centre = relief.Unwarp(c.Centre) });
        var cirques = CirqueCarver.CarveBowls(altitude, nx, nz, config.CellSize, planned, new GradientNoise(config.Seed + 41));
        FlowField.Breach(altitude, nx, nz, 0.05f);
        for (int pass = 0; pass < config.ErosionIterations; pass++)
            Erosion.Fluvial(altitude, nx, nz, metresPerCell, FLUVIAL_STRENGTH, config.PlainMin);
        Report($"{network.Cirques.Count} cirques, {config.ErosionIterations} fluvial passes");

        new DropletErosion(altitude, nx, nz, metresPerCell).Rain(config.Seed, DROPS_PER_SAMPLE);
        Erosion.Thermal(altitude, nx, nz, metresPerCell, TALUS, config.ThermalIterations);
        FlowField.Breach(altitude, nx, nz, 0.02f);
        Report("rain and scree");

        CirqueCarver.DamLakes(altitude, nx, nz, config.CellSize, cirques, new GradientNoise(config.Seed + 41));
        // The scree passes leave the walls of gorges sawn by the rivers, the dams' outer faces and the headwalls
        // over the tarns too steep; cutting them back may lower a tarn that a gorge reaches.
        Erosion.LimitSlope(altitude, nx, nz, metresPerCell, MathF.Tan(STEEPEST_DEGREES * MathF.PI / 180f));
        ClampToRange(altitude, config);
        var basins = LakeFinder.Apply(altitude, nx, nz, metresPerCell);

        // From here on heights are final: quantise them so every later measurement sees the shipped values.
        var heightfield = new Heightfield(nx, nz, config.CellSize, Vector3.Zero, [.. altitude.Select(RegionScale.ToSceneHeight)])
        {
            TileCells = config.TileCells,
        };
        heightfield.QuantiseInPlace();
        for (int i = 0; i < altitude.Length; i++)
            altitude[i] = RegionScale.ToAltitude(heightfield.Heights[i]);

        var flow = FlowField.Compute(altitude, nx, nz);
        var water = new byte[altitude.Length];
        var lakes = new List<TerrainLake>();
        foreach (var (samples, level, depth) in basins)
        {
            foreach (int i in samples)
                water[i] = GeneratedTerrain.WATER_LAKE;
            lakes.Add(Describe(lakes.Count + 1, samples, heightfield, depth, metresPerCell));
        }
        float cellArea = metresPerCell * metresPerCell;
        var area = new float[altitude.Length];
        for (int i = 0; i < area.Length; i++)
        {
            area[i] = flow.Area[i] * cellArea;
            if (water[i] == 0 && area[i] >= STREAM_AREA)
                water[i] = GeneratedTerrain.WATER_STREAM;
        }
        var forest = ForestCover.Compute(altitude, water, nx, nz, config.CellSize, config.Seed);
        var divide = MainDivide.Trace(altitude, flow.Receiver, flow.Order, nx, nz, config.CellSize, relief.SideOf);
        Report($"{lakes.Count} lakes, streams, forest and the main divide");

        return new GeneratedTerrain(config, heightfield, new HeightfieldMask(nx, nz, water), new HeightfieldMask(nx, nz, forest),
            lakes, area, flow.Receiver, divide);
    }

    // The plains' floor and the summits' ceiling hold whatever erosion did.
    private static void ClampToRange(float[] altitude, TerrainConfig config)
    {
        float knee = config.HighestSummitMax - 45f;
        for (int i = 0; i < altitude.Length; i++)
            altitude[i] = Math.Max(BaseRelief.SoftCeiling(altitude[i], knee, config.HighestSummitMax), config.PlainMin);
    }

    private static TerrainLake Describe(int id, List<int> samples, Heightfield heightfield, float depth, float metresPerCell)
    {
        int nx = heightfield.SamplesX;
        double sx = 0, sz = 0;
        foreach (int i in samples)
        {
            sx += i % nx;
            sz += i / nx;
        }
        sx /= samples.Count;
        sz /= samples.Count;
        int centre = samples.MinBy(i => (i % nx - sx) * (i % nx - sx) + (i / nx - sz) * (i / nx - sz));
        float level = heightfield.Heights[samples[0]];
        return new TerrainLake(id, centre % nx * heightfield.CellSize, centre / nx * heightfield.CellSize, level,
            RegionScale.ToAltitude(level), samples.Count * metresPerCell * metresPerCell, depth, samples);
    }
}
