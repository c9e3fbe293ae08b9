using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>
/// The packaged galleries' layout below the assets folder: definitions ("galleries/definitions/" + a path such
/// as "components/peak/12.json", each {"images": [names]}) and pictures with their metadata side by side
/// ("galleries/images/" + name + ".jpg" and ".json").
/// </summary>
public static class GalleryFiles
{
    public const string ROOT = "galleries";

    public const string DEFINITIONS = ROOT + "/definitions";

    public const string IMAGES = ROOT + "/images";

    /// <summary>The welcome wizard's gallery, below <see cref="DEFINITIONS"/>.</summary>
    public const string WELCOME = "welcome_wizard/android.json";

    private static readonly JsonSerializerOptions _options = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The definition path of a component's gallery: "components/" + kind in lower case + "/" + Id + ".json".</summary>
    public static string ComponentDefinition(string kind, long id) => "components/" + kind.ToLowerInvariant() + "/" + id + ".json";

    public static void WriteDefinition(string assetsDirectory, string definition, IEnumerable<string> images)
        => Write(Path.Combine(assetsDirectory, DEFINITIONS, definition), new Definition(images.ToList()));

    public static void WriteMetadata(string assetsDirectory, string image, GalleryImageMetadata metadata)
        => Write(Path.Combine(assetsDirectory, IMAGES, image + ".json"), metadata);

    /// <summary>The picture names of a definition file; empty when it cannot be read.</summary>
    public static IReadOnlyList<string> ReadDefinition(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Definition>(File.ReadAllText(file))?.Images ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return [];
        }
    }

    /// <summary>A picture's metadata, or null when the file is missing or unreadable.</summary>
    public static GalleryImageMetadata? ReadMetadata(string file)
    {
        try
        {
            return File.Exists(file) ? JsonSerializer.Deserialize<GalleryImageMetadata>(File.ReadAllText(file)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void Write<T>(string path, T value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(value, _options) + "\n");
    }

    private sealed record Definition([property: JsonPropertyName("images")] List<string> Images);
}
