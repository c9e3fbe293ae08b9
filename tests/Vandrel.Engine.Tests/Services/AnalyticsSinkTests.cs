/*
 * Sends two events through a JsonLinesAnalyticsSink to a file in a folder of its own, then reads
 * the file back and parses each line separately. The first event carries one parameter of each
 * kind, the second carries none.
 */
using System.Text.Json;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Services;

public sealed class AnalyticsSinkTests
{
    [Fact]
    public void Each_event_is_one_line_of_JSON_with_its_parameters_in_their_own_types()
    {
        // The folder is not created here, so the sink has to make it before its first write.
        string path = Path.Combine(Path.GetTempPath(), nameof(Each_event_is_one_line_of_JSON_with_its_parameters_in_their_own_types) + Guid.NewGuid().ToString("N"), JsonLinesAnalyticsSink.FILE_NAME);
        try
        {
            var sink = new JsonLinesAnalyticsSink(path);
            // The quotes and accented letters would break the line or the text if they were not
            // escaped and encoded properly.
            sink.Send("panel.ip", new Dictionary<string, object?> { ["state"] = "Preview", ["component"] = "412: Štít \"Veľký\"", ["count"] = 3, ["share"] = 0.5, ["on"] = true, ["none"] = null });
            sink.Send("mainMenu");
            string[] lines = File.ReadAllLines(path);
            // Read while the sink still exists and without any flush, so each Send must have
            // reached the file by the time it returns.
            Assert.Equal(2, lines.Length);
            using JsonDocument first = JsonDocument.Parse(lines[0]);
            Assert.Equal("panel.ip", first.RootElement.GetProperty("event").GetString());
            Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
            JsonElement parameters = first.RootElement.GetProperty("parameters");
            Assert.Equal("412: Štít \"Veľký\"", parameters.GetProperty("component").GetString());
            Assert.Equal(3, parameters.GetProperty("count").GetInt32());
            Assert.Equal(0.5, parameters.GetProperty("share").GetDouble());
            Assert.True(parameters.GetProperty("on").GetBoolean());
            Assert.Equal(JsonValueKind.Null, parameters.GetProperty("none").ValueKind);
            using JsonDocument second = JsonDocument.Parse(lines[1]);
            // An event sent without parameters leaves the property out instead of writing null or
            // an empty object.
            Assert.False(second.RootElement.TryGetProperty("parameters", out _));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
