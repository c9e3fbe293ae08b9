/*
 * Saves a generated terrain as a heightfield, two masks and a JSON manifest, and rebuilds an
 * equivalent object from them. Write saves the binary files before the manifest that names them,
 * and Exists looks for that manifest alone. Read starts from the manifest, loads the files it
 * names, checks that their grids agree, then derives again what was not stored: drainage from the
 * heights, and each lake's samples by a flood fill from its centre.
 */
using System.Numerics;
using System.Text.Json;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Writes a generated terrain as the application's assets in "Terrain/" below the assets folder (the 16-bit
/// heightfield, the water and forest masks and the manifest) and reads them back for later generators.
/// </summary>
public static class TerrainStore
{
    /// <summary>The folder below the assets folder.</summary>
    public const string FOLDER = "Terrain";

    /// <summary>
    /// Shared by Write and Read so that property names agree: matching is case-sensitive by
    /// default, so reading without the camel-case policy would not find the manifest's required
    /// properties.
    /// </summary>
    private static readonly JsonSerializerOptions JSON = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The manifest's path below <paramref name="assetsDirectory"/>.</summary>
    public static string ManifestPath(string assetsDirectory) => Path.Combine(assetsDirectory, FOLDER, GeneratedTerrain.NAME + ".json");

    /// <summary>Writes the files; the manifest goes last, so its presence means the set is complete.</summary>
    public static void Write(GeneratedTerrain terrain, string assetsDirectory)
    {
        string folder = Path.Combine(assetsDirectory, FOLDER);
        Directory.CreateDirectory(folder);
        var files = new TerrainManifestFiles(GeneratedTerrain.NAME + ".height", GeneratedTerrain.NAME + ".water.mask", GeneratedTerrain.NAME + ".forest.mask");
        terrain.Heightfield.Save(Path.Combine(folder, files.Heights));
        terrain.Water.Save(Path.Combine(folder, files.Water));
        terrain.Forest.Save(Path.Combine(folder, files.Forest));
        var field = terrain.Heightfield;
        // Lake samples are left out because LakeSamples can recover them from the mask, the
        // heights and the lake's level. Divide points become two-element arrays, as the serializer
        // skips public fields by default and Vector2 keeps its coordinates in fields; Read relies
        // on that order.
        var manifest = new TerrainManifest
        {
            Name = GeneratedTerrain.NAME,
            Seed = terrain.Config.Seed,
            SamplesX = field.SamplesX,
            SamplesZ = field.SamplesZ,
            CellSize = field.CellSize,
            Origin = [field.Origin.X, field.Origin.Y, field.Origin.Z],
            TileCells = field.TileCells,
            TilesX = field.TilesX,
            TilesZ = field.TilesZ,
            UnitsPerMetre = RegionScale.UNITS_PER_METRE,
            MetresPerUnit = RegionScale.METRES_PER_UNIT,
            MinHeight = field.MinHeight,
            MaxHeight = field.MaxHeight,
            Files = files,
            WaterValues = new TerrainManifestWater(GeneratedTerrain.WATER_LAKE, GeneratedTerrain.WATER_STREAM),
            Lakes = [.. terrain.Lakes.Select(l => new TerrainManifestLake(l.Id, l.CentreX, l.CentreZ, l.WaterLevel, l.Altitude, l.AreaSquareMetres, l.MaxDepth))],
            MainDivide = [.. terrain.MainDivide.Select(p => new[] { p.X, p.Y })],
        };
        // Written under a temporary name and then renamed, so a write that fails halfway leaves
        // only a .tmp file, which neither Exists nor Read looks at.
        string path = ManifestPath(assetsDirectory);
        File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(manifest, JSON));
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>True when a complete terrain is stored below <paramref name="assetsDirectory"/>.</summary>
    public static bool Exists(string assetsDirectory) => File.Exists(ManifestPath(assetsDirectory));

    /// <summary>Reads a stored terrain; drainage is recomputed from the stored heights, so it is the same as
    /// at generation time.</summary>
    /// <exception cref="InvalidDataException">A file is missing, corrupt or does not match the manifest.</exception>
    public static GeneratedTerrain Read(string assetsDirectory)
    {
        string folder = Path.Combine(assetsDirectory, FOLDER);
        TerrainManifest manifest;
        try
        {
            // Deserialize returns null for the JSON literal null. The exception thrown for it is
            // not an IOException, so it passes the catch below unwrapped.
            manifest = JsonSerializer.Deserialize<TerrainManifest>(File.ReadAllText(ManifestPath(assetsDirectory)), JSON)
                ?? throw new InvalidDataException("The terrain manifest is empty.");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new InvalidDataException($"Cannot read the terrain manifest {ManifestPath(assetsDirectory)}: {e.Message}", e);
        }
        var field = Load(() => Heightfield.Load(Path.Combine(folder, manifest.Files.Heights)));
        var water = Load(() => HeightfieldMask.Load(Path.Combine(folder, manifest.Files.Water)));
        var forest = Load(() => HeightfieldMask.Load(Path.Combine(folder, manifest.Files.Forest)));
        // The heights and masks are indexed with the same z * nx + x below, so differing sample
        // counts would pair the wrong samples or run out of range.
        if (field.SamplesX != manifest.SamplesX || field.SamplesZ != manifest.SamplesZ
            || water.SamplesX != field.SamplesX || water.SamplesZ != field.SamplesZ
            || forest.SamplesX != field.SamplesX || forest.SamplesZ != field.SamplesZ)
            throw new InvalidDataException($"The terrain files in {folder} do not match each other or the manifest.");

        int nx = field.SamplesX, nz = field.SamplesZ;
        var altitude = field.Heights.Select(RegionScale.ToAltitude).ToArray();
        var flow = FlowField.Compute(altitude, nx, nz);
        // Turns drainage from cells into square metres: with cells 20 m wide, cellArea is 400 and
        // an area of 5 cells becomes 2000.
        float cellArea = MathF.Pow(field.CellSize * RegionScale.METRES_PER_UNIT, 2);
        var area = flow.Area.Select(a => a * cellArea).ToArray();
        var lakes = manifest.Lakes.Select(l => new TerrainLake(l.Id, l.X, l.Z, l.Level, l.Altitude, l.Area, l.MaxDepth,
            LakeSamples(field, water, l))).ToList();
        // Seed, cell size and tile size are restored; the other settings come from the default
        // configuration.
        var config = TerrainConfig.Default with { Seed = manifest.Seed, CellSize = field.CellSize, TileCells = field.TileCells };
        return new GeneratedTerrain(config, field, water, forest, lakes, area, flow.Receiver,
            [.. manifest.MainDivide.Select(p => new Vector2(p[0], p[1]))]);
    }

    /// <summary>
    /// Turns IOException, which includes a missing file or folder, into the InvalidDataException
    /// that Read promises; other exceptions pass through unchanged.
    /// </summary>
    private static T Load<T>(Func<T> load)
    {
        try
        {
            return load();
        }
        catch (IOException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    // The lake-valued samples at the lake's level connected to its centre.
    private static List<int> LakeSamples(Heightfield field, HeightfieldMask water, TerrainManifestLake lake)
    {
        int nx = field.SamplesX, nz = field.SamplesZ;
        int start = (int)MathF.Round(lake.Z / field.CellSize) * nx + (int)MathF.Round(lake.X / field.CellSize);
        var samples = new List<int>();
        var seen = new HashSet<int> { start };
        var stack = new Stack<int>([start]);
        while (stack.TryPop(out int i))
        {
            // The height must equal the level exactly, which keeps touching lakes of different
            // levels apart. If the start sample fails this test, the list stays empty.
            if (water.Values[i] != GeneratedTerrain.WATER_LAKE || field.Heights[i] != lake.Level)
                continue;
            samples.Add(i);
            int x = i % nx, z = i / nx;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int sx = x + dx, sz = z + dz;
                // The unsigned casts turn -1 into a huge number, so one comparison rejects both
                // edges and the fill cannot wrap into the next row. Adding to seen when pushing
                // stacks each index at most once.
                if ((uint)sx < (uint)nx && (uint)sz < (uint)nz && seen.Add(sz * nx + sx))
                    stack.Push(sz * nx + sx);
            }
        }
        // The stack yields samples in traversal order; sorting gives ascending grid order.
        samples.Sort();
        return samples;
    }
}
