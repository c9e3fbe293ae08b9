using System.Text.Encodings.Web;
using System.Text.Json;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Galleries;

namespace Orlevo.Vandrel.Region.Content;

/// <summary>
/// Sample lists of the content service, one JSON array per source as the service answers "api/" + source
/// name, written to "content/api/" + source name + ".json": hikes chained from the database's trails with the
/// packaged pictures of their places, the taxonomies, news, events, pills, ski conditions, warnings, webcams and
/// advertisements pointing at real components. Two tokens are left for whoever serves the files: "{content}"
/// stands for the service's base address (pictures are the packaged gallery images under "{content}images/"),
/// and "{date:N}" / "{datetime:N}" for the ISO date or date-time N days from the day the file is served, so the
/// lists never go out of date and the files stay the same for the same seed.
/// </summary>
public static class SampleContent
{
    public const string FOLDER = "content/api";

    /// <summary>Where the pictures are served, relative to the service's base address.</summary>
    public const string IMAGES = "{content}images/";

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// "content [--out DIR] [--seed N] [--settings DIR]": writes the sample lists for DIR's database and
    /// galleries into DIR/content/api. Returns the process exit code.
    /// </summary>
    public static int Command(RegionOptions options)
    {
        if (!DatabaseCommands.LoadSettings(options))
        {
            return 1;
        }
        try
        {
            Result result = Generate(options.OutputDirectory, options.Seed);
            Console.WriteLine("content: " + string.Join(", ", result.Items.Select(i => i.Value + " " + i.Key)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            Logger.LogError("Writing the sample content to " + options.OutputDirectory + " failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>What was written: the number of items per source.</summary>
    public sealed record Result(IReadOnlyDictionary<string, int> Items);

    /// <summary>Writes every source's sample list for the database and galleries in <paramref name="assetsDirectory"/>.</summary>
    public static Result Generate(string assetsDirectory, long seed)
    {
        using var db = new UpgradedDatabase(assetsDirectory);
        var data = new SampleData(db.Connection, PicturesByPlace(assetsDirectory), new RegionRandom(seed).Fork("content"));
        var sources = new Dictionary<string, List<Dictionary<string, object>>>
        {
            ["hikes"] = data.Hikes(),
            ["taxonomy/difficulties"] = SampleData.Difficulties(),
            ["taxonomy/mountains"] = SampleData.Mountains(),
            ["taxonomy/terrains"] = SampleData.Terrains(),
            ["news"] = data.News(),
            ["events"] = data.Events(),
            ["quorla_pills"] = data.Pills(),
            ["ski_conditions"] = data.SkiConditions(),
            ["hzs_warnings"] = SampleData.Warnings(),
            ["webcams"] = data.Webcams(),
            ["advertisements"] = data.Advertisements(),
        };
        string root = Path.Combine(assetsDirectory, FOLDER);
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
        foreach ((string source, List<Dictionary<string, object>> items) in sources)
        {
            string file = Path.Combine(root, source + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, JsonSerializer.Serialize(items, _json) + "\n");
        }
        return new Result(sources.ToDictionary(s => s.Key, s => s.Value.Count));
    }

    // The gallery pictures are named kind-PoiId-n: each place's pictures by its place identity.
    private static Dictionary<long, List<string>> PicturesByPlace(string assetsDirectory)
    {
        var pictures = new Dictionary<long, List<string>>();
        string folder = Path.Combine(assetsDirectory, GalleryFiles.IMAGES);
        if (!Directory.Exists(folder))
        {
            return pictures;
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.jpg").Order(StringComparer.Ordinal))
        {
            string[] parts = Path.GetFileNameWithoutExtension(file).Split('-');
            if (parts.Length == 3 && long.TryParse(parts[1], out long poi))
            {
                (pictures.TryGetValue(poi, out List<string>? list) ? list : pictures[poi] = []).Add(Path.GetFileNameWithoutExtension(file));
            }
        }
        return pictures;
    }
}
