using System.Text.Json;
using System.Text.Json.Nodes;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Read-modify-write of the content catalogue's manifest ("catalogue.json" in the assets folder): one generator
/// replaces the entries under its key prefix and leaves everyone else's as they are.
/// </summary>
public static class CatalogueManifest
{
    /// <summary>One entry: its key, labels and file below the assets folder.</summary>
    public sealed record Entry(string Key, IReadOnlyList<string> Labels, string File);

    /// <summary>
    /// Replaces the manifest's entries whose key starts with <paramref name="keyPrefix"/> by
    /// <paramref name="entries"/>; other entries keep their place and content. Writes through a temporary file.
    /// </summary>
    /// <exception cref="InvalidDataException">The manifest exists but is not a catalogue.</exception>
    public static void Merge(string assetsDirectory, string keyPrefix, IEnumerable<Entry> entries)
    {
        string path = Path.Combine(assetsDirectory, ContentCatalogue.MANIFEST);
        JsonObject root;
        if (File.Exists(path))
        {
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new InvalidDataException($"{path} does not hold a JSON object.");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{path} is not valid JSON: {e.Message}", e);
            }
        }
        else
        {
            root = new JsonObject();
        }
        if (root["entries"] is not JsonArray list)
        {
            if (root["entries"] != null)
            {
                throw new InvalidDataException($"\"entries\" in {path} is not a list.");
            }
            list = [];
            root["entries"] = list;
        }
        foreach (JsonNode? old in list.Where(e => e?["key"]?.GetValue<string>().StartsWith(keyPrefix, StringComparison.Ordinal) == true).ToList())
        {
            list.Remove(old);
        }
        foreach (Entry entry in entries)
        {
            list.Add(new JsonObject
            {
                ["key"] = entry.Key,
                ["labels"] = new JsonArray(entry.Labels.Select(l => (JsonNode)JsonValue.Create(l)!).ToArray()),
                ["file"] = entry.File,
            });
        }
        Directory.CreateDirectory(assetsDirectory);
        File.WriteAllText(path + ".tmp", root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
