/*
 * Turns trails, chalets, cities, peaks and lakes into the item lists that SampleContent writes as
 * JSON, each item a dictionary from field name to value. The tables are read once, on
 * construction, and the methods then work in memory; the static ones need no database rows at all.
 * Hikes and SkiConditions draw from the same random source, so the order in which they are called,
 * and the number of draws in each, affects the values. Dates and picture addresses keep their
 * tokens, which are filled when the lists are served.
 */
using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Region.Database;

namespace Orlevo.Vandrel.Region.Content;

/// <summary>The items of the sample content sources, made from the database's places and trails.</summary>
internal sealed class SampleData(DatabaseConnection db, IReadOnlyDictionary<long, List<string>> pictures, RegionRandom random)
{
    private const string SITE = "https://vandrel.example/";

    private static readonly string[] _colours = ["čiernej", "červenej", "zelenej", "modrej", "žltej"];

    /// <summary>
    /// The fixed order by Id keeps picks such as _trails[0] and _chalets[^1] the same from run to
    /// run; the language filter keeps to the Slovak rows.
    /// </summary>
    private readonly List<Trail> _trails = db.Table<Trail>().Where(t => t.LanguageId == RecordBuilder.LANGUAGE_SLOVAK).OrderBy(t => t.Id).ToList();
    private readonly List<Chalet> _chalets = db.Table<Chalet>().Where(t => t.LanguageId == RecordBuilder.LANGUAGE_SLOVAK).OrderBy(t => t.Id).ToList();
    private readonly List<City> _cities = db.Table<City>().OrderBy(t => t.Id).ToList();
    /// <summary>
    /// Highest first: News, Events and Advertisements take _peaks[0] as the top summit.
    /// </summary>
    private readonly List<Peak> _peaks = db.Table<Peak>().Where(t => t.LanguageId == RecordBuilder.LANGUAGE_SLOVAK).OrderByDescending(t => t.Altitude).ToList();
    private readonly List<Lake> _lakes = db.Table<Lake>().Where(t => t.LanguageId == RecordBuilder.LANGUAGE_SLOVAK).OrderBy(t => t.Id).ToList();

    // ---- hikes -------------------------------------------------------------------------------------------

    /// <summary>
    /// Walks of two to four trails chained end to start from the lowest trailheads up, each trail walked in a
    /// direction it is signposted for (a one-way trail only forwards).
    /// </summary>
    public List<Dictionary<string, object>> Hikes()
    {
        var hikes = new List<Dictionary<string, object>>();
        // Start places already tried. A start is entered even when its chain turns out too short,
        // so a trailhead gets one attempt, with its first trail in the order below.
        var starts = new HashSet<long?>();
        foreach (Trail first in _trails.OrderBy(t => t.StartAltitude).ThenBy(t => t.Id))
        {
            if (hikes.Count >= 10 || !starts.Add(first.StartId))
            {
                continue;
            }
            List<(Trail Trail, bool Reversed)> chain = Chain(first);
            if (chain.Count < 2)
            {
                continue;
            }
            hikes.Add(Hike(hikes.Count + 1, chain));
        }
        return hikes;
    }

    /// <summary>
    /// Extends the first trail greedily: each round takes the best neighbour of the open end and
    /// never goes back on a choice, so the chain may end shorter than the length drawn, even at one
    /// trail.
    /// </summary>
    private List<(Trail, bool)> Chain(Trail first)
    {
        var chain = new List<(Trail, bool)> { (first, false) };
        long? open = first.EndId;
        int length = 2 + random.Next(0, 3);
        while (chain.Count < length)
        {
            // Reversed only means that the trail does not start at the open place; the filter
            // after it drops those that do not touch it at all. With the open end at place 7, a
            // trail from 7 to 9 is walked forwards, and one from 9 to 7 only if it has a
            // DurationBack; either way 9 becomes the open end. Equal heights are settled by Id, so
            // the choice is repeatable.
            var next = _trails.Where(t => chain.All(c => c.Item1.Id != t.Id))
                .Select(t => (Trail: t, Reversed: t.StartId != open))
                .Where(c => (c.Trail.StartId == open || c.Trail.EndId == open) && (!c.Reversed || c.Trail.DurationBack != null))
                // The hike panel turns the first trail round when the second touches its start: keep clear of that.
                .Where(c => chain.Count > 1 || (c.Trail.StartId != first.StartId && c.Trail.EndId != first.StartId))
                // Uphill first: a hike climbs to its goal.
                .OrderByDescending(c => c.Reversed ? c.Trail.StartAltitude : c.Trail.EndAltitude)
                .ThenBy(c => c.Trail.Id)
                .FirstOrDefault();
            // The candidates are value tuples, so an empty result is a default tuple, recognised
            // by its null Trail.
            if (next.Trail == null)
            {
                break;
            }
            chain.Add(next);
            open = next.Reversed ? next.Trail.StartId : next.Trail.EndId;
        }
        return chain;
    }

    private Dictionary<string, object> Hike(int n, List<(Trail Trail, bool Reversed)> chain)
    {
        (Trail last, bool lastReversed) = chain[^1];
        string start = chain[0].Trail.StartName ?? "";
        string goal = (lastReversed ? last.StartName : last.EndName) ?? "";
        long goalId = (lastReversed ? last.StartId : last.EndId) ?? 0;
        // Walked backwards, a trail's descent is climbed. 400 m up on a forward trail and a
        // reversed one with a decrement of 350 m make 750 m, hence difficulty 3. Unknown heights
        // count as 0.
        float climb = chain.Sum(c => (c.Reversed ? c.Trail.ElevationDecrement : c.Trail.ElevationIncrement) ?? 0f);
        // The results are tids of Difficulties. The limits are exclusive, so exactly 300 m is
        // already 2.
        int difficulty = climb switch { < 300 => 1, < 650 => 2, < 1000 => 3, < 1400 => 4, _ => 5 };
        // The goal comes first so that its picture leads: the first of up to four names goes to
        // image_internal, the rest to gallery_internal. Neighbouring trails share places, hence
        // the Distinct.
        var places = new List<long> { goalId };
        places.AddRange(chain.SelectMany(c => new[] { c.Trail.PoiId, c.Trail.EndId ?? 0, c.Trail.StartId ?? 0 }));
        List<string> images = places.Distinct().SelectMany(p => pictures.GetValueOrDefault(p) ?? []).Distinct().Take(4).ToList();
        if (images.Count == 0 && PictureName(n) is { Length: > 0 } any)
        {
            // No place of the hike has a gallery: a view from elsewhere in the mountains stands in.
            images.Add(any);
        }
        // A reversed trail swaps its two names so that the text follows the walk. TypeId values
        // outside 0 to 4 take the nearest colour.
        string steps = string.Join(", ", chain.Select(c => "po " + _colours[Math.Clamp((int)c.Trail.TypeId, 0, 4)] + " značke "
            + (c.Reversed ? "z miesta " + c.Trail.EndName + " k miestu " + c.Trail.StartName : "z miesta " + c.Trail.StartName + " k miestu " + c.Trail.EndName)));
        // Pictures are bare names here, without the address and ".jpg" that Picture adds. The
        // trail ids stand in walking order with no mark for direction, and the terrains are tids
        // of Terrains.
        return new Dictionary<string, object>
        {
            ["source_id"] = "hike-" + n,
            ["source_url"] = SITE + "tury/" + n,
            ["title"] = goal,
            ["subtitle"] = "Východisko: " + start,
            ["body"] = "<p>Túra vedie " + steps + ".</p><p>Na trase treba rátať s prevýšením približne "
                       + ((int)climb).ToString(CultureInfo.InvariantCulture) + " m. Pred odchodom si overte počasie a aktuálne výstrahy horskej služby.</p>",
            ["difficulty"] = difficulty.ToString(CultureInfo.InvariantCulture),
            ["trails"] = string.Join(",", chain.Select(c => c.Trail.Id.ToString(CultureInfo.InvariantCulture))),
            ["terrains"] = climb > 800 ? "2,3" : "1",
            ["image_internal"] = images.FirstOrDefault() ?? "",
            ["gallery_internal"] = string.Join(", ", images.Skip(1)),
        };
    }

    // ---- taxonomies --------------------------------------------------------------------------------------

    private static List<Dictionary<string, object>> Terms(params (string Tid, string Sk, string Pl, string En)[] terms)
        => terms.SelectMany(t => new[] { (t.Tid, t.Sk, "sk"), (t.Tid, t.Pl, "pl"), (t.Tid, t.En, "en") })
            .Select((t, i) => new Dictionary<string, object>
            {
                ["source_id"] = "term-" + t.Item3 + "-" + t.Tid,
                ["source_url"] = "",
                ["title"] = t.Item2,
                ["body"] = "",
                ["name"] = t.Item2,
                ["tid"] = t.Tid,
                ["langcode"] = t.Item3,
            }).ToList();

    /// <summary>
    /// Five terms give fifteen items, as Terms writes one per language under a shared tid. Hike
    /// refers to these tids, so a new grade needs both places changed.
    /// </summary>
    public static List<Dictionary<string, object>> Difficulties() => Terms(
        ("1", "Ľahká", "Łatwa", "Easy"), ("2", "Stredne náročná", "Średnio trudna", "Moderate"), ("3", "Náročná", "Trudna", "Demanding"),
        ("4", "Veľmi náročná", "Bardzo trudna", "Very demanding"), ("5", "Mimoriadne náročná", "Wyjątkowo trudna", "Extreme"));

    /// <summary>
    /// The tids 1 to 3 are also the values that SkiConditions and Webcams write as
    /// vandrel_mountain_id.
    /// </summary>
    public static List<Dictionary<string, object>> Mountains() => Terms(
        ("1", "Vysoké Quorly", "Wysokie Quorly", "High Quorly"), ("2", "Nízke Quorly", "Niskie Quorly", "Low Quorly"),
        ("3", "Západné Quorly", "Zachodnie Quorly", "Western Quorly"));

    public static List<Dictionary<string, object>> Terrains() => Terms(
        ("1", "Les", "Las", "Forest"), ("2", "Kosodrevina", "Kosodrzewina", "Dwarf pine"), ("3", "Skalnatý terén", "Teren skalisty", "Rocky ground"),
        ("4", "Reťaze", "Łańcuchy", "Chains"));

    // ---- news, events and pills --------------------------------------------------------------------------

    private string Picture(int n) => PictureName(n) is { Length: > 0 } name ? SampleContent.IMAGES + name + ".jpg" : "";

    /// <summary>
    /// Sorting makes the pick independent of the dictionary's order, and the step of 37 spreads
    /// neighbouring numbers over the list: with 100 pictures, 1 gives index 37 and 3 gives 11. The
    /// number must not be negative.
    /// </summary>
    private string PictureName(int n)
    {
        List<string> all = pictures.Values.SelectMany(p => p).Order(StringComparer.Ordinal).ToList();
        return all.Count == 0 ? "" : all[(n * 37) % all.Count];
    }

    public List<Dictionary<string, object>> News()
    {
        // News needs at least one chalet, trail and peak, since each is taken by index.
        // SampleContent builds its lists before it deletes the old folder, so an exception here
        // leaves the earlier output in place.
        Chalet hut = _chalets[0];
        Trail closed = _trails.FirstOrDefault(t => t.WinterClosure) ?? _trails[0];
        (string Title, string Body)[] news =
        [
            ("Sezóna na chatách sa začína", $"<p>{hut.Name} otvára po zimnej prestávke. Rezervácie prijíma na svojej stránke.</p>"),
            ("Zimná uzávera chodníkov", $"<p>Od 1. novembra do 15. júna je uzavretý aj úsek {closed}. Za porušenie uzávery hrozí pokuta.</p>"),
            ("Nové smerovníky v dolinách", "<p>Správa národného parku vymenila smerovníky na rázcestiach a doplnila časy k chatám.</p>"),
            ("Obnova chodníka pod hrebeňom", $"<p>Dobrovoľníci opravili erodovaný úsek pod vrcholom {_peaks[0].Name}. Ďakujeme!</p>"),
            ("Horská služba radí", "<p>Na túru vyrážajte skoro ráno, berte si dostatok vody a sledujte predpoveď búrok.</p>"),
            ("Lanovky v novej sezóne", "<p>Kabínková lanovka premáva denne od 8.30 do 17.00 h, v lete aj dlhšie.</p>"),
        ];
        // Items run from newest to oldest, nine days apart, each edited a day after its creation:
        // the first is created 2 days before serving, the sixth 47.
        return news.Select((item, i) => new Dictionary<string, object>
        {
            ["source_id"] = "news-" + (i + 1),
            ["source_url"] = SITE + "spravy/" + (i + 1),
            ["title"] = item.Title,
            ["body"] = item.Body,
            ["summary"] = item.Title,
            ["date_created"] = "{datetime:-" + (2 + i * 9) + "}",
            ["date_edited"] = "{datetime:-" + (1 + i * 9) + "}",
            ["image"] = Picture(i),
            ["thumbnail"] = Picture(i),
        }).ToList();
    }

    public List<Dictionary<string, object>> Events()
    {
        (string Title, string Body)[] events =
        [
            ("Výstup na najvyšší vrchol", $"<p>Spoločný výstup na {_peaks[0].Name} so sprievodcom.</p>"),
            ("Deň otvorených dverí horskej služby", "<p>Ukážky záchrany, výstroj a rady pre bezpečnú turistiku.</p>"),
            ("Jarmok remesiel", "<p>Ľudoví remeselníci, hudba a miestne jedlá na námestí.</p>"),
            ("Čistenie plies", $"<p>Dobrovoľnícka akcia pri plese {(_lakes.Count > 0 ? _lakes[0].Name : "")}.</p>"),
            ("Nočná prechádzka s astronómom", "<p>Pozorovanie hviezd nad hranicou lesa.</p>"),
        ];
        return events.Select((item, i) =>
        {
            // Towns are reused in turn: with three of them, the fourth event is again in the
            // first. At least one is needed. The dates lie ahead, from days 3 and 4 after serving
            // to days 27 and 28.
            City town = _cities[i % _cities.Count];
            return new Dictionary<string, object>
            {
                ["source_id"] = "event-" + (i + 1),
                ["source_url"] = SITE + "podujatia/" + (i + 1),
                ["title"] = item.Title,
                ["body"] = item.Body,
                ["date_from"] = "{date:" + (3 + i * 6) + "}",
                ["date_to"] = "{date:" + (4 + i * 6) + "}",
                ["location_gps"] = town.Coordinate ?? "",
                ["location_name"] = town.Name ?? "",
                ["poster"] = Picture(10 + i),
                ["thumbnail"] = Picture(10 + i),
                ["organizer_url"] = SITE + "organizatori/" + (i + 1),
            };
        }).ToList();
    }

    public List<Dictionary<string, object>> Pills()
    {
        // Picture numbers start at 20, 30 and 40, apart from those of News and Events, to vary the
        // pictures between the lists. The gallery is an array here, not the joined string of a
        // hike.
        string[] titles = ["Ako sa obliecť do hôr", "Čo robiť pri búrke", "Svište a kamzíky", "Kosodrevina"];
        return titles.Select((title, i) => new Dictionary<string, object>
        {
            ["source_id"] = "pill-" + (i + 1),
            ["source_url"] = SITE + "pilulky/" + (i + 1),
            ["title"] = title,
            ["body"] = "<p>Krátka rada pre každého, kto ide do hôr: " + title.ToLowerInvariant() + ".</p>",
            ["thumbnail"] = Picture(20 + i),
            ["poster"] = Picture(20 + i),
            ["gallery"] = new[] { Picture(30 + i), Picture(40 + i) },
            ["video_title"] = title,
            ["video_url"] = SITE + "video/" + (i + 1),
        }).ToList();
    }

    // ---- conditions --------------------------------------------------------------------------------------

    public List<Dictionary<string, object>> SkiConditions()
    {
        (int Mountain, string Holiday)[] ranges = [(1, "880"), (2, "879"), (3, "882")];
        // Parallel to ranges: the entry at the same position belongs to the same mountain, so both
        // must grow together.
        string[] status = ["3", "7", "2"];
        return ranges.Select((m, i) => new Dictionary<string, object>
        {
            ["source_id"] = "ski-" + m.Mountain,
            ["source_url"] = SITE + "lyzovanie/" + m.Mountain,
            ["title"] = "Lyžiarske stredisko " + _cities[i % _cities.Count].Name,
            ["body"] = "",
            ["vandrel_mountain_id"] = m.Mountain.ToString(CultureInfo.InvariantCulture),
            ["holidayinfo_mountain_id"] = m.Holiday,
            ["operation_status"] = status[i],
            ["operation_time_start"] = "8:30",
            ["operation_time_end"] = "16:00",
            ["snow_height_min"] = (30 + random.Next(0, 40)).ToString(CultureInfo.InvariantCulture),
            ["snow_height_max"] = (80 + random.Next(0, 80)).ToString(CultureInfo.InvariantCulture),
            ["conditions_status"] = (3 - i).ToString(CultureInfo.InvariantCulture),
            ["last_changed_conditions"] = "{datetime:0}",
        }).ToList();
    }

    public static List<Dictionary<string, object>> Warnings()
    {
        (string Hzs, string Avalanche, string Storm, string Wind)[] levels = [("1", "2", "1", "2"), ("3", "1", "0", "1"), ("8", "3", "0", "2")];
        // The avalanche level feeds both the text and its field, so the two agree. Validity lies
        // one day after serving, which keeps a warning current whenever it is fetched.
        return levels.Select(l => new Dictionary<string, object>
        {
            ["source_id"] = "warning-" + l.Hzs,
            ["source_url"] = SITE + "vystrahy/" + l.Hzs,
            ["title"] = "Výstraha horskej služby",
            ["body"] = "<p>Lavínové nebezpečenstvo " + l.Avalanche + ". stupňa. Na hrebeňoch silný vietor.</p>",
            ["hzs_mountain_id"] = l.Hzs,
            ["validity"] = "{datetime:1}",
            ["avalanche_level"] = l.Avalanche,
            ["rain_level"] = "0",
            ["snow_level"] = "1",
            ["storm_level"] = l.Storm,
            ["tmax_level"] = "0",
            ["tmin_level"] = "1",
            ["wind_level"] = l.Wind,
        }).ToList();
    }

    public List<Dictionary<string, object>> Webcams()
    {
        var cams = new List<Dictionary<string, object>>();
        foreach (AbstractPointComponentEntity place in _chalets.Take(4).Cast<AbstractPointComponentEntity>().Concat(_cities.Take(2)))
        {
            if (pictures.GetValueOrDefault(place.PoiId) is not { Count: > 0 } shots)
            {
                continue;
            }
            // The mountain number follows from the cameras added so far, not from the place: 1, 2,
            // 3, then 1 again. Places skipped for want of pictures leave no gap.
            cams.Add(new Dictionary<string, object>
            {
                ["source_id"] = "",
                ["source_url"] = SampleContent.IMAGES + shots[0] + ".jpg",
                ["title"] = place.Name ?? "",
                ["body"] = "",
                ["vandrel_mountain_id"] = (cams.Count % 3 + 1).ToString(CultureInfo.InvariantCulture),
                ["owner"] = place.Name ?? "",
            });
        }
        return cams;
    }

    public List<Dictionary<string, object>> Advertisements()
    {
        var ads = new List<Dictionary<string, object>>();
        // With a single chalet, the first two advertisements link to the same one. Only the second
        // carries a validity date, 30 days after serving.
        foreach ((AbstractPointComponentEntity place, string validity) in new (AbstractPointComponentEntity, string)[]
                 { (_chalets[0], ""), (_chalets[^1], "{date:30}"), (_peaks[0], "") })
        {
            // ads.Count is read before Add runs, so ids start at 1 and the substitute pictures at
            // 0. The link type is the runtime class name, so renaming Chalet or Peak would change
            // the output.
            ads.Add(new Dictionary<string, object>
            {
                ["source_id"] = "ad-" + (ads.Count + 1),
                ["source_url"] = "",
                ["title"] = place.Name ?? "",
                ["body"] = "",
                ["poster"] = pictures.GetValueOrDefault(place.PoiId) is { Count: > 0 } p ? SampleContent.IMAGES + p[0] + ".jpg" : Picture(ads.Count),
                ["link_component_type"] = place.GetType().Name,
                ["link_component_id"] = place.Id.ToString(CultureInfo.InvariantCulture),
                ["placement"] = "search",
                ["validity"] = validity,
            });
        }
        return ads;
    }
}
