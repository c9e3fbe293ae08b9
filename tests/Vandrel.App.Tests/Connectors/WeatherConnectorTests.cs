/*
 * Checks how WeatherConnector chooses between the cached file, a request and an error, and how it
 * gathers hourly entries into longer periods. The tests of GetForecast build a World, which sets a
 * headless host to the fixed time NOW and replaces the connector's static Transport and
 * BaseAddress; Cache plants a file, and Run steps the routine and records which callback it
 * called. The grouping tests need no World: they parse a document from ForecastDocuments and hand
 * it to the compacting methods. As Transport and BaseAddress are shared by the process, a World
 * must be disposed before another test uses the connector.
 */
using System.Collections;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Connectors;

[Collection(MapCollection.NAME)]
public sealed class WeatherConnectorTests
{
    private static readonly DateTime NOW = new(2026, 7, 15, 10, 0, 0, DateTimeKind.Utc);
    private const double LAT = 49.1817;
    private const double LON = 20.2433;
    private const int ALT = 1751;

    /// <summary>A loop with a node to run the routine on and a fake transport; made and disposed inside each test, on the loop's thread.</summary>
    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Owner RoutineOwner;
        public readonly FakeTransport FakeAnswers = new();
        /// <summary>
        /// Callbacks in the order they came, as "success" or "error:" with the message. Comparing
        /// the whole list also proves that no second callback followed.
        /// </summary>
        public readonly List<string> Calls = [];
        public WeatherForecast? Delivered;
        public bool Fallback;

        /// <summary>
        /// An empty behaviour, needed because a routine is started on a behaviour attached to a
        /// node in a loaded scene.
        /// </summary>
        public sealed class Owner : Behaviour
        {
        }

        /// <summary>
        /// Gives the same Answer to each request and records the count and the last address, so
        /// tests can tell a cache hit from a download.
        /// </summary>
        public sealed class FakeTransport : IForecastTransport
        {
            /// <summary>
            /// Until a test sets an answer, the transport acts as if offline: status 0, an empty
            /// body and an error text.
            /// </summary>
            public ForecastResponse Answer { get; set; } = new(0, "", "Connection refused");

            public int Requests { get; private set; }

            public Uri? LastUri { get; private set; }

            public Task<ForecastResponse> GetAsync(Uri uri, CancellationToken cancellation)
            {
                Requests++;
                LastUri = uri;
                // The task is already complete, so the routine never waits for another thread and
                // a few steps of the host are enough.
                return Task.FromResult(Answer);
            }
        }

        public World()
        {
            Logger.WriteToConsole = false;
            // The host's clock takes local time while forecasts use UTC, so NOW is converted;
            // passing it unconverted would shift ages by the machine's offset.
            Host.Clock.SetNow(NOW.ToLocalTime());
            var node = new Node("Weather");
            RoutineOwner = node.AddBehaviour<Owner>();
            Host.Load(new Scene("S")).AddRoot(node);
            WeatherConnector.Transport = FakeAnswers;
            // Never contacted, because the fake transport answers; it shows up in LastUri, where
            // the request's address is checked.
            WeatherConnector.BaseAddress = new Uri("http://127.0.0.1:9/");
        }

        public void Dispose()
        {
            // Both members are static, so the replacements would otherwise leak into later tests.
            WeatherConnector.Transport = new HttpForecastTransport();
            WeatherConnector.BaseAddress = null;
            Host.Dispose();
        }

        public string CachePath => WeatherConnector.GetCachePath(LAT, LON, ALT);

        /// <summary>
        /// Plants a forecast for the test's place that was produced the given time before NOW. The
        /// connector judges freshness by the production time inside the document, so age goes into
        /// updated_at and not into the file's write time.
        /// </summary>
        public void Cache(TimeSpan age)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
            File.WriteAllText(CachePath, ForecastDocuments.Hourly(NOW - age, NOW.AddHours(-3), 24));
            // The lookup removes files not read for two days by the host's clock. Writing stamps
            // the file with the machine's real time, which may be far from NOW, so the access time
            // is set by hand.
            File.SetLastAccessTimeUtc(CachePath, NOW);
        }

        /// <summary>
        /// Runs one lookup from start to callback on the host's loop. Calls is cleared first, so it
        /// describes this run alone.
        /// </summary>
        public void Run()
        {
            Calls.Clear();
            IEnumerator routine = WeatherConnector.GetForecast(LAT, LON, ALT,
                (forecast, fallback) => { Calls.Add("success"); Delivered = forecast; Fallback = fallback; },
                message => Calls.Add("error:" + message));
            RoutineOwner.StartRoutine(routine);
            // Nothing waits for the routine to end: if it needed more than five steps, Calls would
            // stay empty and the assertions would fail.
            Host.Step(5);
        }
    }

    [Fact]
    public void A_forecast_produced_7_hours_ago_is_served_from_the_file_without_a_request()
    {
        using var w = new World();
        // Seven hours is still fresh, while the nine hours of the next test are not, so the two
        // enclose the limit.
        w.Cache(TimeSpan.FromHours(7));
        w.Run();
        Assert.Equal(["success"], w.Calls);
        Assert.False(w.Fallback);
        Assert.Equal(0, w.FakeAnswers.Requests);
        // The three past entries (and the current hour) are gone.
        Assert.All(w.Delivered!.properties!.timeseries!, e => Assert.True(WeatherConnector.ParseTime(e.time) > NOW));
        // The file has 24 hourly entries from 07:00Z. Those at 07, 08, 09 and 10 are not later
        // than NOW, which leaves 20, from 11:00Z to 06:00Z the next day.
        Assert.Equal(20, w.Delivered.properties.timeseries!.Length);
    }

    [Theory]
    // The endpoint's answer to a request for a forecast 9 hours old: which copy is delivered, and whether as fallback.
    [InlineData(200, "not json", null, "cached", true)]            // a body that is not a forecast
    [InlineData(200, "{\"properties\":{}}", null, "cached", true)] // valid JSON without production time or series
    [InlineData(503, "FRESH", null, "cached", true)]               // an error status with a forecast body does not count
    [InlineData(0, "", "Connection refused", "cached", true)]      // offline: the cached copy, not the error
    [InlineData(200, "FRESH", null, "fresh", false)]               // a good answer replaces the copy
    public void A_forecast_produced_9_hours_ago_triggers_a_request_and_stays_the_fallback(int status, string body, string? error, string expected, bool fallback)
    {
        using var w = new World();
        w.Cache(TimeSpan.FromHours(9));
        // Produced at 09:00Z, while the cached copy dates from 01:00Z, so updated_at reveals which
        // of the two was delivered.
        string freshBody = ForecastDocuments.Hourly(NOW.AddHours(-1), NOW.AddHours(-2), 30);
        // Attribute arguments must be constants, so the rows say "FRESH" and the computed document
        // is put in its place here.
        w.FakeAnswers.Answer = new ForecastResponse(status, body == "FRESH" ? freshBody : body, error);
        // Kept to prove that a rejected answer leaves the cached file unchanged.
        string before = File.ReadAllText(w.CachePath);

        w.Run();

        Assert.Equal(["success"], w.Calls);
        Assert.Equal(1, w.FakeAnswers.Requests);
        Assert.Equal(fallback, w.Fallback);
        Assert.Equal(expected == "fresh" ? ForecastDocuments.Iso(NOW.AddHours(-1)) : ForecastDocuments.Iso(NOW.AddHours(-9)), w.Delivered!.properties!.meta!.updated_at);
        Assert.Equal(expected == "fresh" ? freshBody : before, File.ReadAllText(w.CachePath));
        Assert.All(w.Delivered.properties.timeseries!, e => Assert.True(WeatherConnector.ParseTime(e.time) > NOW));
    }

    [Fact]
    public void Without_a_cached_copy_a_failed_request_calls_the_error_action_once_and_writes_nothing()
    {
        using var w = new World();
        w.FakeAnswers.Answer = new ForecastResponse(0, "", "Connection refused");
        w.Run();
        Assert.Equal(["error:Connection refused"], w.Calls);
        // The failed answer must not be stored, or the next lookup would find a file without a
        // forecast.
        Assert.False(File.Exists(w.CachePath));
    }

    [Fact]
    public void A_damaged_cache_file_is_logged_and_a_fresh_download_replaces_it()
    {
        using var w = new World();
        Directory.CreateDirectory(Path.GetDirectoryName(w.CachePath)!);
        // Broken JSON counts as no cached copy, so the lookup goes on to the request instead of
        // ending in an error.
        File.WriteAllText(w.CachePath, "{broken");
        string fresh = ForecastDocuments.Hourly(NOW, NOW, 12);
        w.FakeAnswers.Answer = new ForecastResponse(200, fresh, null);
        // The message list is static and may hold lines from earlier tests; clearing it ties the
        // assertion below to this run.
        Logger.Clear();

        w.Run();

        Assert.Equal(["success"], w.Calls);
        Assert.False(w.Fallback);
        Assert.Contains(Logger.MESSAGES, l => l.Contains("are not parseable. Fresh download will be attempted.", StringComparison.Ordinal));
        // The body is stored exactly as received, not written anew from the parsed forecast.
        Assert.Equal(fresh, File.ReadAllText(w.CachePath));
        // Latitude and longitude carry a decimal point, so the address must not follow the
        // machine's culture, which might write a comma.
        Assert.Equal("http://127.0.0.1:9/weather2.php?lat=49.1817&lon=20.2433&alt=1751", w.FakeAnswers.LastUri!.ToString());
    }

    [Fact]
    public void Files_not_read_for_two_days_are_removed_before_the_lookup()
    {
        using var w = new World();
        w.Cache(TimeSpan.FromHours(1));
        string other = Path.Combine(Path.GetDirectoryName(w.CachePath)!, "1_2_3.json");
        File.WriteAllText(other, "{}");
        // One minute beyond two days, just past the limit. The test's own file was last read at
        // NOW and therefore stays.
        File.SetLastAccessTimeUtc(other, NOW.AddDays(-2).AddMinutes(-1));
        w.Run();
        Assert.False(File.Exists(other));
        Assert.True(File.Exists(w.CachePath));
    }

    [Fact]
    public void Day_and_night_halves_cut_at_06_and_18_with_the_first_group_partial()
    {
        // Hourly entries from 09Z to 05Z the next day.
        WeatherForecast forecast = WeatherConnector.Parse(ForecastDocuments.Hourly(NOW, NOW.Date.AddHours(9), 21));
        // The cuts at 06 and 18 split the 21 entries into 9, from 09 to 17, and 12, from 18 to 05;
        // the second period runs across midnight.
        CompactedWeatherForecast[] periods = WeatherConnector.GetCompactedForecast(forecast, WeatherConnector.DAY_NIGHT_STARTS);

        Assert.Equal(2, periods.Length);
        // From and To are the times of the first and last entry in the group, not the cuts: the
        // day half says 09 and 17, not 06 and 18.
        Assert.Equal(("2026-07-15T09:00:00Z", "2026-07-15T17:00:00Z"), (periods[0].From, periods[0].To));
        Assert.Equal(("2026-07-15T18:00:00Z", "2026-07-16T05:00:00Z"), (periods[1].From, periods[1].To));
        Assert.False(periods[0].IsNight);
        Assert.True(periods[1].IsNight);
        // Temperatures 0..8 and 9..20, wind 2, 0.5 mm an hour, the first entry's 12 hour symbol.
        Assert.Equal((0, 8, 4), (periods[0].MinAirTemperature, periods[0].MaxAirTemperature, periods[0].AverageAirTemperature));
        // The average of 9 to 20 is (9 + 20) / 2 = 14.5.
        Assert.Equal((9, 20, 14.5), (periods[1].MinAirTemperature, periods[1].MaxAirTemperature, periods[1].AverageAirTemperature));
        // Amounts are summed: 9 entries of 0.5 mm give 4.5, and the 12 entries of the night give
        // 6.0. The third argument compares to 9 decimal places.
        Assert.Equal(4.5, periods[0].Precipitation, 9);
        Assert.Equal(6.0, periods[1].Precipitation, 9);
        Assert.Equal(2, periods[1].WindSpeed);
        Assert.Equal(("sym0", "sym9"), (periods[0].SymbolCode, periods[1].SymbolCode));
    }

    [Theory]
    // One entry's following periods and what it adds to the precipitation.
    [InlineData("\"next_1_hours\":{\"details\":{}},\"next_6_hours\":{\"details\":{\"precipitation_amount\":3}}", 0)] // 1 h without an amount adds 0
    [InlineData("\"next_1_hours\":{\"details\":{\"precipitation_amount\":1.2}}", 1.2)]
    [InlineData("\"next_1_hours\":{},\"next_6_hours\":{\"details\":{\"precipitation_amount\":3}}", 3)]               // 1 h without details is skipped
    [InlineData("\"next_12_hours\":{\"details\":{\"precipitation_amount\":\"4.5\"}}", 4.5)]                          // a number as text
    [InlineData("\"instant\":{}", 0)]                                                                                // no period at all
    public void Each_entry_adds_the_amount_of_its_first_period_with_details(string periods, double expected)
    {
        // The row's text becomes the whole data object of a single entry, replacing the default
        // one. No row supplies a temperature, so compacting must also cope without it.
        WeatherForecast forecast = WeatherConnector.Parse(ForecastDocuments.Hourly(NOW, NOW, 1, _ => "{" + periods + "}"));
        // One entry makes one period, so its precipitation is exactly what the entry added. The
        // order tried is 1, 6, then 12 hours, and the first with a details object decides, even
        // when that object has no amount.
        Assert.Equal(expected, WeatherConnector.GetCompactedForecast(forecast, WeatherConnector.DAY_NIGHT_STARTS)[0].Precipitation, 9);
    }

    [Theory]
    // The first entry's summaries and the symbol of the period, with four starts and with two.
    [InlineData("\"next_6_hours\":{\"summary\":{\"symbol_code\":\"rain\"}},\"next_12_hours\":{\"summary\":{\"symbol_code\":\"fog\"}}", "rain", "fog")]
    [InlineData("\"next_12_hours\":{\"summary\":{\"symbol_code\":\"fog\"}}", "fog", "fog")] // no 6 hour summary: the 12 hour one
    [InlineData("\"next_1_hours\":{\"summary\":{\"symbol_code\":\"snow\"}}", null, null)]   // none: absent, never an empty sprite name
    public void The_symbol_is_the_6_hour_one_in_quarters_and_the_12_hour_one_in_halves(string periods, string? quarters, string? halves)
    {
        WeatherForecast forecast = WeatherConnector.Parse(ForecastDocuments.Hourly(NOW, NOW, 1, _ => "{" + periods + "}"));
        // Quarters take the 6 hour symbol and fall back to the 12 hour one. The 1 hour symbol is
        // not used for either length, so the last row gives null.
        Assert.Equal(quarters, WeatherConnector.GetCompactedForecast(forecast, WeatherConnector.QUARTER_STARTS)[0].SymbolCode);
        Assert.Equal(halves, WeatherConnector.GetCompactedForecast(forecast, WeatherConnector.DAY_NIGHT_STARTS)[0].SymbolCode);
    }

    [Fact]
    public void Quarters_grouped_by_local_day_keep_their_order()
    {
        // Starting at 12:00Z, on a cut, 48 hourly entries fill exactly eight quarters of six
        // hours.
        WeatherForecast forecast = WeatherConnector.Parse(ForecastDocuments.Hourly(NOW, NOW.Date.AddHours(12), 48));
        List<List<CompactedWeatherForecast>> days = WeatherConnector.GetCompactedForecastGroupedByDay(forecast, WeatherConnector.QUARTER_STARTS);
        // The number of days depends on the machine's time zone, so the test counts periods over
        // all days and then checks that each group holds a single local date.
        Assert.Equal(8, days.Sum(d => d.Count));
        Assert.All(days, day => Assert.Single(day.Select(p => p.FromUtc!.Value.ToLocalTime().Date).Distinct()));
        // From is ISO text in UTC with fixed width, so ordinal order is also order in time.
        Assert.Equal(days.SelectMany(d => d).Select(p => p.From).Order(StringComparer.Ordinal), days.SelectMany(d => d).Select(p => p.From));
    }
}
