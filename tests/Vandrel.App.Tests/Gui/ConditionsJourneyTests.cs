/*
 * Drives the conditions panel through a GuiWorld, stepping frames and simulated time, and checks
 * what its webcam, forecast, warning and ski blocks show. Content comes from a ContentStandIn on
 * loopback, from an encrypted cache file written by the test, or from nowhere when the addresses
 * point at a closed port. The cipher key and service addresses are static, so a test that loads
 * content sets them before opening the panel and clears them in a finally block. Loading is
 * awaited by stepping the world until the blocks have settled, while the last test skips loading
 * and fills forecast rows directly.
 */
using System.Globalization;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Connectors.SkiConditions;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;
using Orlevo.Vandrel.Tests.Connectors;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>"Current conditions" over the small synthetic map, its content from the stand-in on loopback or a cache fixture.</summary>
[Collection(MapCollection.NAME)]
public sealed class ConditionsJourneyTests
{
    /// <summary>
    /// Upper bound for each StepUntil call; the calls are asserted, so running out of time fails
    /// the test instead of letting it go on.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Full node path, used both to click the entry and, with the sticker's name appended, to find
    /// its badge.
    /// </summary>
    private const string MENU_ENTRY = "/Gui/Panels/MainMenuPanel/Wrapper/Body/Viewport/Content/Entry conditions";

    /// <summary>
    /// Looked up afresh at each use, so it needs a world that already exists.
    /// </summary>
    private static ConditionsPanelController Panel => PanelHelper.GetPanel<ConditionsPanelController>()!;

    // Stopped on the test's thread: the frame loop's thread must not change under the world.
    private static void Stop(ContentStandIn standIn) => standIn.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static ContentEndpoints EndpointsOf(ContentStandIn standIn)
    {
        Uri at = standIn.BaseAddress;
        return new ContentEndpoints(at, new BasicCredential(at, standIn.Options.ContentUser, standIn.Options.ContentPassword),
            new BasicCredential(at, standIn.Options.FeedbackUser, standIn.Options.FeedbackPassword), at);
    }

    /// <summary>
    /// Shows the menu directly but clicks the entry, so the badge and the analytics event see a
    /// real use. The steps of half a second let the menu and then the panel come up before the next
    /// action.
    /// </summary>
    private static void OpenFromMenu(GuiWorld world)
    {
        world.Menu.Show();
        world.Host.StepSeconds(0.5);
        world.Click(MENU_ENTRY);
        world.Host.StepSeconds(0.5);
        Assert.True(Panel.Node.ActiveSelf);
    }

    /// <summary>
    /// Says only that no block is loading, not that anything succeeded: a refused request settles
    /// too. Callers therefore check the table, the rows or the error as well.
    /// </summary>
    private static bool Settled(ConditionsPanelController panel) =>
        !panel.Webcams!.IsLoading && !panel.Forecast!.IsLoading && !panel.Warnings!.IsLoading && !panel.SkiConditions!.IsLoading;

    /// <summary>
    /// The phases build on each other and cannot be reordered: refused with an empty cache, loaded
    /// for each range, shown again without a request, then offline with the lists cached by the
    /// second phase.
    /// </summary>
    [Fact]
    public void The_three_ranges_show_forecast_warnings_and_webcams_a_return_asks_nothing_and_offline_the_cache_shows_outdated()
    {
        using var db = new MapDatabase(nameof(The_three_ranges_show_forecast_warnings_and_webcams_a_return_asks_nothing_and_offline_the_cache_shows_outdated));
        // The stand-in dates its content by the real clock: the world's clock starts there too.
        DateTime start = DateTime.Now;
        using var world = new GuiWorld("conditions", database: db);
        world.Host.Clock.SetNow(start);
        Logger.WriteToConsole = false;
        DataSettings.CipherKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?>
        {
            ["Links:WarningsWebsite"] = "https://hzs.example/",
            ["Links:WarningsSiteName"] = "Horská služba",
        }));
        // Its working folder lies inside the test database's folder, so it is separate from that
        // of other tests.
        ContentStandIn standIn = ContentStandIn.Start(ContentStandInOptions.Embedded(AppPaths.DefaultAssetsPath(), Path.Combine(db.Folder, "stand-in")));
        try
        {
            // Nothing cached and the service refusing: every block says so and the panel still works.
            Uri closed = LoopbackServer.ClosedAddress();
            ContentEndpoints.Current = new ContentEndpoints(closed, new BasicCredential(closed, "u", "p"), new BasicCredential(closed, "f", "p"), closed);
            // The weather service has an address of its own; changing only the content endpoints
            // would leave the forecast asking elsewhere.
            WeatherConnector.BaseAddress = closed;
            // The entry carries the "new" badge until it is first used.
            world.Menu.Show();
            world.Host.StepSeconds(0.5);
            Node badge = world.Find(MENU_ENTRY + "/" + MainMenuEntry.STICKER);
            Assert.True(badge.ActiveSelf);
            OpenFromMenu(world);
            Assert.False(badge.ActiveSelf);
            Assert.True(world.Host.StepUntil(() => Settled(Panel), WAIT));
            Assert.True(Panel.Webcams!.IsErrorShown);
            Assert.True(Panel.Forecast!.IsErrorShown);
            // With no cache there is nothing to fall back on, so the error stands without a table.
            Assert.False(Panel.Forecast.IsTableShown);
            Assert.True(Panel.Warnings!.IsErrorShown);
            world.Back();
            world.Host.StepSeconds(0.5);
            Assert.False(Panel.Node.ActiveSelf);

            // The stand-in answering: a failed range is not taken as loaded, so the next showing asks again.
            ContentEndpoints.Current = EndpointsOf(standIn);
            // Switched while the panel is closed, because it is the next showing that asks again.
            WeatherConnector.BaseAddress = standIn.BaseAddress;
            OpenFromMenu(world);
            foreach (Mountains range in Mountains.MountainsArray)
            {
                Panel.SelectRange(range);
                world.Host.Step();
                Assert.Equal(range, Panel.ActiveMountain);
                // Settled alone would also accept a failed load, hence the table in the condition.
                // The message names the range, as the loop would otherwise hide which one failed.
                Assert.True(world.Host.StepUntil(() => Settled(Panel) && Panel.Forecast.IsTableShown, WAIT), "range " + range.Id);
                Assert.False(Panel.Forecast.IsErrorShown);
                // The table: three rows of three cells, the drop-down with the first days, the freezing level above.
                Assert.InRange(Panel.Forecast.DateDropdown!.Options.Count, 1, 3);
                Assert.Matches(@"^\S+, ", Panel.Forecast.DateDropdown.Options[0].Text);
                Assert.StartsWith("0 °C ", Panel.Forecast.FreezingLevelShown);
                Assert.StartsWith("Aktualizované ", Panel.Forecast.FooterText);
                // These are the last cells of the three rows, the 18 UTC periods. Late in the day
                // the earlier cells of the first row may be disabled, so only the last ones can be
                // expected at any hour.
                foreach (int cell in new[] { 5, 8, 11 })
                {
                    Assert.True(Panel.Forecast.Cell(cell)!.Find("Details")!.ActiveSelf);
                }
                // The stand-in's warning of each range and its two webcams.
                Assert.NotEmpty(Panel.Warnings.Rows);
                // IsWarningShown is the note about outdated content, not a weather warning; the
                // offline phase below expects it to be true.
                Assert.False(Panel.Warnings.IsWarningShown);
                Assert.StartsWith("Platí do ", Panel.Warnings.Validity);
                Assert.Equal(2, Panel.Webcams.Pictures.Count);
                // The list of pictures is known before the images are loaded, so the gallery needs
                // a wait of its own.
                Assert.True(world.Host.StepUntil(() => Panel.Webcams.Gallery!.IsFilled, WAIT));
                Assert.Equal(2, Panel.Webcams.Gallery!.Thumbnails.Count());
                // Only the western range's warning has avalanche level 3.
                Assert.Equal(range == Mountains.ZapadneQuorly, Panel.Warnings.IsSteepSlopesOffered);
            }

            // Three loads later, one tap on the author line opens the service's site once.
            var opener = (RecordingUrlOpener)Platform.UrlOpener;
            // Below the fold: pressed as the keyboard would.
            Panel.Warnings.Node.Find(WarningsSectionController.AUTHOR_INFO)!.GetBehaviour<Engine.UI.Button>()!.OnClick.Invoke();
            // Compares the whole list: a listener added at each load would open the address
            // several times and fail here.
            Assert.Equal([new Uri("https://hzs.example/")], opener.Opened);

            // "Show steep slopes": the terrain marks them and the panels make way for the map.
            Panel.Warnings.Node.Find(WarningsSectionController.SLOPES_BUTTON)!.GetBehaviour<Engine.UI.Button>()!.OnClick.Invoke();
            world.Host.StepSeconds(0.5);
            Assert.Equal(TerrainController.TerrainModeEnum.Slope, world.Find(WarningsSectionController.TERRAIN_CONTROLLER).GetBehaviour<TerrainController>()!.TerrainMode);
            Assert.False(Panel.Node.ActiveSelf);
            OpenFromMenu(world);
            Assert.True(Panel.Forecast.IsTableShown);
            // Three ranges with three forecast requests each make 9; reopening the panel just now
            // added none.
            Assert.Equal(9, standIn.ForecastRequests);
            Assert.Equal(9, Panel.Forecast.Fetches - 3);

            // Back to the first range within 30 minutes: the table at once, no request.
            world.Host.Clock.SetNow(start.AddMinutes(20));
            Panel.SelectRange(Mountains.VysokeQuorly);
            world.Host.Step();
            Assert.True(Panel.Forecast.IsTableShown);
            Assert.Equal(9, standIn.ForecastRequests);
            // Still 3 failed and 9 answered fetches, so the return did not even try one.
            Assert.Equal(12, Panel.Forecast.Fetches);
            // GetValueOrDefault gives null for an event without an item, which then simply does
            // not match.
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters.GetValueOrDefault("item"), "conditions"));

            // The stand-in gone and the lists older than their refresh: the cached ones, with the outdated note.
            Stop(standIn);
            // Seven hours is past both the 30 minutes of the loaded range and the refresh age of
            // the lists, so the next showing has to ask and fails.
            world.Host.Clock.SetNow(start.AddHours(7));
            world.Back();
            world.Host.StepSeconds(0.5);
            OpenFromMenu(world);
            Assert.True(world.Host.StepUntil(() => Settled(Panel) && Panel.Forecast.IsTableShown, WAIT));
            Assert.True(Panel.Warnings.IsWarningShown);
            Assert.NotEmpty(Panel.Warnings.Rows);
            Assert.Equal(2, Panel.Webcams.Pictures.Count);
        }
        finally
        {
            DataSettings.CipherKey = null!;
            AppSettings.Current = null!;
            ContentEndpoints.Current = null;
            WeatherConnector.BaseAddress = null;
            Stop(standIn);
        }
    }

    /// <summary>
    /// Builds one resort as the service's JSON, with numbers as strings. Number 2 gets an empty
    /// conditions status for the badge check, and the snow height is 0 rather than missing.
    /// </summary>
    private static string Resort(int n, string range) =>
        "{\"source_id\":\"ski-" + n + "\",\"title\":\"Stredisko " + n + "\",\"vandrel_mountain_id\":\"" + range
        + "\",\"operation_status\":\"3\",\"operation_time_start\":\"8:30\",\"operation_time_end\":\"16:00\",\"snow_height_min\":\"0\",\"snow_height_max\":\"0\",\"conditions_status\":\"" + (n == 2 ? "" : "2") + "\"}";

    [Theory]
    [InlineData(12, 6, true)] // December, six resorts: five shown and "Show all"
    [InlineData(1, 5, false)] // five: all shown, no "Show all"
    [InlineData(4, 6, false)] // April: the block is hidden and nothing is loaded
    public void Ski_resorts_show_in_winter_five_at_first_and_the_rest_behind_show_all(int month, int resorts, bool showAll)
    {
        // Month and count are appended as text, giving endings 126, 15 and 46, so each case has
        // its own database.
        using var db = new MapDatabase(nameof(Ski_resorts_show_in_winter_five_at_first_and_the_rest_behind_show_all) + month + resorts);
        using var world = new GuiWorld("ski", database: db);
        var now = new DateTime(2026, month, 15, 10, 0, 0, DateTimeKind.Local);
        world.Host.Clock.SetNow(now);
        Logger.WriteToConsole = false;
        DataSettings.CipherKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        // With every service refusing, resorts on screen can come only from the cache file written
        // below.
        Uri closed = LoopbackServer.ClosedAddress();
        ContentEndpoints.Current = new ContentEndpoints(closed, new BasicCredential(closed, "u", "p"), new BasicCredential(closed, "f", "p"), closed);
        WeatherConnector.BaseAddress = closed;
        try
        {
            // A current cache of the resorts, one of another range among them.
            string folder = new SkiConditionsApiConnector().GetApiCacheDirectoryPath();
            Directory.CreateDirectory(folder);
            // Resort 99 belongs to range 2 and must not appear: with six resorts the file holds
            // seven items and the panel six rows.
            string items = string.Join(",", Enumerable.Range(1, resorts).Select(n => Resort(n, "1")).Append(Resort(99, "2")));
            // Joined without a separator, so the cache directory path has to end with one.
            string path = folder + AbstractApiConnector<SkiConditionsApiItems, SkiConditionsApiItem>.ITEMS_FILE;
            File.WriteAllText(path, EncryptionUtils.Encrypt("{\"items\":[" + items + "]}"));
            // The file's write time is the age of the cache, measured against the world's clock,
            // so it is set to five minutes before that clock. This has to follow the writing,
            // which stamps the real time.
            File.SetLastWriteTime(path, now.AddMinutes(-5));

            OpenFromMenu(world);
            SkiConditionsSectionController ski = Panel.SkiConditions!;
            Assert.True(world.Host.StepUntil(() => Settled(Panel), WAIT));
            if (month == 4)
            {
                Assert.False(ski.Node.ActiveSelf);
                Assert.Empty(ski.Rows);
                return;
            }
            Assert.True(ski.Node.ActiveSelf);
            Assert.False(ski.IsErrorShown);
            // Rows includes the hidden ones, so all six are counted here and only the active ones
            // in the next check.
            Assert.Equal(resorts, ski.Rows.Count());
            Assert.Equal(Math.Min(resorts, 5), ski.Rows.Count(r => r.ActiveSelf));
            Assert.Equal(showAll, ski.IsShowAllShown);
            Node first = ski.Rows.First();
            // Equal minimum and maximum are shown as one figure, and 0 counts as a value.
            Assert.Equal("0 cm", first.Find("SnowHeight")!.GetBehaviour<Engine.UI.Text>()!.Value);
            Assert.Equal("8:30 - 16:00", first.Find("Operation/Time")!.GetBehaviour<Engine.UI.Text>()!.Value);
            // A resort with an operation but no conditions status has no badge.
            Assert.False(ski.Rows.ElementAt(1).Find("ConditionsStatus")!.ActiveSelf);
            Assert.True(first.Find("ConditionsStatus")!.ActiveSelf);
            // Called directly, so it also runs in the case of five resorts, where the button is
            // not shown and nothing may change.
            ski.OnClickShowAll();
            Assert.All(ski.Rows, r => Assert.True(r.ActiveSelf));
            Assert.False(ski.IsShowAllShown);
        }
        finally
        {
            DataSettings.CipherKey = null!;
            ContentEndpoints.Current = null;
            WeatherConnector.BaseAddress = null;
        }
    }

    [Fact]
    public void A_day_with_only_its_18Z_period_left_disables_the_other_two_cells()
    {
        using var db = new MapDatabase(nameof(A_day_with_only_its_18Z_period_left_disables_the_other_two_cells));
        using var world = new GuiWorld("forecast-row", database: db);
        WeatherForecastSectionController forecast = Panel.Forecast!;
        // The temperatures test rounding to one decimal and the decimal comma: -3.26 becomes
        // "-3,3" and 1 becomes "1,0".
        var evening = new CompactedWeatherForecast { From = "2026-12-15T18:00:00Z", To = "2026-12-16T00:00:00Z", MinAirTemperature = -3.26, MaxAirTemperature = 1, Precipitation = 0.4, WindSpeed = 5 };
        CompactedWeatherForecast Quarter(int hour) => new() { From = "2026-12-16T" + hour.ToString("00", CultureInfo.InvariantCulture) + ":00:00Z", SymbolCode = "cloudy" };

        // The second argument is the row's last cell. Periods are placed from the right, so a
        // single one lands in 11 while 10 and 9 get the overlay.
        forecast.FillRow([evening], 11);

        Assert.False(forecast.Cell(9)!.Find("Details")!.ActiveSelf);
        Assert.True(forecast.Cell(9)!.Find("DisabledOverlay")!.ActiveSelf);
        Assert.True(forecast.Cell(10)!.Find("DisabledOverlay")!.ActiveSelf);
        Assert.True(forecast.Cell(11)!.Find("Details")!.ActiveSelf);
        Assert.False(forecast.Cell(11)!.Find("DisabledOverlay")!.ActiveSelf);
        Assert.Equal("-3,3°/1,0°", forecast.Cell(11)!.Find("Details/TemperatureText")!.GetBehaviour<Engine.UI.Text>()!.Value);
        Assert.Equal("0,4 mm", forecast.Cell(11)!.Find("Details/PrecipitationText")!.GetBehaviour<Engine.UI.Text>()!.Value);

        // A full day: its last three periods, the 00 UTC one left out.
        CompactedWeatherForecast[] day = [Quarter(0), Quarter(6), Quarter(12), Quarter(18)];
        // A marker value: if the 00 UTC period were not dropped, it would land in the row's first
        // cell and show -20 there.
        day[0].MinAirTemperature = -20;
        // Four periods meet three cells: 06, 12 and 18 UTC go to cells 3, 4 and 5.
        forecast.FillRow(day, 5);
        Assert.All(new[] { 3, 4, 5 }, i => Assert.True(forecast.Cell(i)!.Find("Details")!.ActiveSelf));
        Assert.DoesNotContain("-20", forecast.Cell(3)!.Find("Details/TemperatureText")!.GetBehaviour<Engine.UI.Text>()!.Value);
    }
}
