using System.Collections;
using System.Globalization;
using System.Text.Json;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>
/// The forecast for one geographic point from the forecast endpoint ("weather2.php?lat=&amp;lon=&amp;alt="), kept as
/// received in a file per point under the cache's "weather" folder, and its hourly entries summarised into a few
/// periods. No state of its own beyond the files. Usage: run <see cref="GetForecast"/> as a routine on a node of
/// the caller (<c>StartRoutine(WeatherConnector.GetForecast(lat, lon, alt, OnForecast, OnError))</c>), then
/// summarise with <see cref="GetCompactedForecast"/> and the period starts <see cref="DAY_NIGHT_STARTS"/> or
/// <see cref="QUARTER_STARTS"/>.
/// </summary>
public static class WeatherConnector
{
    /// <summary>A cached forecast younger than this (by its production time) is served without a request.</summary>
    public static readonly TimeSpan FRESHNESS = TimeSpan.FromHours(8);

    /// <summary>A cached file not read for this long is deleted.</summary>
    public static readonly TimeSpan CACHE_LIFETIME = TimeSpan.FromDays(2);

    /// <summary>Period starts of day (06–18 UTC) and night (18–06 UTC) halves.</summary>
    public static readonly string[] DAY_NIGHT_STARTS = ["T06:00:00Z", "T18:00:00Z"];

    /// <summary>Period starts of the four quarters of a day.</summary>
    public static readonly string[] QUARTER_STARTS = ["T00:00:00Z", "T06:00:00Z", "T12:00:00Z", "T18:00:00Z"];

    public const string WEATHER_FOLDER = "/weather/";

    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    private static Uri? _baseAddress;

    /// <summary>
    /// The forecast endpoint's base address (ending in "/"): the one set here, else this run's (the setting or the
    /// stand-in, which <see cref="GetForecast"/> starts when it has not started yet).
    /// </summary>
    public static Uri? BaseAddress
    {
        get => _baseAddress ?? ContentEndpoints.Current?.ForecastBaseAddress;
        set => _baseAddress = value;
    }

    /// <summary>The request the connector sends; the application's HTTP layer, replaced by tests.</summary>
    public static IForecastTransport Transport { get; set; } = new HttpForecastTransport();

    /// <summary>The cache file of a point: the cache root + "/weather/{lat}_{lon}_{alt}.json".</summary>
    public static string GetCachePath(double latitude, double longitude, int altitude) =>
        CacheUtils.CacheRoot + WEATHER_FOLDER + PointKey(latitude, longitude, altitude, "_") + ".json";

    /// <summary>The request's path and query below the base address.</summary>
    public static string GetRequestPath(double latitude, double longitude, int altitude)
    {
        CultureInfo culture = I18N.DecimalNumberCulture;
        return "weather2.php?lat=" + latitude.ToString(culture) + "&lon=" + longitude.ToString(culture) + "&alt=" + altitude.ToString(culture);
    }

    /// <summary>
    /// A frame-stepped routine that delivers the point's forecast: calls exactly one of <paramref name="success"/>
    /// (the forecast without past entries, and whether it is an outdated cached copy served because no fresh one
    /// came) or <paramref name="error"/> (a message), once, unless the routine is stopped. Runs on the frame loop
    /// of the node the caller runs it on; only the request leaves it.
    /// </summary>
    public static IEnumerator GetForecast(double latitude, double longitude, int altitude, Action<WeatherForecast, bool> success, Action<string> error)
    {
        string path = GetCachePath(latitude, longitude, altitude);
        string point = PointKey(latitude, longitude, altitude, ",", "@");
        RemoveOutdatedFiles(Path.GetDirectoryName(path)!);

        WeatherForecast? cached = ReadCached(path, point);
        if (cached is not null && ParseTime(cached.properties!.meta!.updated_at) is { } produced && EngineTime.UtcNow < produced + FRESHNESS)
        {
            Logger.LogInfo($"Using cached weather data for {point} from {cached.properties.meta.updated_at}");
            success(cached, false);
            yield break;
        }

        // The embedded stand-in starts on the first ask for content: wait for its address over frames.
        var endpoint = new Uri?[] { BaseAddress };
        if (endpoint[0] is null)
        {
            Task starting = ResolveEndpoint(endpoint);
            while (!starting.IsCompleted)
            {
                yield return null;
            }
        }
        if (endpoint[0] is not { } baseAddress)
        {
            Deliver(cached, point, "No forecast endpoint is set.", success, error);
            yield break;
        }
        using var cancel = new CancellationTokenSource();
        var answer = new ForecastResponse[1];
        Task request = Fetch(new Uri(baseAddress, GetRequestPath(latitude, longitude, altitude)), answer, cancel.Token);
        try
        {
            while (!request.IsCompleted)
            {
                yield return null;
            }
        }
        finally
        {
            // A routine stopped while waiting abandons its request.
            if (!request.IsCompleted)
            {
                cancel.Cancel();
            }
        }

        WeatherForecast? fresh = Accept(answer[0], path, point, out string failure);
        if (fresh is not null)
        {
            fresh.properties!.timeseries = RemoveObsoleteSeries(fresh);
            success(fresh, false);
            yield break;
        }
        Deliver(cached, point, failure, success, error);
    }

    // The answer's forecast, kept in the cache file for the next ask; null, with the failure, when it brought none.
    private static WeatherForecast? Accept(ForecastResponse response, string path, string point, out string failure)
    {
        failure = response.Error ?? "";
        if (!response.IsSuccess)
        {
            if (response.Error is { } message)
            {
                Logger.LogError("Weather data couldn't be fetched for " + point + ": " + message);
            }
            return null;
        }
        WeatherForecast? fresh = null;
        try
        {
            fresh = Parse(response.Body);
            Logger.LogInfo($"Using currently fetched weather data for {point} from {fresh.properties!.meta!.updated_at}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, response.Body);
            File.SetLastAccessTimeUtc(path, EngineTime.UtcNow);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Logger.LogError(e.Message);
            failure = e.Message;
            // A forecast that parsed but could not be stored is still good to show.
            if (e is JsonException or InvalidDataException)
            {
                fresh = null;
            }
        }
        return fresh;
    }

    private static async Task ResolveEndpoint(Uri?[] endpoint)
    {
        try
        {
            endpoint[0] = (await ContentEndpoints.GetAsync())?.ForecastBaseAddress;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError("The forecast endpoint could not be set up: " + e.Message);
        }
    }

    // Never faults: any failure becomes an answer without status, so the routine has one path to follow.
    private static async Task Fetch(Uri uri, ForecastResponse[] answer, CancellationToken cancellation)
    {
        try
        {
            answer[0] = await Transport.GetAsync(uri, cancellation);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            answer[0] = new ForecastResponse(0, "", e.Message);
        }
    }

    private static void Deliver(WeatherForecast? cached, string point, string failure, Action<WeatherForecast, bool> success, Action<string> error)
    {
        if (cached is not null)
        {
            Logger.LogWarn($"Using LASTLY cached weather data for {point} from {cached.properties!.meta!.updated_at}");
            success(cached, true);
        }
        else
        {
            error(failure);
        }
    }

    private static WeatherForecast? ReadCached(string path, string point)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            WeatherForecast cached = Parse(File.ReadAllText(path));
            // Reading counts as use: the clean-up goes by the last read, whatever the file system records.
            File.SetLastAccessTimeUtc(path, EngineTime.UtcNow);
            cached.properties!.timeseries = RemoveObsoleteSeries(cached);
            return cached;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Logger.LogError(e.Message);
            Logger.LogInfo($"Cached weather data for {point} are not parseable. Fresh download will be attempted.");
            return null;
        }
    }

    private static void RemoveOutdatedFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        DateTime limit = EngineTime.UtcNow - CACHE_LIFETIME;
        foreach (string file in Directory.GetFiles(folder))
        {
            try
            {
                if (File.GetLastAccessTimeUtc(file) < limit)
                {
                    Logger.LogInfo("Removing cached weather data " + Path.GetFileName(file));
                    File.Delete(file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError(e.Message);
            }
        }
    }

    /// <summary>
    /// Reads a forecast document. Throws <see cref="JsonException"/> for text that is not JSON and
    /// <see cref="InvalidDataException"/> for a document without a readable <c>updated_at</c> or without
    /// <c>timeseries</c>, so that no such answer replaces a good cached copy.
    /// </summary>
    public static WeatherForecast Parse(string text)
    {
        WeatherForecast? forecast = string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize<WeatherForecast>(text, _json);
        if (forecast?.properties?.meta?.updated_at is not { } updated || ParseTime(updated) is null)
        {
            throw new InvalidDataException("The weather data have no readable production time.");
        }
        if (forecast.properties.timeseries is null)
        {
            throw new InvalidDataException("The weather data have no time series.");
        }
        return forecast;
    }

    /// <summary>An ISO 8601 moment as UTC, or null when it does not parse.</summary>
    public static DateTime? ParseTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime time)
            ? time
            : null;

    /// <summary>The forecast's entries whose time is strictly later than now, in order; an unreadable time is dropped.</summary>
    public static Timeseries[] RemoveObsoleteSeries(WeatherForecast forecast)
    {
        DateTime now = EngineTime.UtcNow;
        return (forecast.properties?.timeseries ?? [])
            .Where(entry => ParseTime(entry.time) is { } time && time > now)
            .ToArray();
    }

    /// <summary>
    /// Cuts the entries into periods: an entry whose time contains one of <paramref name="periodStarts"/> begins
    /// a new one. Temperatures and wind come from the entries' instants, the precipitation is the sum of the first
    /// of the 1, 6 or 12 hour periods each entry has, the symbol is the first entry's 6 hour one (12 hour when
    /// absent) with four starts, else its 12 hour one.
    /// </summary>
    public static CompactedWeatherForecast[] GetCompactedForecast(WeatherForecast forecast, string[] periodStarts)
    {
        var periods = new List<CompactedWeatherForecast>();
        var group = new List<Timeseries>();
        foreach (Timeseries entry in forecast.properties?.timeseries ?? [])
        {
            string time = entry.time ?? "";
            if (group.Count > 0 && periodStarts.Any(start => time.Contains(start, StringComparison.Ordinal)))
            {
                periods.Add(Compact(group, periodStarts.Length));
                group = [];
            }
            group.Add(entry);
        }
        if (group.Count > 0)
        {
            periods.Add(Compact(group, periodStarts.Length));
        }
        return periods.ToArray();
    }

    /// <summary>
    /// The periods of <see cref="GetCompactedForecast"/> grouped by the local calendar day of their start, the
    /// groups in the order of their first period.
    /// </summary>
    public static List<List<CompactedWeatherForecast>> GetCompactedForecastGroupedByDay(WeatherForecast forecast, string[] periodStarts) =>
        GetCompactedForecast(forecast, periodStarts)
            .GroupBy(period => period.FromUtc?.ToLocalTime().Date)
            .Select(day => day.ToList())
            .ToList();

    private static CompactedWeatherForecast Compact(List<Timeseries> entries, int periodCount)
    {
        double[] temperatures = entries.Select(e => e.data?.instant?.details?.air_temperature ?? 0).ToArray();
        Data? first = entries[0].data;
        string? symbol = periodCount == 4
            ? first?.next_6_hours?.summary?.symbol_code ?? first?.next_12_hours?.summary?.symbol_code
            : first?.next_12_hours?.summary?.symbol_code;
        return new CompactedWeatherForecast
        {
            From = entries[0].time ?? "",
            To = entries[^1].time ?? "",
            MinAirTemperature = temperatures.Min(),
            MaxAirTemperature = temperatures.Max(),
            AverageAirTemperature = temperatures.Average(),
            Precipitation = entries.Sum(PrecipitationOf),
            WindSpeed = entries.Average(e => e.data?.instant?.details?.wind_speed ?? 0),
            SymbolCode = string.IsNullOrEmpty(symbol) ? null : symbol,
        };
    }

    // The first following period that has details counts, even when its amount is absent.
    private static double PrecipitationOf(Timeseries entry)
    {
        Data? data = entry.data;
        Details? details = data?.next_1_hours?.details ?? data?.next_6_hours?.details ?? data?.next_12_hours?.details;
        return details?.precipitation_amount ?? 0;
    }

    private static string PointKey(double latitude, double longitude, int altitude, string separator, string? altitudeSeparator = null)
    {
        CultureInfo culture = I18N.DecimalNumberCulture;
        return latitude.ToString(culture) + separator + longitude.ToString(culture) + (altitudeSeparator ?? separator) + altitude.ToString(culture);
    }
}
