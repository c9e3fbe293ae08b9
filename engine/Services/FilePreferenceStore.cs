using System.Text.Json;
using System.Text.Json.Nodes;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// Preferences in one JSON file ("preferences.json" in the persistent data directory). Changes are kept in
/// memory until <see cref="Flush"/>; a flush writes a temporary file and renames it over the old one, so a crash
/// never leaves half a file. A missing or unreadable file gives empty preferences (logged once).
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FILE_NAME = "preferences.json";
    private const int FORMAT = 1;

    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private bool _dirty;

    public FilePreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out JsonNode? v) && v is JsonValue j && j.TryGetValue(out int i) ? i : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out JsonNode? v) && v is JsonValue j && j.TryGetValue(out float f) ? f : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out JsonNode? v) && v is JsonValue j && j.TryGetValue(out string? s) ? s : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public void Flush()
    {
        string json;
        lock (_lock)
        {
            if (!_dirty && File.Exists(FilePath))
            {
                return;
            }
            var values = new JsonObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                values[key] = value.DeepClone();
            }
            json = new JsonObject { ["format"] = FORMAT, ["values"] = values }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            _dirty = false;
        }
        // Named by the process, so no other writer's half file is ever renamed over the preferences.
        string temp = FilePath + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and are written by a later flush; the run goes on.
            lock (_lock)
            {
                _dirty = true;
            }
            EngineLog.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warn($"The temporary preferences file '{temp}' could not be removed: {inner.Message}");
            }
        }
    }

    /// <summary>The largest preferences file read; a bigger one is no file this program wrote and is put aside.</summary>
    public const long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>Suffix of a preferences file too large to read, kept for the user to look at.</summary>
    public const string TOO_LARGE_SUFFIX = ".too-large";

    private void Set(string key, JsonNode value)
    {
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        if (new FileInfo(FilePath).Length > MAX_FILE_BYTES)
        {
            PutAsideTooLarge();
            return;
        }
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(FilePath));
            if (root is not JsonObject obj || obj["format"]?.GetValue<int>() != FORMAT || obj["values"] is not JsonObject values)
            {
                throw new FormatException("not a preferences file of format " + FORMAT);
            }
            foreach (var (key, value) in values)
            {
                if (value is JsonValue)
                {
                    _values[key] = value.DeepClone();
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _values.Clear();
            // Rewritten on the next flush.
            _dirty = true;
            EngineLog.Warn($"Preferences file '{FilePath}' is unreadable ({e.Message}); starting with defaults.");
        }
    }

    private void PutAsideTooLarge()
    {
        _dirty = true;
        try
        {
            File.Move(FilePath, FilePath + TOO_LARGE_SUFFIX, overwrite: true);
            EngineLog.Warn($"Preferences file '{FilePath}' is larger than {MAX_FILE_BYTES} bytes; it was kept as '{FilePath + TOO_LARGE_SUFFIX}' and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warn($"Preferences file '{FilePath}' is larger than {MAX_FILE_BYTES} bytes and could not be put aside ({e.Message}); defaults are used.");
        }
    }
}
