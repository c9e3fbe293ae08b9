using System.Text.Json;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>
/// A labelled catalogue of text assets: entries are listed by label and loaded by key. The shipped catalogue is
/// "catalogue.json" in the assets folder: {"entries":[{"key":"DBScripts/1","labels":["DBScripts"],"file":"DBScripts/1.txt"}]}.
/// </summary>
public sealed class ContentCatalogue
{
    public const string MANIFEST = "catalogue.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces an entry whose text comes from <paramref name="loadText"/>.</summary>
    public void Register(string key, string label, Func<string> loadText, string? name = null) =>
        Register(key, [label], loadText, name);

    public void Register(string key, IReadOnlyList<string> labels, Func<string> loadText, string? name = null)
    {
        lock (_entries)
        {
            _entries[key] = new Entry(new ResourceLocation(key, name ?? LastElement(key), labels), loadText);
        }
    }

    /// <summary>The entries carrying <paramref name="label"/>, in key order.</summary>
    public IReadOnlyList<ResourceLocation> GetLocations(string label)
    {
        lock (_entries)
        {
            return _entries.Values
                .Where(e => e.Location.Labels.Contains(label))
                .Select(e => e.Location)
                .OrderBy(l => l.Key, StringComparer.Ordinal)
                .ToList();
        }
    }

    public bool Contains(string key)
    {
        lock (_entries)
        {
            return _entries.ContainsKey(key);
        }
    }

    /// <summary>The text of the entry at <paramref name="key"/>; throws <see cref="KeyNotFoundException"/> when unknown.</summary>
    public string LoadText(string key)
    {
        Entry entry;
        lock (_entries)
        {
            if (!_entries.TryGetValue(key, out entry!))
            {
                throw new KeyNotFoundException($"No catalogue entry '{key}'.");
            }
        }
        return entry.Load();
    }

    /// <summary>Loads on a worker; the await resumes on the frame loop.</summary>
    public Task<string> LoadTextAsync(string key) => Task.Run(() => LoadText(key));

    /// <summary>The texts of <paramref name="keys"/>, in the given order.</summary>
    public IReadOnlyList<(ResourceLocation Location, string Text)> LoadTexts(IEnumerable<string> keys) =>
        keys.Select(k => (Locate(k), LoadText(k))).ToList();

    /// <summary>Loaded texts are not cached, so releasing is a no-op kept for symmetry with loading.</summary>
    public void Release(object? loaded) { }

    private ResourceLocation Locate(string key)
    {
        lock (_entries)
        {
            return _entries[key].Location;
        }
    }

    /// <summary>Reads "catalogue.json" below <paramref name="assetsDir"/>; a missing manifest gives an empty catalogue.</summary>
    public static ContentCatalogue FromManifest(string assetsDir)
    {
        var catalogue = new ContentCatalogue();
        string manifest = Path.Combine(assetsDir, MANIFEST);
        if (!File.Exists(manifest))
        {
            return catalogue;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(manifest));
            foreach (JsonElement item in doc.RootElement.GetProperty("entries").EnumerateArray())
            {
                string key = item.GetProperty("key").GetString() ?? throw new FormatException("An entry has no key.");
                string file = item.GetProperty("file").GetString() ?? throw new FormatException($"Entry '{key}' has no file.");
                string full = Path.GetFullPath(Path.Combine(assetsDir, file));
                if (!full.StartsWith(Path.GetFullPath(assetsDir), StringComparison.Ordinal))
                {
                    throw new FormatException($"Entry '{key}' points outside the assets folder.");
                }
                string[] labels = item.TryGetProperty("labels", out JsonElement l)
                    ? l.EnumerateArray().Select(x => x.GetString() ?? "").ToArray()
                    : [];
                catalogue.Register(key, labels, () => File.ReadAllText(full), Path.GetFileNameWithoutExtension(file));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            EngineLog.Error($"Content catalogue '{manifest}' is unreadable: {e.Message}");
        }
        return catalogue;
    }

    private static string LastElement(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash >= 0 ? key[(slash + 1)..] : key;
    }

    private sealed record Entry(ResourceLocation Location, Func<string> Load);
}
