using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Advertisements;
using Orlevo.Vandrel.Connectors.Events;
using Orlevo.Vandrel.Connectors.Hikes;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Connectors.QuorlaPills;
using Orlevo.Vandrel.Connectors.SkiConditions;
using Orlevo.Vandrel.Connectors.Taxonomy;
using Orlevo.Vandrel.Connectors.Warnings;
using Orlevo.Vandrel.Connectors.Webcams;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Connectors;

/// <summary>The embedded stand-in as the application starts it, reached through the real connectors and sockets.</summary>
[Collection(ContentCollection.NAME)]
public sealed class ContentStandInTests
{
    // A short time-out only where the time-out is the point; elsewhere room for a busy machine.
    private static readonly HttpLimits QUICK = new(TimeSpan.FromMilliseconds(800), 8L << 20);
    private static readonly HttpLimits SHORT = new(TimeSpan.FromSeconds(10), 8L << 20);

    private static string Assets => Path.Combine(ContentSettingsTests.RepositoryRoot(), "assets");

    private static ContentStandIn StartEmbedded(ContentWorld world) =>
        EmbeddedContentService.SetUp(AppSettings.From(Settings.FromValues(new Dictionary<string, string?>())), Assets, world.DataPath)!;

    [Fact]
    public async Task The_headless_application_gets_every_source_from_the_embedded_stand_in_and_401_without_the_credential()
    {
        using var world = new ContentWorld();
        using var host = new HeadlessHost(Assets, world.DataPath);
        await using ContentStandIn standIn = StartEmbedded(world);
        ContentEndpoints endpoints = ContentEndpoints.Current!;
        var counts = new Dictionary<string, int>();
        // Steps the host's frames until the request is done, for at most 10 s, and only then
        // awaits the task, which rethrows any failure. Each result must come from the web, and its
        // count is stored under the API name for the comparison below.
        async Task Fetch<TItems, TItem>(AbstractApiConnector<TItems, TItem> connector)
            where TItems : AbstractApiItems<TItem>, new()
            where TItem : AbstractApiItem
        {
            TItems? items = null;
            Task<TItems?> task = connector.GetItems();
            Assert.True(host.StepUntil(() => task.IsCompleted, TimeSpan.FromSeconds(10)));
            items = await task;
            Assert.Equal(ItemsSource.Web, items!.ItemsSource);
            counts[connector.ApiName] = items.items.Count;
        }

        await Fetch(new WebcamApiConnector());
        await Fetch(new WarningApiConnector());
        await Fetch(new DifficultiesTaxonomyApiConnector());
        await Fetch(new MountainsTaxonomyApiConnector());
        await Fetch(new TerrainsTaxonomyApiConnector());
        await Fetch(new QuorlaPillsApiConnector());
        await Fetch(new SkiConditionsApiConnector());
        await Fetch(new NewsApiConnector());
        await Fetch(new HikesApiConnector());
        await Fetch(new EventsApiConnector());
        await Fetch(new AdvertisementsApiConnector());

        // The counts are keyed by API name, so 11 also shows that no two connectors share a name.
        Assert.Equal(11, counts.Count);
        // The sample dates are filled relative to today, so nothing of them is obsolete on any day.
        foreach (string source in counts.Keys)
        {
            // A name with a slash leads into a subfolder, so "taxonomy/terrains" is read from
            // content/api/taxonomy/terrains.json. An item lost on the way, for instance as
            // obsolete, makes the counts differ.
            int shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "content", "api", source + ".json"))).RootElement.GetArrayLength();
            Assert.True(shipped == counts[source], source + ": " + counts[source] + " of " + shipped);
        }
        Assert.True(endpoints.ContentCredential.Covers(endpoints.ApiAddress("news")));
        HttpResult anonymous = await WebRequests.GetAsync(endpoints.ApiAddress("news"), SHORT);
        HttpResult wrong = await WebRequests.GetAsync(endpoints.ApiAddress("news"), SHORT, new BasicCredential(endpoints.ContentBaseAddress, "vandrel", "guess"));
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.Status);
    }

    [Fact]
    public async Task Lists_point_their_pictures_at_the_stand_in_which_serves_only_packaged_pictures()
    {
        using var world = new ContentWorld();
        await using ContentStandIn standIn = StartEmbedded(world);
        var connector = new NewsApiConnector();
        NewsApiItems? news = await connector.GetItems();
        NewsApiItem first = news!.items[0];

        Texture? picture = await connector.RetrieveImage(first, first.thumbnail);

        Assert.StartsWith(standIn.BaseAddress + "images/", first.thumbnail);
        Assert.NotNull(picture);
        Assert.True(File.Exists(connector.GetCachedImagePath(first.source_id, first.thumbnail)));
        // The slashes after ".." are written as %2F so that Uri does not collapse the path before
        // sending it, and the server really sees the attempt to climb out. The valid credential is
        // sent along, so a refusal has to be 404 and not 401.
        foreach (string bad in new[] { "images/..%2F..%2Fcontent%2Fapi%2Fnews.json", "images/missing.jpg", "images/cemetery-1180-1.json", "api/..%2F..%2Fcatalogue" })
        {
            HttpResult result = await WebRequests.GetAsync(new Uri(standIn.BaseAddress + bad), SHORT, ContentEndpoints.Current!.ContentCredential);
            Assert.True(result.Status == HttpStatusCode.NotFound, bad + ": " + result);
        }
    }

    [Fact]
    public async Task The_forecast_follows_the_point_and_hour_and_is_colder_higher_up()
    {
        using var world = new ContentWorld();
        await using ContentStandIn standIn = StartEmbedded(world);
        ContentEndpoints endpoints = ContentEndpoints.Current!;

        JsonElement valley = await Forecast(endpoints, "?lat=49.1&lon=20.0&alt=700");
        JsonElement peak = await Forecast(endpoints, "?lat=49.1&lon=20.0&alt=2600");
        JsonElement again = await Forecast(endpoints, "?lat=49.1&lon=20.0&alt=700");
        HttpResult bad = await WebRequests.GetAsync(endpoints.ForecastAddress("?lat=north&lon=20&alt=0"), SHORT);

        JsonElement series = valley.GetProperty("properties").GetProperty("timeseries");
        Assert.True(series.GetArrayLength() > 48 + 20);
        Assert.Equal("mm", valley.GetProperty("properties").GetProperty("meta").GetProperty("units").GetProperty("precipitation_amount").GetString());
        DateTime firstTime = series[0].GetProperty("time").GetDateTime();
        DateTime lastTime = series[series.GetArrayLength() - 1].GetProperty("time").GetDateTime();
        // The entries start one hour apart and end six hours apart, so the series spans almost
        // nine days with far fewer entries than an hourly one would need.
        Assert.InRange((lastTime - firstTime).TotalDays, 8.74, 9.0);
        Assert.Equal(1, (series[1].GetProperty("time").GetDateTime() - firstTime).TotalHours);
        Assert.Equal(6, (lastTime - series[series.GetArrayLength() - 2].GetProperty("time").GetDateTime()).TotalHours);
        Assert.True(series[0].GetProperty("data").TryGetProperty("next_1_hours", out JsonElement next1));
        Assert.NotEmpty(next1.GetProperty("summary").GetProperty("symbol_code").GetString()!);
        double low = Temperature(valley), high = Temperature(peak);
        // The points differ by 2600 - 700 = 1900 m, and at 0.0065 degrees per metre the peak must
        // be 12.35 degrees colder, give or take 0.2.
        Assert.InRange(low - high, 1900 * 0.0065 - 0.2, 1900 * 0.0065 + 0.2);
        Assert.Equal(Temperature(valley), Temperature(again));
        Assert.Equal(HttpStatusCode.BadRequest, bad.Status);
    }

    private static async Task<JsonElement> Forecast(ContentEndpoints endpoints, string query)
    {
        HttpResult result = await WebRequests.GetAsync(endpoints.ForecastAddress(query), HttpLimits.Forecast);
        Assert.True(result.Success, result.Error);
        // The document is not disposed here because the returned element still reads from its
        // memory.
        return JsonDocument.Parse(result.Body!).RootElement;
    }

    private static double Temperature(JsonElement forecast) =>
        forecast.GetProperty("properties").GetProperty("timeseries")[0].GetProperty("data").GetProperty("instant").GetProperty("details").GetProperty("air_temperature").GetDouble();

    /// <summary>
    /// Each row gives a name, the body, which credential to send and the expected status. The
    /// oversized body is well-formed JSON of a little over 70 KiB sent with the right credential,
    /// so only its size can be the reason for the refusal.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> FeedbackCases => new()
    {
        { "accepted", "{\"title\":[{\"value\":\"Spätná väzba\"}],\"body\":[{\"value\":\"Dva\\nriadky\"}]}", "feedback", HttpStatusCode.Created },
        { "not json", "title=Spätná väzba", "feedback", HttpStatusCode.BadRequest },
        { "no credential", "{}", "none", HttpStatusCode.Unauthorized },
        { "content credential", "{}", "content", HttpStatusCode.Unauthorized }, // the lists' credential does not post
        { "too big", "{\"body\":\"" + new string('x', 70 * 1024) + "\"}", "feedback", HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(FeedbackCases))]
    public async Task Feedback_is_kept_one_line_each_only_with_its_own_credential(string name, string body, string credential, HttpStatusCode expected)
    {
        using var world = new ContentWorld();
        await using ContentStandIn standIn = StartEmbedded(world);
        ContentEndpoints endpoints = ContentEndpoints.Current!;
        var content = new StringContent(body, Encoding.UTF8);
        // Replaces the text/plain type that StringContent sets by default.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/hal+json");

        HttpResult result = await WebRequests.PostAsync(endpoints.FeedbackAddress, content, HttpLimits.Post,
            credential switch { "feedback" => endpoints.FeedbackCredential, "content" => endpoints.ContentCredential, _ => null });

        Assert.True(expected == result.Status, name + ": " + result);
        // The file need not exist while nothing has been accepted, so a missing one counts as
        // empty.
        string[] lines = File.Exists(standIn.FeedbackPath) ? File.ReadAllLines(standIn.FeedbackPath) : [];
        if (expected == HttpStatusCode.Created)
        {
            // The line break inside the message must stay escaped in the file, or ReadAllLines
            // would return two lines and Single would fail. Parsing turns it back into a real line
            // break.
            Assert.Equal("Dva\nriadky", JsonDocument.Parse(Assert.Single(lines)).RootElement.GetProperty("body")[0].GetProperty("value").GetString());
        }
        else
        {
            Assert.Empty(lines);
        }
    }

    [Theory]
    [InlineData(FaultMode.Slow)]
    [InlineData(FaultMode.Error)]
    [InlineData(FaultMode.Malformed)]
    [InlineData(FaultMode.Huge)]
    [InlineData(FaultMode.Drop)]
    public async Task Each_fault_of_the_stand_in_ends_in_the_outdated_cache(FaultMode fault)
    {
        using var world = new ContentWorld();
        await using ContentStandIn standIn = StartEmbedded(world);
        var connector = new EventsApiConnector { ListLimits = fault == FaultMode.Slow ? QUICK : SHORT };
        Assert.NotNull(await connector.GetItems());
        File.SetLastWriteTime(connector.GetApiCacheDirectoryPath() + "items.json", DateTime.Now.AddHours(-7));

        standIn.Faults = fault;
        EventApiItems? items = await connector.GetItems();

        Assert.Equal(ItemsSource.CacheOutdated, items!.ItemsSource);
        Assert.NotEmpty(items.items);
    }

    [Fact]
    public async Task Twenty_pictures_load_from_the_stand_in_into_their_elements_and_a_missing_one_keeps_the_placeholder()
    {
        using var world = new ContentWorld();
        await using ContentStandIn standIn = StartEmbedded(world);
        // Declared last, so it is disposed first, on the thread that ran its frames.
        using var host = new HeadlessHost(Assets, world.DataPath);
        var scene = new Engine.Scene("Pictures");
        Engine.UI.Canvas canvas = Engine.UI.UiFactory.Canvas("Gui", new System.Numerics.Vector2(750, 1334), 0);
        scene.AddRoot(canvas.Node);
        host.Load(scene);
        string[] names = Directory.GetFiles(Path.Combine(Assets, "galleries", "images"), "*.jpg").Take(20).Select(Path.GetFileName).ToArray()!;
        // ToList creates the elements and starts all loads once. Left lazy, the query would build
        // new pictures and start new loads each time it is read below.
        var pictures = names.Append("missing.jpg").Select(n =>
        {
            Engine.UI.Picture picture = Engine.UI.UiFactory.Rect(n, canvas.Node).Node.AddBehaviour<Engine.UI.Picture>();
            return (Picture: picture, Load: picture.LoadFileOrUrl(standIn.BaseAddress + "images/" + n));
        }).ToList();

        // Waits for completion and not for success, as the load of the missing picture also
        // completes; the states are compared afterwards.
        Assert.True(host.StepUntil(() => pictures.All(p => p.Load.IsCompleted), TimeSpan.FromSeconds(30)));

        Assert.All(pictures.SkipLast(1), p => Assert.Equal(Engine.UI.PictureState.Loaded, p.Picture.State));
        Assert.Equal(Engine.UI.PictureState.Failed, pictures[^1].Picture.State);
    }

    [Fact]
    public async Task The_program_starts_the_stand_in_only_when_content_is_first_asked_for()
    {
        using var world = new ContentWorld();
        EmbeddedContentService.SetUpOnFirstUse(AppSettings.From(Settings.FromValues(new Dictionary<string, string?>())), Assets, world.DataPath);
        try
        {
            Assert.Null(ContentEndpoints.Current);

            // Reading Current does not start anything, but GetItems does. GetAsync is called
            // before the first request has been awaited, and both must end up with the same
            // endpoints and a single start message.
            Task<HikeApiItems?> first = new HikesApiConnector().GetItems();
            Task<ContentEndpoints?> asked = ContentEndpoints.GetAsync();
            HikeApiItems? hikes = await first;

            Assert.Equal(ItemsSource.Web, hikes!.ItemsSource);
            Assert.Same(await asked, ContentEndpoints.Current);
            Assert.Single(world.Messages, m => m.StartsWith("[INFO] The content stand-in serves the sample content at http://127.0.0.1:", StringComparison.Ordinal));
        }
        finally
        {
            await EmbeddedContentService.StopStartedOnFirstUse();
        }
    }
}
