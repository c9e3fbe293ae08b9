using System.Runtime.CompilerServices;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Region;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Database;

/// <summary>
/// The region's data generated once on the coarse preview terrain into a temporary folder, under the keys of the
/// application's own settings file, shared by a test class.
/// </summary>
public sealed class GeneratedRegion : IDisposable
{
    public GeneratedRegion()
    {
        Folder = NewFolder();
        Assert.True(DatabaseCommands.LoadSettings(new RegionOptions(Folder, RegionOptions.DEFAULT_SEED,
            new Dictionary<string, string> { ["settings"] = ApplicationFolder() })));
        Terrain = new RegionTerrain(TerrainGenerator.Generate(TerrainConfig.Preview()));
        Result = DatabaseGenerator.Generate(Terrain, RegionConfig.Default, Folder);
    }

    public string Folder { get; }

    public RegionTerrain Terrain { get; }

    public DatabaseGenerator.Result Result { get; }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "vandrel-region-" + Guid.NewGuid().ToString("N"));

    /// <summary>The folder of the application's appsettings.json in the source tree.</summary>
    public static string ApplicationFolder([CallerFilePath] string source = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "../../../app"));

    /// <summary>Every row of every table of the database at <paramref name="path"/>, one line a row, columns by name.</summary>
    public static string Dump(string path)
    {
        var text = new StringBuilder();
        using DatabaseConnection db = DatabaseWriter.Open(path);
        foreach (Type type in DataSchema.RECORD_TYPES)
        {
            TableMapping mapping = TableMapping.For(type);
            foreach (IDictionary<string, object> row in db.Query<dynamic>(mapping.SelectAllSql).Cast<IDictionary<string, object>>())
            {
                text.Append(mapping.TableName).Append(':');
                foreach (KeyValuePair<string, object> column in row.OrderBy(c => c.Key, StringComparer.Ordinal))
                {
                    text.Append(' ').Append(column.Key).Append('=').Append(Convert.ToString(column.Value, System.Globalization.CultureInfo.InvariantCulture));
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
