using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orlevo.Vandrel.Connectors;

/// <summary>The reader of the content lists: public fields by key name; a number or boolean where a text is expected is taken in its text form.</summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions OPTIONS = new()
    {
        IncludeFields = true,
        Converters = { new LenientStringConverter() },
    };

    /// <summary>Texts that the service may send as numbers ("hzs_mountain_id": 1) or null.</summary>
    private sealed class LenientStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString() ?? "",
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            JsonTokenType.Null => "",
            _ => throw new JsonException("A text was expected, not " + reader.TokenType + "."),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
