/*
 * Turns each analytics event into one line of JSON and appends it to a file. Send builds the text
 * through Line, which hands parameter values to WriteValue, then takes a lock and writes. The file
 * is opened and closed again for each event, so no handle is held between calls. An I/O error
 * loses that event but does not reach the caller.
 */
using System.Text.Json;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>Appends one JSON object per event to a file ("analytics.jsonl" in the data directory).</summary>
public sealed class JsonLinesAnalyticsSink(string filePath) : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly object _lock = new();
    /// <summary>
    /// Read and set only under _lock; once true it stays true, so a sink logs its first I/O failure
    /// and drops later ones silently.
    /// </summary>
    private bool _failed;

    public string FilePath { get; } = filePath;

    public void Send(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        // Formatted before the lock is taken, so threads wait on each other only for the file
        // access.
        string line = Line(EngineTime.UtcNow.ToString("O"), name, parameters);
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

    /// <summary>
    /// One event as a JSON object on one line. Written with the plain writer rather than the reflection-based
    /// serializer, whose first use costs a frame a tenth of a second.
    /// </summary>
    internal static string Line(string time, string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it into the buffer, so the text may be read only after this
        // block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("event", name);
            // Null and empty parameters give the same line, with no "parameters" property.
            if (parameters is { Count: > 0 })
            {
                json.WriteStartObject("parameters");
                foreach ((string key, object? value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case float or double or decimal:
                json.WriteNumberValue(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Types not listed above become JSON strings: a uint 5 is written as "5" in quotes, an
            // int 5 as a bare number.
            default:
                json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
