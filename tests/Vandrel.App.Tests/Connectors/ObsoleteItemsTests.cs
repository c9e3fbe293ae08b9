/*
 * Checks which items ItemsFromJson drops as outdated for each kind of source, and how it reads
 * unusual JSON values. Each row of Rules sets one field of a "probe" item, which the theory places
 * between two current items; the identifiers that come back show both whether the probe was kept
 * and whether the order held. The reference day is passed in as TODAY, so the results do not
 * depend on the machine's clock.
 */
using System.Globalization;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Advertisements;
using Orlevo.Vandrel.Connectors.Events;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Connectors.Warnings;
using Orlevo.Vandrel.Connectors.Webcams;

namespace Orlevo.Vandrel.Tests.Connectors;

public sealed class ObsoleteItemsTests
{
    private static readonly DateTime TODAY = new(2026, 7, 15);

    private static string Day(int offset) => TODAY.AddDays(offset).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string At(int offset, string time) => Day(offset) + "T" + time;

    /// <summary>
    /// The rows sit on both sides of each limit. For news the kept row is 2026-03-17T00:00:00 and
    /// the dropped one 2026-03-16T23:59:59, a single second earlier, so the limit falls at
    /// midnight. An empty date drops a news item but keeps an advertisement.
    /// </summary>
    public static TheoryData<string, string, string, bool> Rules => new()
    {
        // source, field, value, kept
        { "news", "date_created", At(-120, "00:00:00"), true }, // 120 days ago: at the limit
        { "news", "date_created", At(-121, "23:59:59"), false }, // 121 days ago
        { "news", "date_created", "yesterday", false }, // not a date
        { "news", "date_created", "", false },
        { "events", "date_to", Day(0), true }, // ends today
        { "events", "date_to", Day(-1), false }, // ended yesterday
        { "events", "date_to", At(-1, "20:00:00Z"), false },
        { "hzs_warnings", "validity", At(-1, "08:00:00"), true }, // valid until yesterday
        { "hzs_warnings", "validity", At(-2, "23:00:00"), false }, // until the day before yesterday
        { "hzs_warnings", "validity", "soon", false },
        { "advertisements", "validity", "", true }, // never expires
        { "advertisements", "validity", "next week", false },
        { "advertisements", "validity", Day(0), true },
        { "advertisements", "validity", Day(-1), false },
        { "webcams", "title", "", true }, // webcams never expire
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_source_drops_its_obsolete_items_and_keeps_the_order(string source, string field, string value, bool kept)
    {
        // The first and last items carry all three date fields with current values, so they pass
        // the rule of whichever source is tested. The probe has just its identifier and the field
        // of the row, so its other fields are missing.
        string json = "{\"items\":[{\"source_id\":\"first\",\"date_created\":\"" + Day(0) + "\",\"date_to\":\"" + Day(5) + "\",\"validity\":\"" + Day(5) + "\"},"
            + "{\"source_id\":\"probe\",\"" + field + "\":\"" + value + "\"},"
            + "{\"source_id\":\"last\",\"date_created\":\"" + Day(0) + "\",\"date_to\":\"" + Day(5) + "\",\"validity\":\"" + Day(5) + "\"}]}";

        // ItemsFromJson is static on the generic base, so the pair of type arguments selects the
        // rule, without a connector, cache or server. The last arm takes any other name as
        // webcams, so a new source needs its own arm.
        IReadOnlyList<string> ids = source switch
        {
            "news" => Ids(AbstractApiConnector<NewsApiItems, NewsApiItem>.ItemsFromJson(json, TODAY)),
            "events" => Ids(AbstractApiConnector<EventApiItems, EventApiItem>.ItemsFromJson(json, TODAY)),
            "hzs_warnings" => Ids(AbstractApiConnector<WarningApiItems, WarningApiItem>.ItemsFromJson(json, TODAY)),
            "advertisements" => Ids(AbstractApiConnector<AdvertisementApiItems, AdvertisementApiItem>.ItemsFromJson(json, TODAY)),
            _ => Ids(AbstractApiConnector<WebcamApiItems, WebcamApiItem>.ItemsFromJson(json, TODAY)),
        };

        Assert.Equal(kept ? ["first", "probe", "last"] : ["first", "last"], ids);
    }

    private static List<string> Ids<T>(AbstractApiItems<T> list) where T : AbstractApiItem => list.items.Select(i => i.source_id).ToList();

    [Fact]
    public void Numbers_and_nulls_in_text_fields_are_read_as_texts_and_missing_keys_as_empty()
    {
        // The validity three days ahead gets the item past the date rule. The other values cover
        // three cases: a number, an explicit null and, for title, a key that is absent.
        var list = AbstractApiConnector<WarningApiItems, WarningApiItem>.ItemsFromJson(
            "{\"items\":[{\"source_id\":\"w\",\"hzs_mountain_id\":3,\"wind_level\":null,\"validity\":\"" + Day(3) + "\"}]}", TODAY);

        WarningApiItem item = Assert.Single(list.items);
        Assert.Equal("3", item.hzs_mountain_id);
        Assert.Equal("", item.wind_level);
        Assert.Equal("", item.title);
        // Mountains are found by an int identifier, so the JSON number 3 must arrive as text that
        // parses back to 3.
        Assert.Same(Mountains.NizkeQuorly, Array.Find(Mountains.MountainsArray, m => m.HzsWarningsId == int.Parse(item.hzs_mountain_id, CultureInfo.InvariantCulture)));
    }
}
