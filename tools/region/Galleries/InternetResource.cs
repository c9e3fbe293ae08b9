using System.Text.Json.Serialization;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>A named web resource: a picture's author or licence.</summary>
public sealed record InternetResource([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("url")] string Url);
