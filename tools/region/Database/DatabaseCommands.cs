using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Region.Database.Plan;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>The generator's data commands: "database" writes the shipped database and the migration scripts.</summary>
public static class DatabaseCommands
{
    /// <summary>Where the application's settings (with the data store's keys) are read from unless "--settings" says otherwise.</summary>
    public const string DEFAULT_SETTINGS = "app";

    /// <summary>
    /// "database [--out DIR] [--seed N] [--settings DIR]": reads the terrain stored in DIR and writes DIR/database.db,
    /// DIR/DBScripts and the catalogue entries, under the keys of the settings in the settings folder (and the
    /// environment). Returns the process exit code.
    /// </summary>
    public static int Database(RegionOptions options)
    {
        if (!Prepare(options))
        {
            return 1;
        }
        try
        {
            var terrain = new RegionTerrain(TerrainStore.Read(options.OutputDirectory));
            DatabaseGenerator.Result result = DatabaseGenerator.Generate(terrain, RegionConfig.Default with { Seed = options.Seed },
                options.OutputDirectory, Console.WriteLine);
            Console.WriteLine("database: " + Summary(result) + $" ({result.Elapsed.TotalSeconds:F1} s)");
            return 0;
        }
        catch (InvalidDataException e)
        {
            Logger.LogError("The stored terrain cannot be read: " + e.Message + " (run the terrain command again)");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsException or System.Data.Common.DbException)
        {
            Logger.LogError("Writing the database to " + options.OutputDirectory + " failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// "validate [--out DIR] [--settings DIR]": checks the database, migration scripts, galleries and sprites in
    /// DIR against the stored terrain, prints the rows per table and every problem. Exit code 1 when there is any.
    /// </summary>
    public static int Validate(RegionOptions options)
    {
        if (!Prepare(options))
        {
            return 1;
        }
        RegionValidator.Report report;
        try
        {
            report = RegionValidator.Validate(options.OutputDirectory, new RegionTerrain(TerrainStore.Read(options.OutputDirectory)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Data.Common.DbException or SettingsException)
        {
            Logger.LogError("The assets in " + options.OutputDirectory + " cannot be validated: " + e.Message);
            return 1;
        }
        Console.WriteLine($"validate: database version {report.ShippedVersion}, {report.UpgradedVersion} after the first run's upgrade");
        Console.WriteLine("validate: " + string.Join(", ", report.Counts.Where(c => c.Value > 0).Select(c => c.Value + " " + c.Key)));
        foreach (string problem in report.Problems)
        {
            Logger.LogError(problem);
        }
        Console.WriteLine(report.Problems.Count == 0 ? "validate: no problems" : $"validate: {report.Problems.Count} problems");
        return report.Problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The rows per table, "Peak 40, Chalet 17, ...".</summary>
    public static string Summary(DatabaseGenerator.Result result)
    {
        RegionRecords r = result.Records;
        return string.Join(", ", new (string, int)[]
        {
            ("peaks", r.Peaks.Count), ("chalets", r.Chalets.Count), ("lakes", r.Lakes.Count), ("waterfalls", r.Waterfalls.Count),
            ("valleys", r.Valleys.Count), ("cities", r.Cities.Count), ("crossroads", r.Crossroads.Count), ("parkings", r.Parkings.Count),
            ("infopoints", r.Infopoints.Count), ("expositions", r.Expositions.Count), ("cemeteries", r.Cemeteries.Count),
            ("uniquenesses", r.Uniquenesses.Count), ("trails", r.Trails.Count), ("roads", r.Roads.Count), ("lifts", r.Lifts.Count),
            ("borders", r.Borders.Count), ("parking fees", r.ParkingFees.Count),
        }.Select(t => t.Item2 + " " + t.Item1));
    }

    /// <summary>Loads the application's settings and checks that DIR holds a terrain; false, logged, when not.</summary>
    public static bool Prepare(RegionOptions options)
    {
        if (!LoadSettings(options))
        {
            return false;
        }
        if (!TerrainStore.Exists(options.OutputDirectory))
        {
            Logger.LogError("No terrain in " + options.OutputDirectory + ": run the terrain command first.");
            return false;
        }
        return true;
    }

    /// <summary>Makes the application's settings the process's settings, so the keys are the application's.</summary>
    public static bool LoadSettings(RegionOptions options)
    {
        string folder = Path.GetFullPath(options.Extra.GetValueOrDefault("settings", DEFAULT_SETTINGS));
        if (!File.Exists(Path.Combine(folder, Settings.FILE_NAME)) && Environment.GetEnvironmentVariable(Settings.ENVIRONMENT_PREFIX + "Data__DatabasePassword") == null)
        {
            Logger.LogError("No application settings in " + folder + " (give the folder of appsettings.json with --settings).");
            return false;
        }
        try
        {
            Platform.Settings = Settings.Load(folder);
            DataSettings.Use(DataKeys.From(Platform.Settings));
            return true;
        }
        catch (SettingsException e)
        {
            Logger.LogError(e.Message);
            return false;
        }
    }
}
