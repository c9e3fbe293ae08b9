using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// The client of one content source, offline first: <see cref="GetItems"/> answers from the enciphered cache while
/// it is younger than <see cref="RefreshIntervalInHours"/>, asks the service otherwise, keeps what it fetched and
/// falls back to the outdated cache when the service cannot be reached. <see cref="RetrieveImage"/> keeps a disk
/// cache of the items' pictures. Connectors hold no state of their own: make one where it is needed. Call from the
/// frame loop; the awaited work (requests, parsing, deciphering, decoding, writing) runs off it and the results
/// come back on it.
/// </summary>
public abstract class AbstractApiConnector<TItems, TItem>
    where TItems : AbstractApiItems<TItem>, new()
    where TItem : AbstractApiItem
{
    public const string ITEMS_FILE = "items.json";
    public const string IMAGE_EXTENSION = ".jpg";
    public const int JPEG_QUALITY = 75;

    // One request per source at a time: later callers await the running one. Keyed by the cache directory, so
    // tests with their own data directories do not meet.
    private static readonly Dictionary<string, Task<TItems?>> _inFlight = [];

    private ContentEndpoints? _endpoints;

    /// <summary>The source's path below "api/", for example "news" or "taxonomy/mountains".</summary>
    public abstract string ApiName { get; }

    /// <summary>How long, in hours, a cached list counts as current.</summary>
    public virtual double RefreshIntervalInHours => 6.0;

    /// <summary>The service to ask; <see cref="ContentEndpoints.Current"/> (or the lazily started stand-in) unless a test sets its own.</summary>
    public ContentEndpoints? Endpoints
    {
        get => _endpoints ?? ContentEndpoints.Current;
        set => _endpoints = value;
    }

    /// <summary>The content service's credential; sent only to the service's origin, never shown or logged.</summary>
    protected BasicCredential? APICredentials => Endpoints?.ContentCredential;

    /// <summary>Time-out and size cap of the list request (tests shorten the time-out).</summary>
    public HttpLimits ListLimits { get; set; } = HttpLimits.List;

    /// <summary>Time-out and size cap of a picture download.</summary>
    public HttpLimits PictureLimits { get; set; } = HttpLimits.Picture;

    /// <summary>The source's cache directory: the cache root + "/" + <see cref="ApiName"/> with "/" as "-" + "/".</summary>
    public string GetApiCacheDirectoryPath() => CacheUtils.CacheRoot + "/" + ApiName.Replace('/', '-') + "/";

    /// <summary>
    /// The cache file name of a picture without its folder or extension: <paramref name="sourceId"/> + "-" + the MD5
    /// of <paramref name="address"/>. Null when the identifier holds anything but letters, digits, "_" and "-".
    /// </summary>
    public static string? GetCachedImageName(string? sourceId, string address)
    {
        sourceId ??= "";
        return IsSafeName(sourceId) ? sourceId + "-" + StringUtils.CreateMD5(address) : null;
    }

    /// <summary>The cached picture's path, or null when the identifier cannot name a file (the picture is then not cached).</summary>
    public string? GetCachedImagePath(string? sourceId, string address) =>
        GetCachedImageName(sourceId, address) is { } name ? InsideCacheDirectory(name + IMAGE_EXTENSION) : null;

    /// <summary>True for names of letters, digits, "_" and "-" only (an empty name too): safe as part of a file name.</summary>
    public static bool IsSafeName(string name)
    {
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The path of <paramref name="fileName"/> in the source directory; null when it would lie outside it.</summary>
    protected string? InsideCacheDirectory(string fileName)
    {
        string directory = Path.GetFullPath(GetApiCacheDirectoryPath());
        string path = Path.GetFullPath(Path.Combine(directory, fileName));
        return Path.GetDirectoryName(path) + "/" == directory ? path : null;
    }

    private string ItemsPath => GetApiCacheDirectoryPath() + ITEMS_FILE;

    /// <summary>
    /// The source's list by the cache rules: a current cache without a request; otherwise the service, then the
    /// outdated cache; null (and a warning) when there is neither. Never throws for a network, cache or format
    /// fault: each is logged. Callers that come while a request of the source runs get that request's list.
    /// </summary>
    public Task<TItems?> GetItems()
    {
        string key = GetApiCacheDirectoryPath();
        lock (_inFlight)
        {
            if (_inFlight.TryGetValue(key, out Task<TItems?>? running))
            {
                return running;
            }
            Task<TItems?> task = GetItemsOnce();
            if (!task.IsCompleted)
            {
                _inFlight[key] = task;
                task.ContinueWith(_ =>
                {
                    lock (_inFlight)
                    {
                        if (_inFlight.TryGetValue(key, out Task<TItems?>? registered) && registered == task)
                        {
                            _inFlight.Remove(key);
                        }
                    }
                }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
            return task;
        }
    }

    private async Task<TItems?> GetItemsOnce()
    {
        DateTime today = EngineTime.Today;
        TItems? cached = GetItemsFromCache(today);
        if (cached is { items.Count: > 0 })
        {
            if (EngineTime.Now < File.GetLastWriteTime(ItemsPath).AddHours(RefreshIntervalInHours))
            {
                cached.ItemsSource = ItemsSource.CacheUpdated;
                Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Using up-to-date data from cache (/{0}) containing {1} items.", ApiName, cached.items.Count));
                return cached;
            }
            cached.ItemsSource = ItemsSource.CacheOutdated;
        }
        TItems? fetched = await GetItemsFromWeb(today);
        if (fetched is not null)
        {
            RemoveOutdatedCachedImages(fetched);
            Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Using data currently fetched from API (/{0}) containing {1} items.", ApiName, fetched.items.Count));
            return fetched;
        }
        if (cached is not null)
        {
            Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Using outdated data from cache (/{0}) containing {1} items.", ApiName, cached.items.Count));
            return cached;
        }
        Logger.LogWarn("There are no data available (/" + ApiName + ").");
        return null;
    }

    /// <summary>Parses the wrapped list text and drops its obsolete items.</summary>
    /// <exception cref="JsonException">The text is not a list of this source's items.</exception>
    public static TItems ItemsFromJson(string json, DateTime today)
    {
        TItems items = JsonSerializer.Deserialize<TItems>(json, ContentJson.OPTIONS) ?? throw new JsonException("The list is null.");
        if (items.items is null)
        {
            throw new JsonException("The list has no items.");
        }
        items.RemoveObsoleteItems(today);
        return items;
    }

    /// <summary>
    /// The cached list, or null when there is none. A cache that cannot be read, deciphered or parsed is treated as
    /// absent: logged once and deleted, so the next fetch replaces it.
    /// </summary>
    private TItems? GetItemsFromCache(DateTime today)
    {
        string path = ItemsPath;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return ItemsFromJson(EncryptionUtils.Decrypt(File.ReadAllText(path)), today);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException or JsonException)
        {
            Logger.LogError("The cache of /" + ApiName + " cannot be read and is deleted: " + e.Message);
            TryDelete(path);
            return null;
        }
    }

    private async Task<TItems?> GetItemsFromWeb(DateTime today)
    {
        ContentEndpoints? endpoints = _endpoints ?? await ContentEndpoints.GetAsync();
        if (endpoints is null)
        {
            Logger.LogError("No content service is set up to ask for /" + ApiName + ".");
            return null;
        }
        HttpResult result = await WebRequests.GetAsync(endpoints.ApiAddress(ApiName), ListLimits, endpoints.ContentCredential);
        if (!result.Success)
        {
            Logger.LogError(result.Error!);
            return null;
        }
        byte[] body = result.Body!;
        string directory = GetApiCacheDirectoryPath();
        (TItems? items, string? error) = await Task.Run(() => ParseAndStore(body, directory, today));
        if (items is null)
        {
            Logger.LogError(error!);
            return null;
        }
        if (error is not null)
        {
            Logger.LogError(error);
        }
        items.ItemsSource = ItemsSource.Web;
        return items;
    }

    /// <summary>Off the frame loop: wraps and parses the body, then enciphers it into the cache (a temporary file renamed over the old one).</summary>
    private (TItems? Items, string? Error) ParseAndStore(byte[] body, string directory, DateTime today)
    {
        string wrapped = "{\"items\":" + System.Text.Encoding.UTF8.GetString(body) + "}";
        TItems items;
        try
        {
            items = ItemsFromJson(wrapped, today);
        }
        catch (JsonException e)
        {
            return (null, "The answer of /" + ApiName + " is not a list of its items: " + e.Message);
        }
        string path = directory + ITEMS_FILE;
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllText(temporary, EncryptionUtils.Encrypt(wrapped));
            File.Move(temporary, path, overwrite: true);
            return (items, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return (items, "The list of /" + ApiName + " could not be cached: " + e.Message);
        }
    }

    /// <summary>
    /// Deletes the cached pictures whose item is no longer listed: a picture is kept when its name is the
    /// identifier of a listed item followed by "-" and a digest, so "news-1" keeps "news-1-….jpg" only.
    /// </summary>
    private void RemoveOutdatedCachedImages(TItems fetched)
    {
        string directory = GetApiCacheDirectoryPath();
        if (!Directory.Exists(directory))
        {
            return;
        }
        var ids = new HashSet<string>(fetched.items.Select(i => i.source_id ?? ""), StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(directory, "*" + IMAGE_EXTENSION))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // The digest is 32 hex digits after the last "-" of the name.
            const int DIGEST_PART = 33;
            bool listed = name.Length >= DIGEST_PART && name[^DIGEST_PART] == '-' && ids.Contains(name[..^DIGEST_PART]);
            if (!listed && TryDelete(file))
            {
                Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Cached file '{0}' was deleted.", file));
            }
        }
    }

    /// <summary>How long a cached picture counts; null: for ever (the pictures of most sources never change).</summary>
    public virtual TimeSpan? CachedImageLifetime => null;

    private bool IsPictureExpired(string path) =>
        CachedImageLifetime is { } lifetime && File.GetLastWriteTimeUtc(path) + lifetime < EngineTime.UtcNow;

    /// <summary>
    /// One picture of <paramref name="item"/>: from the picture cache, or downloaded (without credentials) and then
    /// cached as JPEG when it came from https or this machine. Decoding and encoding run off the frame loop; the
    /// texture's upload happens when it is first drawn. A cached copy older than <see cref="CachedImageLifetime"/> is
    /// fetched again and used only when that fails. Null when the picture cannot be had.
    /// </summary>
    public async Task<Texture?> RetrieveImage(TItem item, string address)
    {
        string? cachedPath = GetCachedImagePath(item.source_id, address);
        string? stalePath = null;
        if (cachedPath is not null && File.Exists(cachedPath) && IsPictureExpired(cachedPath))
        {
            // A webcam's picture changes: an old copy is kept only for when a new one cannot be had.
            Logger.LogInfo("Image for " + item.source_id + ": '" + item.title + "' in cache is older than its lifetime.");
            stalePath = cachedPath;
        }
        else if (cachedPath is not null && File.Exists(cachedPath))
        {
            Logger.LogInfo("Image for " + item.source_id + ": '" + item.title + "' found in cache.");
            Texture? cachedPicture = await Task.Run(() => DecodeFile(cachedPath));
            if (cachedPicture is not null)
            {
                return cachedPicture;
            }
            Logger.LogWarn("The cached image " + cachedPath + " cannot be decoded and is loaded again.");
            TryDelete(cachedPath);
        }
        else
        {
            Logger.LogInfo("Image for " + item.source_id + ": '" + item.title + "' not found in cache.");
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            Logger.LogWarn("Image for " + item.source_id + ": '" + item.title + "' has no usable address.");
            return null;
        }
        HttpResult result = await WebRequests.GetAsync(uri, PictureLimits);
        if (!result.Success)
        {
            Logger.LogWarn("Image for " + item.source_id + ": '" + item.title + "' could not be loaded: " + result.Error);
            return stalePath is null ? null : await Task.Run(() => DecodeFile(stalePath));
        }
        bool keep = cachedPath is not null && (uri.Scheme == Uri.UriSchemeHttps || uri.IsLoopback);
        byte[] body = result.Body!;
        Texture? picture = await Task.Run(() => DecodeAndCache(body, keep ? cachedPath : null));
        if (picture is null)
        {
            Logger.LogWarn("Image for " + item.source_id + ": '" + item.title + "' is not a picture.");
            return null;
        }
        Logger.LogInfo("Image for " + item.source_id + ": '" + item.title + "' successfully loaded from " + uri.GetLeftPart(UriPartial.Path) + ".");
        return picture;
    }

    private static Texture? DecodeFile(string path)
    {
        try
        {
            return Texture.Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static Texture? DecodeAndCache(byte[] encoded, string? cachedPath)
    {
        Texture picture;
        try
        {
            picture = Texture.Decode(encoded);
        }
        catch (InvalidDataException)
        {
            return null;
        }
        if (cachedPath is not null)
        {
            string temporary = cachedPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(cachedPath)!);
                using (FileStream stream = File.Create(temporary))
                {
                    new StbImageWriteSharp.ImageWriter().WriteJpg(picture.Pixels!, picture.Width, picture.Height,
                        StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, JPEG_QUALITY);
                }
                File.Move(temporary, cachedPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The picture is shown all the same; it is fetched again next time.
                TryDelete(temporary);
            }
        }
        return picture;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
