using System.Diagnostics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>The generator's terrain commands: "terrain" makes and stores the terrain, "relief" draws it.</summary>
public static class TerrainCommands
{
    /// <summary>The file "relief" writes unless "--file" says otherwise.</summary>
    public const string DEFAULT_RELIEF = "out/relief.png";

    /// <summary>"terrain [--out DIR] [--seed N] [--cell UNITS]": generates the terrain into DIR/Terrain; a
    /// coarser cell gives a quick preview. Returns the process exit code.</summary>
    public static int Terrain(RegionOptions options)
    {
        if (!TryConfig(options, out var config))
            return 2;
        var watch = Stopwatch.StartNew();
        var terrain = TerrainGenerator.Generate(config, Console.WriteLine);
        try
        {
            TerrainStore.Write(terrain, options.OutputDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Writing the terrain to " + options.OutputDirectory + " failed: " + e.Message);
            return 1;
        }
        var field = terrain.Heightfield;
        Console.WriteLine($"terrain: {field.SamplesX} x {field.SamplesZ} samples in {field.TilesX} x {field.TilesZ} tiles, "
            + $"{RegionScale.ToAltitude(field.MinHeight):0}-{RegionScale.ToAltitude(field.MaxHeight):0} m, {terrain.Lakes.Count} lakes, "
            + $"written to {Path.Combine(options.OutputDirectory, TerrainStore.FOLDER)} ({watch.Elapsed.TotalSeconds:F1} s)");
        Console.WriteLine("terrain: " + SlopeSurvey.Of(field, TerrainGenerator.STEEPEST_DEGREES + TerrainGenerator.STORED_TOLERANCE_DEGREES));
        return 0;
    }

    /// <summary>"relief [--out DIR] [--file PNG]": draws the stored terrain of DIR as a shaded relief, generating
    /// it first when there is none. Returns the process exit code.</summary>
    public static int Relief(RegionOptions options)
    {
        string file = Path.GetFullPath(options.Extra.GetValueOrDefault("file", DEFAULT_RELIEF));
        try
        {
            if (!TerrainStore.Exists(options.OutputDirectory))
            {
                Console.WriteLine("relief: no terrain in " + options.OutputDirectory + " yet, generating it");
                int status = Terrain(options);
                if (status != 0)
                    return status;
            }
            var terrain = TerrainStore.Read(options.OutputDirectory);
            ReliefRenderer.WritePng(terrain.Heightfield, terrain.Water, terrain.Forest, file);
            Console.WriteLine($"relief: {terrain.Heightfield.SamplesX} x {terrain.Heightfield.SamplesZ} px written to {file}");
            return 0;
        }
        catch (InvalidDataException e)
        {
            Logger.LogError("The stored terrain cannot be read: " + e.Message + " (run the terrain command again)");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Writing the relief to " + file + " failed: " + e.Message);
            return 1;
        }
    }

    private static bool TryConfig(RegionOptions options, out TerrainConfig config)
    {
        config = TerrainConfig.Default with { Seed = options.Seed };
        if (!options.Extra.TryGetValue("cell", out string? cell))
            return true;
        if (float.TryParse(cell, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size)
            && size >= 4f && size <= 256f)
        {
            config = config with { CellSize = size };
            return true;
        }
        Logger.LogError($"--cell takes a size in scene units between 4 and 256, not '{cell}'.");
        return false;
    }
}
