using System.Collections;
using System.Text.Json;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Gui.StreamingGallery;

/// <summary>
/// Loads one gallery: its definition (the picture names), the metadata file beside each picture and then the
/// pictures, one at a time. All storage is addressed by file URL, so packaged galleries and the pictures the
/// content connectors cached load alike. Make one with a factory, await <see cref="LoadMetadata"/>, then run
/// <see cref="LoadImages"/> as a routine on a node of the caller.
/// </summary>
public sealed class GalleryController
{
    public const string FILE_SCHEME = "file://";
    public const string GALLERIES_FOLDER = "/galleries";

    /// <summary>The largest picture or text file read; anything bigger is skipped as damaged.</summary>
    public const long MAX_FILE_BYTES = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    // The definition is JSON read by JSON, never markup: escape only what JSON requires.
    private static readonly JsonSerializerOptions _names = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string _galleryDefinition;
    private readonly string _galleryImagesPath;

    private GalleryController(string galleryDefinition, string galleryImagesPath)
    {
        _galleryDefinition = galleryDefinition;
        _galleryImagesPath = FixPath(galleryImagesPath);
    }

    /// <summary>Either the definition's URL (ending in ".json") or the definition JSON itself.</summary>
    public string GalleryDefinitionSource => _galleryDefinition;

    /// <summary>The URL prefix of the pictures and their metadata, ending in "/".</summary>
    public string GalleryImagesPath => _galleryImagesPath;

    private static string PackagedRoot => FixPath(Platform.Paths.AssetsPath) + GALLERIES_FOLDER;

    /// <summary>A packaged gallery by its definition path below "galleries/definitions/", e.g. "components/peak/12.json".</summary>
    public static GalleryController PackagedGallery(string definitionPath) =>
        new(PackagedRoot + "/definitions/" + definitionPath, PackagedRoot + "/images/");

    /// <summary>Packaged pictures listed by a definition given as JSON.</summary>
    public static GalleryController PackagedGalleryDefinedByJson(string definitionJson) =>
        new(definitionJson, PackagedRoot + "/images/");

    /// <summary>Pictures a content connector cached in the cache folder <paramref name="folder"/>, listed by JSON.</summary>
    public static GalleryController ApiGallery(string folder, string definitionJson) =>
        new(definitionJson, FixPath(Platform.Paths.PersistentDataPath) + CacheUtils.CACHE_FOLDER + "/" + folder + "/");

    public static GalleryController QuorlaPillsGallery(string definitionJson) => ApiGallery("quorla_pills", definitionJson);

    public static GalleryController WebcamsGallery(string definitionJson) => ApiGallery("webcams", definitionJson);

    /// <summary>The path unchanged when it holds "file://", otherwise with "file://" put in front.</summary>
    public static string FixPath(string path) => path.Contains(FILE_SCHEME, StringComparison.Ordinal) ? path : FILE_SCHEME + path;

    /// <summary>A definition JSON listing <paramref name="names"/> in order.</summary>
    public static string GetGalleryDefinitionFromImageList(IEnumerable<string> names) =>
        "{\"images\": [" + string.Join(",", names.Select(name => JsonSerializer.Serialize(name, _names))) + "]}";

    /// <summary>
    /// The gallery: each listed picture whose metadata file was found, in order. A definition that cannot be read
    /// gives an empty gallery; a name that would leave the picture folder is refused. Continues on the frame loop.
    /// </summary>
    public async Task<GalleryMetadata> LoadMetadata()
    {
        string? text = _galleryDefinition.EndsWith(".json", StringComparison.Ordinal)
            ? await LoadGalleryDefinitionJsonAsync(_galleryDefinition)
            : _galleryDefinition;
        var gallery = new GalleryMetadata();
        if (string.IsNullOrWhiteSpace(text))
        {
            return gallery;
        }
        GalleryDefinition? definition;
        try
        {
            definition = JsonSerializer.Deserialize<GalleryDefinition>(text, _json);
        }
        catch (JsonException e)
        {
            Logger.LogWarn("Gallery definition couldn't be read: " + e.Message);
            return gallery;
        }
        foreach (string? name in definition?.images ?? [])
        {
            if (!IsSafeName(name))
            {
                Logger.LogWarn("Gallery picture name refused: " + name);
                continue;
            }
            if (await LoadImageMetadataAsync(_galleryImagesPath + name + ".json") is { } metadata)
            {
                metadata.file = name!;
                gallery.images.Add(metadata);
            }
        }
        return gallery;
    }

    /// <summary>
    /// A frame-stepped routine: loads the gallery's pictures one after another and calls <paramref name="loaded"/>
    /// once with those that loaded (a picture that failed has no entry).
    /// </summary>
    public IEnumerator LoadImages(GalleryMetadata gallery, Action<Dictionary<GalleryImageMetadata, Texture>> loaded)
    {
        var images = new Dictionary<GalleryImageMetadata, Texture>();
        var slot = new Texture?[1];
        foreach (GalleryImageMetadata metadata in gallery.images)
        {
            slot[0] = null;
            Task load = LoadInto(metadata.file, slot);
            while (!load.IsCompleted)
            {
                yield return null;
            }
            if (slot[0] is { } picture)
            {
                images[metadata] = picture;
            }
        }
        loaded(images);
    }

    /// <summary>The picture <paramref name="name"/> + ".jpg" decoded off the frame loop, or null (logged) when it cannot be read.</summary>
    public async Task<Texture?> LoadImageAsync(string name)
    {
        string url = _galleryImagesPath + name + ".jpg";
        if (!IsSafeName(name))
        {
            Logger.LogWarn("Image couldn't be loaded from " + url);
            return null;
        }
        byte[]? bytes = await ReadAsync(url, File.ReadAllBytesAsync);
        Texture? picture = bytes is null ? null : await Task.Run(() => Decode(bytes));
        if (picture is null)
        {
            Logger.LogWarn("Image couldn't be loaded from " + url);
        }
        return picture;
    }

    /// <summary>The definition text at <paramref name="url"/>, or null (logged) when it cannot be read.</summary>
    public static async Task<string?> LoadGalleryDefinitionJsonAsync(string url)
    {
        string? text = await ReadAsync(url, File.ReadAllTextAsync);
        if (text is null)
        {
            Logger.LogWarn("Gallery definition couldn't be loaded for " + url);
        }
        return text;
    }

    /// <summary>The metadata at <paramref name="url"/>, or null (logged) when it cannot be read or parsed.</summary>
    public static async Task<GalleryImageMetadata?> LoadImageMetadataAsync(string url)
    {
        string? text = await ReadAsync(url, File.ReadAllTextAsync);
        try
        {
            if (text is not null && JsonSerializer.Deserialize<GalleryImageMetadata>(text, _json) is { } metadata)
            {
                return metadata;
            }
        }
        catch (JsonException)
        {
        }
        Logger.LogError("Image metadata couldn't be loaded from " + url);
        return null;
    }

    /// <summary>A picture name stays inside its folder: not empty, no "..", "/" or "\".</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains("..", StringComparison.Ordinal) && name.IndexOfAny(['/', '\\']) < 0;

    private async Task LoadInto(string name, Texture?[] slot) => slot[0] = await LoadImageAsync(name);

    private static Texture? Decode(byte[] bytes)
    {
        try
        {
            return Texture.Decode(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    // Only file URLs are storage here; anything else, a missing or oversized file reads as nothing.
    private static async Task<T?> ReadAsync<T>(string url, Func<string, CancellationToken, Task<T>> read) where T : class
    {
        if (!url.StartsWith(FILE_SCHEME, StringComparison.Ordinal))
        {
            return null;
        }
        string path = url[FILE_SCHEME.Length..];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MAX_FILE_BYTES)
            {
                return null;
            }
            return await read(path, CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
