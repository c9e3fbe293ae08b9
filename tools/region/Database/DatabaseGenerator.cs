using System.Diagnostics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Database.Plan;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Makes the region's data assets from the terrain: plans the places and trails, builds the rows, writes the
/// shipped SQLCipher database ("database.db"), the enciphered migration scripts ("DBScripts/N.txt") and their
/// entries in the content catalogue.
/// </summary>
public static class DatabaseGenerator
{
    /// <summary>The folder of the migration scripts below the assets folder, and their key prefix.</summary>
    public const string SCRIPTS_FOLDER = "DBScripts";

    /// <summary>What was generated.</summary>
    public sealed record Result(RegionPlan Plan, RegionRecords Records, IReadOnlyList<string> Scripts, TimeSpan Elapsed);

    /// <summary>Generates everything into <paramref name="assetsDirectory"/>; <paramref name="log"/> gets progress lines.</summary>
    public static Result Generate(RegionTerrain terrain, RegionConfig config, string assetsDirectory, Action<string>? log = null)
    {
        var watch = Stopwatch.StartNew();
        void Report(string line) => log?.Invoke($"database: {line} ({watch.Elapsed.TotalSeconds:0.0} s)");
        RegionPlan plan = RegionPlanner.Plan(terrain, config, Report);
        RegionRecords records = RecordBuilder.Build(plan, terrain, config.Seed);
        IReadOnlyList<string> scripts = MigrationScripts.Build(records);
        DatabaseWriter.Write(Path.Combine(assetsDirectory, ConnectionFactory.DB_NAME), records, scripts);
        WriteScripts(assetsDirectory, scripts);
        Report("database and " + scripts.Count + " migration scripts written");
        return new Result(plan, records, scripts, watch.Elapsed);
    }

    private static void WriteScripts(string assetsDirectory, IReadOnlyList<string> scripts)
    {
        string folder = Path.Combine(assetsDirectory, SCRIPTS_FOLDER);
        Directory.CreateDirectory(folder);
        var entries = new List<CatalogueManifest.Entry>();
        for (int n = 1; n <= scripts.Count; n++)
        {
            string file = SCRIPTS_FOLDER + "/" + n + ".txt";
            File.WriteAllText(Path.Combine(assetsDirectory, file), EncryptionUtils.Encrypt(scripts[n - 1]));
            entries.Add(new CatalogueManifest.Entry(SCRIPTS_FOLDER + "/" + n, [ConnectionFactory.ASSETS_LABEL_DBSCRIPTS], file));
        }
        // Scripts of an earlier, longer run would still be listed and applied: they go.
        foreach (string stale in Directory.EnumerateFiles(folder, "*.txt"))
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(stale), out int n) || n > scripts.Count)
            {
                File.Delete(stale);
            }
        }
        CatalogueManifest.Merge(assetsDirectory, SCRIPTS_FOLDER + "/", entries);
    }
}
