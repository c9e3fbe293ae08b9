using System.Text.Json.Serialization;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>A picture's attribution as the gallery loader reads it from the JSON file beside the picture.</summary>
public sealed record GalleryImageMetadata(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("url")] string Url,
    [property: JsonPropertyName("author")] InternetResource? Author,
    [property: JsonPropertyName("license")] InternetResource? License);
