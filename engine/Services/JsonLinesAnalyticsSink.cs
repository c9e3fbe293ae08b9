using System.Text.Json;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>Appends one JSON object per event to a file ("analytics.jsonl" in the data directory).</summary>
public sealed class JsonLinesAnalyticsSink(string filePath) : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly object _lock = new();
    private bool _failed;

    public string FilePath { get; } = filePath;

    public void Send(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var record = new Dictionary<string, object?>
        {
            ["time"] = EngineTime.UtcNow.ToString("O"),
            ["event"] = name,
        };
        if (parameters is { Count: > 0 })
        {
            record["parameters"] = parameters;
        }
        string line = JsonSerializer.Serialize(record);
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, line + "\n");
            }
            catch (IOException e) when (!_failed)
            {
                _failed = true;
                EngineLog.Warn($"Analytics cannot be written to '{FilePath}': {e.Message}");
            }
            catch (IOException)
            {
            }
        }
    }
}
