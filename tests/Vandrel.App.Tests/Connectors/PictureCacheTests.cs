/*
 * Runs RetrieveImage, GetItems and GetCachedImagePath of the news, webcam and pill connectors
 * against a LoopbackServer and inspects the files they leave. Each test first opens a
 * ContentWorld, which gives it an empty data directory and a captured log, and then starts a
 * server, whose address is needed to build endpoints and picture addresses. A cached picture is
 * named by the item's identifier, a hyphen and the MD5 of its address, and the tests use that
 * scheme to plant and find files. The collection attribute keeps the class from running in
 * parallel with others of that collection, which matters because ContentWorld changes static
 * state.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Connectors.QuorlaPills;
using Orlevo.Vandrel.Connectors.Webcams;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Tests.Connectors;

[Collection(ContentCollection.NAME)]
public sealed class PictureCacheTests
{
    private static readonly HttpLimits SHORT = new(TimeSpan.FromSeconds(10), 10L << 20);

    /// <summary>
    /// Encodes a real picture, because the connector decodes what it downloads. It is 8 wide and 4
    /// high with four bytes a pixel, 128 bytes in all; the unequal sides would reveal swapped
    /// dimensions.
    /// </summary>
    private static byte[] Jpeg()
    {
        byte[] rgba = new byte[8 * 4 * 4];
        Array.Fill(rgba, (byte)200);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, 8, 4, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }

    /// <summary>
    /// Answers paths under /images with the picture and all others with a news list of two items,
    /// "news-1" and one with an empty identifier. Both are dated today, so the age rule for news
    /// does not drop them.
    /// </summary>
    private static Task<LoopbackServer> PictureServer() => LoopbackServer.StartAsync(c =>
    {
        if (c.Request.Path.StartsWithSegments("/images"))
        {
            c.Response.ContentType = "image/jpeg";
            return c.Response.Body.WriteAsync(Jpeg()).AsTask();
        }
        return c.Response.WriteAsync("[{\"source_id\":\"news-1\",\"date_created\":\"" + DateTime.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\"},{\"source_id\":\"\",\"date_created\":\"" + DateTime.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\"}]");
    });

    [Fact]
    public async Task A_loopback_picture_is_cached_and_then_read_from_the_cache()
    {
        using var world = new ContentWorld();
        await using var server = await PictureServer();
        var connector = new NewsApiConnector { Endpoints = ContentWorld.EndpointsAt(server.Address), PictureLimits = SHORT };
        var item = new NewsApiItem { source_id = "news-1", title = "Sezóna" };
        string address = new Uri(server.Address, "images/a.jpg").ToString();

        // The first call has to download and store the picture, the second to read the stored
        // file; the single recorded request below tells the two apart.
        Texture? first = await connector.RetrieveImage(item, address);
        Texture? second = await connector.RetrieveImage(item, address);

        Assert.Equal((8, 4), (first!.Width, first.Height));
        Assert.Equal((8, 4), (second!.Width, second.Height));
        Assert.Single(server.Requests);
        // The path is made from identifier and address alone, so it can be compared with the
        // naming scheme spelled out by hand.
        string cached = connector.GetCachedImagePath("news-1", address)!;
        Assert.Equal(connector.GetApiCacheDirectoryPath() + "news-1-" + StringUtils.CreateMD5(address) + ".jpg", cached);
        Assert.True(File.Exists(cached));
        Assert.Contains("[INFO] Image for news-1: 'Sezóna' found in cache.", world.Messages);
        Assert.Null(server.Requests.Single().Authorization); // pictures never carry the credential
    }

    [Fact]
    public async Task A_fetch_keeps_exactly_the_pictures_of_listed_identifiers()
    {
        using var world = new ContentWorld();
        await using var server = await PictureServer();
        var connector = new NewsApiConnector { Endpoints = ContentWorld.EndpointsAt(server.Address) };
        string directory = connector.GetApiCacheDirectoryPath();
        Directory.CreateDirectory(directory);
        // All planted files share one digest, so their fate depends on the part of the name before
        // it.
        string digest = StringUtils.CreateMD5("https://pictures.example/x.jpg");
        // The names starting with a hyphen belong to the empty identifier, which the server's list
        // contains, so they stay along with those of "news-1".
        string[] kept = ["news-1-" + digest + ".jpg", "-" + digest + ".jpg", "-" + digest + ".json"];
        // These are near misses: "news" is the beginning of the listed "news-1", and "news-12"
        // begins with it. A cleanup that compared prefixes instead of whole identifiers would keep
        // some of them.
        string[] dropped = ["news-" + digest + ".jpg", "news-12-" + digest + ".jpg", "news-9-" + digest + ".jpg"];
        foreach (string name in kept.Concat(dropped))
        {
            File.WriteAllBytes(directory + name, [1]);
        }

        // Fetches the list from the server and then removes the pictures whose identifiers are not
        // in it.
        await connector.GetItems();

        // The fetched list is stored beside the pictures as items.json. Both sides are sorted
        // because GetFiles promises no order.
        Assert.Equal(kept.Append("items.json").Order(), Directory.GetFiles(directory).Select(Path.GetFileName).Order());
        // One log line for each of the three dropped files.
        Assert.Equal(3, world.Messages.Count(m => m.StartsWith("[INFO] Cached file '", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The identifiers hold path separators or a space. Such an item still gets its picture from
    /// the server, but GetCachedImagePath gives null for it, so there is no place to store a file.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("a/b")]
    [InlineData("news 1")]
    public async Task An_identifier_that_cannot_name_a_file_is_shown_but_never_cached(string sourceId)
    {
        using var world = new ContentWorld();
        await using var server = await PictureServer();
        var connector = new NewsApiConnector { Endpoints = ContentWorld.EndpointsAt(server.Address), PictureLimits = SHORT };

        Texture? picture = await connector.RetrieveImage(new NewsApiItem { source_id = sourceId }, new Uri(server.Address, "images/a.jpg").ToString());

        Assert.NotNull(picture);
        Assert.Null(connector.GetCachedImagePath(sourceId, "x"));
        // Searches the whole data directory, since a name with "../" would land outside the
        // connector's own folder.
        Assert.Empty(Directory.EnumerateFiles(world.DataPath, "*.jpg", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task Two_webcams_of_one_address_share_one_attribution_and_pills_get_theirs_beside_the_picture()
    {
        using var world = new ContentWorld();
        await using var server = await PictureServer();
        string address = new Uri(server.Address, "images/cam.jpg").ToString();
        // No endpoints are set here, as the pictures come straight from the address handed to
        // RetrieveImage.
        var webcams = new WebcamApiConnector { PictureLimits = SHORT };
        var pills = new QuorlaPillsApiConnector { PictureLimits = SHORT };

        // Webcam items have no identifier, so the file name consists of a hyphen and the digest,
        // and two webcams with the same address share one picture and one attribution.
        await webcams.RetrieveImage(new WebcamApiItem { source_url = address, title = "Chata \"A\"", owner = "Chata A" }, address);
        await webcams.RetrieveImage(new WebcamApiItem { source_url = address, title = "Chata B", owner = "Chata B" }, address);
        await pills.RetrieveImage(new QuorlaPillApiItem { source_id = "pill-1" }, address);

        string[] metadata = Directory.GetFiles(webcams.GetApiCacheDirectoryPath(), "*.json");
        string only = Assert.Single(metadata);
        Assert.Equal("-" + StringUtils.CreateMD5(address) + ".json", Path.GetFileName(only));
        // The attribution on disk is that of the webcam retrieved last, so the second call
        // replaces the text written by the first.
        Assert.Contains("\"name\":\"Chata B - ", File.ReadAllText(only));
        string pill = Path.ChangeExtension(pills.GetCachedImagePath("pill-1", address)!, ".json");
        Assert.Equal("{\"title\":\"Quorly ako liek\",\"url\":\"https://pills.example/\",\"author\":{\"name\":\"Horsk\\u00E1 slu\\u017Eba\"}}", File.ReadAllText(pill));
    }

    [Fact]
    public async Task A_body_that_is_no_picture_gives_nothing_and_is_not_cached()
    {
        using var world = new ContentWorld();
        // The status is 200, so the rejection has to come from the body, which does not decode as
        // a picture.
        await using var server = await LoopbackServer.StartAsync(c => c.Response.WriteAsync("<html/>"));
        var connector = new NewsApiConnector { PictureLimits = SHORT };

        Texture? picture = await connector.RetrieveImage(new NewsApiItem { source_id = "n" }, new Uri(server.Address, "images/a.jpg").ToString());

        Assert.Null(picture);
        // Not even the directory is made, which shows that decoding comes before any write to the
        // cache.
        Assert.False(Directory.Exists(connector.GetApiCacheDirectoryPath()));
    }
    [Theory]
    [InlineData(10, true, 0)] // younger than a quarter of an hour: the cached picture, no request
    [InlineData(20, true, 1)] // older: fetched again
    [InlineData(20, false, 0)] // older and the service gone: the old picture still shows
    public async Task A_cached_webcam_picture_counts_for_a_quarter_of_an_hour(int ageMinutes, bool serving, int requests)
    {
        using var world = new ContentWorld();
        await using var server = await PictureServer();
        // With the service gone, the item's address points at a port that refuses connections, so
        // an attempted download fails at once.
        Uri origin = serving ? server.Address : LoopbackServer.ClosedAddress();
        var connector = new WebcamApiConnector { Endpoints = ContentWorld.EndpointsAt(origin), PictureLimits = SHORT };
        var item = new WebcamApiItem { source_url = new Uri(origin, "images/cam.jpg").ToString(), title = "Chata", owner = "Chata" };
        // The empty identifier matches how webcam pictures are named, so the file planted here is
        // the one that RetrieveImage looks up.
        string cached = connector.GetCachedImagePath("", item.source_url)!;
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, Jpeg());
        // Age is measured from the last write time, which is set after the write. At 20 minutes
        // with the server up, a download moves it to now; at 10 minutes, or with the service gone,
        // it stays where it is put here, and the last assertion tells these apart.
        File.SetLastWriteTimeUtc(cached, DateTime.UtcNow.AddMinutes(-ageMinutes));

        Texture? picture = await connector.RetrieveImage(item, item.source_url);

        Assert.NotNull(picture);
        // The count is compared when the item's address belongs to this server; in the other case
        // attempts go to the closed port and leave no record.
        if (serving)
        {
            Assert.Equal(requests, server.Requests.Count);
        }
        // A fresh download replaces the old copy; otherwise the file stays as it was.
        Assert.Equal(serving && ageMinutes >= 15, File.GetLastWriteTimeUtc(cached) > DateTime.UtcNow.AddMinutes(-5));
    }
}
