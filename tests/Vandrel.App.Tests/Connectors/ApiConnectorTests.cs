/*
 * Checks how the API connectors choose between the web service and their enciphered disk cache,
 * mostly through the news connector. A test opens a ContentWorld for its own cache and log, starts
 * a loopback server with a chosen answer, points a connector at it and calls GetItems. The
 * ItemsSource of the result, the requests the server counted and the logged messages then show
 * which path was taken. Where a cache is needed beforehand, WriteCache puts it in the connector's
 * directory with a given age.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Connectors.Taxonomy;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Tests.Connectors;

[Collection(ContentCollection.NAME)]
public sealed class ApiConnectorTests
{
    // A short time-out only where the time-out is the point; elsewhere room for a busy machine.
    private static readonly HttpLimits QUICK = new(TimeSpan.FromMilliseconds(800), 8L << 20);
    private static readonly HttpLimits SHORT = new(TimeSpan.FromSeconds(10), 8L << 20);

    /// <summary>
    /// Builds the service's JSON list by hand, without escaping, so ids must not contain quotes or
    /// backslashes. Dates count back from today, which keeps an item's age the same on any day:
    /// ("n-old", 200) is dated 200 days ago at 10:00.
    /// </summary>
    private static string News(params (string Id, int DaysAgo)[] items) =>
        "[" + string.Join(",", items.Select(i =>
            $"{{\"source_id\":\"{i.Id}\",\"title\":\"T {i.Id}\",\"date_created\":\"{DateTime.Today.AddDays(-i.DaysAgo).AddHours(10).ToString("s", CultureInfo.InvariantCulture)}\"}}")) + "]";

    private static NewsApiConnector Connector(Uri? server) => new()
    {
        Endpoints = server is null ? null : ContentWorld.EndpointsAt(server),
        ListLimits = SHORT,
        PictureLimits = SHORT,
    };

    /// <summary>
    /// Answers with the list only when the whole Authorization header matches, and with 401
    /// otherwise. A result from the web therefore also proves that the connector sent its
    /// credential.
    /// </summary>
    private static Task<LoopbackServer> Serve(string json) => LoopbackServer.StartAsync(c =>
        c.Request.Headers.Authorization == "Basic dXNlcjpzZWNyZXQ=" ? c.Response.WriteAsync(json) : Unauthorized(c));

    private static Task Unauthorized(HttpContext c)
    {
        c.Response.StatusCode = 401;
        return Task.CompletedTask;
    }

    [Theory]
    [InlineData(5, ItemsSource.CacheUpdated, 0, "n-cached")] // younger than the 6 h interval: no request
    [InlineData(7, ItemsSource.Web, 1, "n-fresh")] // older: the service is asked and wins
    public async Task The_cache_age_decides_whether_the_service_is_asked(int hoursOld, ItemsSource expectedSource, int expectedRequests, string expectedId)
    {
        using var world = new ContentWorld();
        await using var server = await Serve(News(("n-fresh", 1)));
        NewsApiConnector connector = Connector(server.Address);
        // The age given here is compared with the 6 h interval: at 5 h the cached item is returned
        // without a request, at 7 h one request replaces it.
        world.WriteCache(connector.GetApiCacheDirectoryPath(), News(("n-cached", 1)), TimeSpan.FromHours(hoursOld));

        NewsApiItems? items = await connector.GetItems();

        Assert.NotNull(items);
        Assert.Equal(expectedSource, items.ItemsSource);
        Assert.Equal(expectedId, Assert.Single(items.items).source_id);
        Assert.Equal(expectedRequests, server.Requests.Count);
    }

    [Fact]
    public async Task A_current_cache_emptied_by_the_obsolete_rule_counts_as_outdated()
    {
        using var world = new ContentWorld();
        await using var server = await Serve(News(("n-fresh", 1)));
        NewsApiConnector connector = Connector(server.Address);
        // The file is only 1 h old, but its single item is 200 days old and gets dropped. An empty
        // list must not count as current, so the service is asked after all.
        world.WriteCache(connector.GetApiCacheDirectoryPath(), News(("n-old", 200)), TimeSpan.FromHours(1));

        NewsApiItems? items = await connector.GetItems();

        Assert.Single(server.Requests);
        Assert.Equal(ItemsSource.Web, items!.ItemsSource);
        Assert.Contains("[INFO] Using data currently fetched from API (/news) containing 1 items.", world.Messages);
    }

    [Fact]
    public async Task Offline_without_a_cache_gives_nothing_and_one_warning()
    {
        using var world = new ContentWorld();
        NewsApiConnector connector = Connector(LoopbackServer.ClosedAddress());

        NewsApiItems? items = await connector.GetItems();

        Assert.Null(items);
        Assert.Equal(["[WARNING] There are no data available (/news)."], world.Messages.Where(m => m.StartsWith("[WARNING]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row pairs a name with the server's answer. The name selects the special handling of
    /// "refused" and "slow" in the test; the other rows differ only in what the server sends.
    /// </summary>
    public static TheoryData<string, Func<HttpContext, Task>> ServiceFaults => new()
    {
        { "refused", c => Task.CompletedTask }, // replaced by a closed port below
        { "401", c => { c.Response.StatusCode = 401; return Task.CompletedTask; } },
        { "500", c => { c.Response.StatusCode = 500; return Task.CompletedTask; } },
        { "slow", async c => await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted) },
        { "not json", c => c.Response.WriteAsync("<html>maintenance</html>") },
        { "object", c => c.Response.WriteAsync("{\"source_id\":\"n-1\"}") },
        { "truncated", c => c.Response.WriteAsync("[{\"source_id\":\"n-1\",\"title\":\"Cut") },
        { "huge", async c =>
            {
                // Offers up to 800 blocks of 65,536 bytes, about 50 MiB, against a limit of 8 MiB,
                // which is reached after 128 blocks. The loop ends early once the client gives up.
                byte[] block = new byte[64 * 1024];
                for (int i = 0; i < 800 && !c.RequestAborted.IsCancellationRequested; i++)
                {
                    await c.Response.Body.WriteAsync(block, c.RequestAborted);
                }
            } },
        { "drop", c => { c.Abort(); return Task.CompletedTask; } },
    };

    [Theory]
    [MemberData(nameof(ServiceFaults))]
    public async Task A_failing_service_leaves_the_outdated_cache_or_nothing_with_an_error_line(string fault, Func<HttpContext, Task> answer)
    {
        using var world = new ContentWorld();
        await using var server = await LoopbackServer.StartAsync(answer);
        NewsApiConnector connector = Connector(fault == "refused" ? LoopbackServer.ClosedAddress() : server.Address);
        if (fault == "slow")
        {
            // The handler would wait 30 s, and both calls below run into the time-out, so 800 ms
            // each keeps this row short.
            connector.ListLimits = QUICK;
        }

        // The first call has no cache to fall back on and gives null; the second finds a 7 h old
        // one and returns it as outdated. Each logs one error, hence the count of 2, and neither
        // may touch the cache file.
        NewsApiItems? none = await connector.GetItems();
        string cache = world.WriteCache(connector.GetApiCacheDirectoryPath(), News(("n-cached", 1)), TimeSpan.FromHours(7));
        string before = File.ReadAllText(cache);
        NewsApiItems? outdated = await connector.GetItems();

        Assert.Null(none);
        Assert.Equal(ItemsSource.CacheOutdated, outdated!.ItemsSource);
        Assert.Equal("n-cached", Assert.Single(outdated.items).source_id);
        Assert.Equal(before, File.ReadAllText(cache));
        Assert.Equal(2, world.Messages.Count(m => m.StartsWith("[ERROR]", StringComparison.Ordinal)));
        Assert.Contains("[INFO] Using outdated data from cache (/news) containing 1 items.", world.Messages);
        // A failed request must not carry the credential into the log, neither as text nor in its
        // header form.
        Assert.DoesNotContain(world.Lines, l => l.Contains("secret") || l.Contains("dXNlcjpzZWNyZXQ="));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("")] // an empty file
    [InlineData("enciphered-other")] // enciphered under another key
    [InlineData("enciphered-garbage")] // deciphers, but is not a list
    public async Task An_unreadable_cache_is_deleted_once_and_replaced_by_a_fetch(string content)
    {
        using var world = new ContentWorld();
        await using var server = await Serve(News(("n-fresh", 1)));
        NewsApiConnector connector = Connector(server.Address);
        string path = world.WriteCache(connector.GetApiCacheDirectoryPath(), News(("n-cached", 1)), TimeSpan.FromHours(1));
        // Overwriting the file also makes it new, so its age cannot be what causes the fetch; only
        // the unreadable content can. The enciphered variants are made here because attribute
        // arguments must be constants.
        File.WriteAllText(path, content switch
        {
            "enciphered-other" => EncryptionUtils.Encrypt("{\"items\":[]}", new byte[32]),
            "enciphered-garbage" => EncryptionUtils.Encrypt("{\"items\":{"),
            _ => content,
        });

        NewsApiItems? items = await connector.GetItems();
        // The fetch has rewritten the cache, so this call is served from it and adds no second
        // error line.
        NewsApiItems? again = await connector.GetItems();

        Assert.Equal("n-fresh", Assert.Single(items!.items).source_id);
        Assert.Equal(ItemsSource.CacheUpdated, again!.ItemsSource);
        Assert.Single(world.Messages, m => m.StartsWith("[ERROR] The cache of /news cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Callers_during_a_request_share_it_and_the_cache_is_written_whole()
    {
        using var world = new ContentWorld();
        // Holds the server's answer back until both callers have asked, so the second call arrives
        // while the first request is still open. The two connectors are separate instances, which
        // shows that the sharing is not kept per connector.
        var release = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async c =>
        {
            await release.Task;
            await c.Response.WriteAsync(News(("n-1", 1), ("n-2", 2)));
        });
        NewsApiConnector first = Connector(server.Address);
        NewsApiConnector second = Connector(server.Address);

        Task<NewsApiItems?> a = first.GetItems();
        Task<NewsApiItems?> b = second.GetItems();
        release.SetResult();
        NewsApiItems?[] both = await Task.WhenAll(a, b);

        Assert.Single(server.Requests);
        Assert.Same(both[0], both[1]);
        string directory = first.GetApiCacheDirectoryPath();
        // No temporary file may remain beside items.json, and finding the last item in the
        // deciphered text shows that the list was written to its end.
        Assert.Equal(["items.json"], Directory.GetFiles(directory).Select(Path.GetFileName));
        Assert.Contains("\"n-2\"", EncryptionUtils.Decrypt(File.ReadAllText(directory + "items.json")));
    }

    /// <summary>
    /// The slash in the API name becomes a hyphen, giving one folder level instead of two. The path
    /// ends with a slash because callers append the file name directly, as in directory +
    /// "items.json".
    /// </summary>
    [Theory]
    [InlineData("taxonomy/difficulties", "taxonomy-difficulties")]
    [InlineData("taxonomy/mountains", "taxonomy-mountains")]
    [InlineData("taxonomy/terrains", "taxonomy-terrains")]
    public void A_taxonomy_is_cached_in_a_folder_without_slashes(string apiName, string folder)
    {
        using var world = new ContentWorld();
        string path = apiName switch
        {
            "taxonomy/difficulties" => new DifficultiesTaxonomyApiConnector().GetApiCacheDirectoryPath(),
            "taxonomy/mountains" => new MountainsTaxonomyApiConnector().GetApiCacheDirectoryPath(),
            _ => new TerrainsTaxonomyApiConnector().GetApiCacheDirectoryPath(),
        };

        Assert.Equal(CacheUtils.CacheRoot + "/" + folder + "/", path);
        Assert.Equal(168, new TerrainsTaxonomyApiConnector().RefreshIntervalInHours);
    }
}
