/*
 * Turns planned places, trails, roads and the border into Slovak prose for the info panel.
 * Describe starts a random stream from the seed and the place's id, then hands it to the private
 * method for the place's kind, which mixes facts from the plan with phrases drawn from the stream.
 * DescribeTrail works the same way for a trail edge, while the road and border texts use no
 * randomness. Within one text the order of draws matters: a draw added, removed or moved shifts
 * the wording picked after it. Names are requested in the grammatical case the surrounding
 * sentence demands, so rewording a sentence can also mean changing the case.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Region.Database.Names;
using Orlevo.Vandrel.Region.Database.Plan;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Writes the Slovak descriptions of the places from what the plan knows about them: heights, the valley, the
/// trails that reach them, the huts and tarns nearby. Paragraphs are separated by the two characters "\n", which
/// the info panel turns into line breaks; a few facts are set in bold with &lt;b&gt; runs. Each place draws its
/// wording from its own random stream, so changing one text leaves the others alone.
/// </summary>
public sealed class DescriptionWriter(RegionPlan plan, RegionTerrain terrain, long seed)
{
    /// <summary>Paragraph break as the descriptions store it: a backslash and an n.</summary>
    public const string BREAK = "\\n";

    /// <summary>
    /// Has to end with a slash, because Source appends the lower-cased kind straight after it: a
    /// Peak continues with "peak/" and the slug of its name.
    /// </summary>
    public const string SOURCE_HOST = "https://sprievodca.vandrel.example/";

    /// <summary>
    /// Number formatting is tied to this culture and not to the machine's, so a length of 4.2 km
    /// reads "4,2" wherever the generator runs.
    /// </summary>
    private static readonly CultureInfo SLOVAK = CultureInfo.GetCultureInfo("sk-SK");

    /// <summary>
    /// Indexed by a trail's colour number, so the order is part of the data: 0 is "čierna", 4 is
    /// "žltá", and a number outside 0 to 4 throws. The forms are lower-case feminine nominatives,
    /// to agree with "značka"; a sentence that opens with one passes it through Cap.
    /// </summary>
    private static readonly string[] _colours = ["čierna", "červená", "zelená", "modrá", "žltá"];

    /// <summary>The attribution of a place's text: the guide's page about it.</summary>
    public static string Source(SiteKind kind, string name) => SOURCE_HOST + kind.ToString().ToLowerInvariant() + "/" + SlovakSounds.Slug(name);

    /// <summary>The Slovak description of a point place.</summary>
    public string Describe(Site site)
    {
        // Multiplication binds before the exclusive or, so this is seed ^ (PoiId * 7919): seed 0
        // and id 2 give 15838. The same seed and id therefore start the same stream on every run.
        // DescribeTrail multiplies by another number, which keeps a place and a trail with the
        // same non-zero id from sharing a start value.
        var r = new RegionRandom(seed ^ site.PoiId * 7919);
        // The casts rely on the plan pairing kind and class: a Chalet must be a ChaletSite, a
        // Waterfall a WaterfallSite and a Valley a ValleySite, or the cast throws. A kind without
        // an arm here gets an empty description and no error.
        return site.Kind switch
        {
            SiteKind.Peak => Peak(site, r),
            SiteKind.Chalet => Chalet((ChaletSite)site, r),
            SiteKind.Lake => Lake(site, r),
            SiteKind.Waterfall => Waterfall((WaterfallSite)site, r),
            SiteKind.Valley => Valley((ValleySite)site, r),
            SiteKind.City => City(site, r),
            SiteKind.Crossroad => Crossroad(site, r),
            SiteKind.Parking => Parking(site, r),
            SiteKind.Infopoint => Infopoint(site, r),
            SiteKind.Exposition => Exposition(site, r),
            SiteKind.Cemetery => Cemetery(site, r),
            SiteKind.Uniqueness => Uniqueness(site, r),
            _ => "",
        };
    }

    /// <summary>The text of a road: its class, where it leads and how long it is.</summary>
    public static string DescribeRoad(Core.Data.Road road)
    {
        // Local road is the fallback for whatever is neither a highway nor class 1 or 2.
        string kind = Core.Data.Road.GetType(road) switch
        {
            Core.Data.Road.RoadType.Highway => "Rýchlostná cesta s dvoma jazdnými pruhmi v každom smere",
            Core.Data.Road.RoadType.Class1 => "Cesta prvej triedy",
            Core.Data.Road.RoadType.Class2 => "Cesta druhej triedy",
            _ => "Miestna cesta",
        };
        // The stored length is in metres and may be null, which counts as 0 and prints "0,0";
        // 12340 becomes 12.34 and prints "12,3".
        double km = (road.Length ?? 0) / 1000.0;
        return kind + " z obce " + road.StartName + " do obce " + (road.EndName ?? "") + ", dlhá " + km.ToString("0.0", SLOVAK) + " km. "
               + (Core.Data.Road.GetType(road) == Core.Data.Road.RoadType.Highway
                   ? "Je hlavným spojením podhoria; <b>v zime sa tu tvoria kolóny</b>."
                   : "V zime ju udržiavajú, na horských úsekoch však treba počítať so snehovou pokrývkou a poľadovicou.");
    }

    /// <summary>The text of the border along the main ridge.</summary>
    public static string DescribeBorder(Core.Data.Border border)
        => "Štátna hranica vedie po hlavnom hrebeni pohoria od " + border.StartName + " po " + border.EndName + ". "
           + "Na hrebeni ju označujú kamenné hraničné stĺpiky s číslami. Prechod hranice po značených chodníkoch je voľný.";

    /// <summary>The Slovak description of a marked trail.</summary>
    public string DescribeTrail(TrailEdge edge, Site start, Site end, int colour, bool winterClosed, bool oneWay, double length, float top)
    {
        var r = new RegionRandom(seed ^ edge.PoiId * 104729);
        var text = new StringBuilder();
        // "Spája" governs the accusative for the start, and the preposition before the end governs
        // the instrumental. Prepositions.With returns the preposition together with the name, so
        // the name is not appended again.
        text.Append(Cap(_colours[colour])).Append(" značka spája ").Append(Ref(start, Case.Accusative)).Append(' ')
            .Append(Prepositions.With(Ref(end, Case.Instrumental))).Append(". ");
        // The share picks one of three phrase sets. Both limits are strict: exactly 0.6 still
        // counts as mixed terrain and exactly 0.25 as open terrain. The phrases carry no closing
        // punctuation, because the next statement ends the sentence.
        float forest = ForestShare(edge.Cells);
        text.Append(forest switch
        {
            > 0.6f => r.Pick(new[] { "Takmer celý úsek vedie tienistým smrekovým lesom", "Chodník sa väčšinou drží v lese", "Trasa vedie hustým horským lesom" }),
            > 0.25f => r.Pick(new[] { "Chodník vedie striedavo lesom a lúkami", "Úsek prechádza lesom, pásmom kosodreviny a horskými lúkami" }),
            _ => r.Pick(new[] { "Trasa vedie nad hranicou lesa skalnatým terénom", "Chodník stúpa otvoreným terénom medzi balvanmi a kosodrevinou", "Úsek vedie holým terénom s ďalekými výhľadmi" }),
        });
        // Finishes the sentence begun above: a highest point over 1900 adds the warning about
        // chains and scree after a semicolon, anything else just gets the full stop.
        text.Append(top > 1900f ? "; vo vyšších polohách treba rátať s reťazami a sutinou." : ".");
        // This is the last draw in a trail's text, so a trail whose length crosses 4000 gains or
        // loses this sentence without its other wording changing.
        if (length > 4000)
        {
            text.Append(' ').Append(r.Pick(new[] { "Po ceste je niekoľko miest na oddych s lavičkami.", "Na trase je dostatok pitnej vody z prameňov.", "Pri potokoch sú vhodné miesta na krátky oddych." }));
        }
        // The closing dates are fixed in the sentence and the flag only switches it on, so a
        // different closure period has to be changed in this text as well.
        if (winterClosed)
        {
            text.Append(BREAK).Append("<b>Chodník je od 1. novembra do 15. júna uzavretý.</b>");
        }
        if (oneWay)
        {
            text.Append(BREAK).Append("Úsek je <b>jednosmerný</b>: prechádza sa ním iba v smere značenia.");
        }
        return text.ToString();
    }

    // ---- kinds ---------------------------------------------------------------------------------------------

    private string Peak(Site peak, RegionRandom r)
    {
        var text = new StringBuilder();
        // Position by height among the plan's peaks, 0 being the highest; equal heights keep the
        // plan's order because the sort is stable. The peak has to belong to this same plan for
        // the rank to mean anything.
        int rank = plan.OfKind(SiteKind.Peak).OrderByDescending(p => p.Altitude).ToList().IndexOf(peak);
        // Arms are tried from the top, so ranks 1 to 4 get "one of the highest" even on the main
        // crest, and the feature counts only from rank 5 on. Only those later arms draw from the
        // stream, so a peak that moves across rank 5 can also change its later phrases.
        string what = rank switch
        {
            0 => "najvyšší vrchol celého pohoria",
            < 5 => "jeden z najvyšších štítov regiónu",
            _ when peak.Feature == "crest" => r.Pick(new[] { "výrazný vrchol hlavného hrebeňa", "štít v hlavnom hrebeni" }),
            _ => r.Pick(new[] { "vrchol bočného hrebeňa", "výrazný vrchol rázsochy", "nenápadný vrchol bočného hrebeňa" }),
        };
        text.Append("<b>").Append(peak.Name.Nominative).Append("</b> (").Append(Metres(peak.Altitude)).Append(" m n. m.) je ").Append(what);
        // Nearness is measured to the valley's outline, not to its area or axis. The outline is
        // closed first so that its last side counts too.
        List<ValleySite> valleys = plan.Valleys.OrderBy(v => Geometry.DistanceToPolyline(Closed(v.Fence), peak.Position)).Take(2).ToList();
        // Testing the second valley is enough, since the list is sorted and the first is no
        // farther away. The limit is in scene units: 600 at 1.9 m each is 1140 m. Beyond it only
        // the nearest valley is named, however far it is, and a plan without valleys leaves the
        // phrase out.
        if (valleys.Count == 2 && Geometry.DistanceToPolyline(Closed(valleys[1].Fence), peak.Position) < 600f)
        {
            text.Append(" medzi ").Append(valleys[0].Name[Case.Instrumental]).Append(" a ").Append(valleys[1].Name[Case.Instrumental]);
        }
        else if (valleys.Count > 0)
        {
            text.Append(" nad ").Append(valleys[0].Name[Case.Instrumental]);
        }
        text.Append(". ");
        // The view names the two nearest other peaks by straight distance on the map; visibility
        // is not computed. With fewer than two others the sentence is dropped along with its draw.
        List<Site> neighbours = plan.OfKind(SiteKind.Peak).Where(p => p != peak).OrderBy(p => Vector2.Distance(p.Position, peak.Position)).Take(2).ToList();
        if (neighbours.Count == 2)
        {
            text.Append(r.Pick(new[] { "Z vrcholu je za jasného počasia výhľad na ", "Z vrcholu vidno najmä " }))
                .Append(neighbours[0].Name[Case.Accusative]).Append(" a ").Append(neighbours[1].Name[Case.Accusative]).Append(". ");
        }
        text.Append(r.Pick(new[]
        {
            "Vrchol budujú žulové bloky, svahy pokrýva suť a nižšie kosodrevina. ",
            "Vrcholová kopa je skalnatá, na severnej strane sa sneh drží až do leta. ",
            "Svahy sú strmé a lámavé, v žľaboch sa často uvoľňujú kamene. ",
        }));
        // A peak counts as reachable when the trail network has a node for it; otherwise the text
        // states that entry off the marked trails is forbidden.
        TrailNode? node = plan.Trails.Nodes.FirstOrDefault(n => n.Site == peak);
        if (node != null)
        {
            // Only the first edge at the node is described, even if more trails meet on the
            // summit. The node must have at least one edge, or First throws, and the node at the
            // other end must carry a site, since its name is needed.
            TrailEdge edge = plan.Trails.EdgesAt(node).First();
            Site from = edge.Other(node).Site!;
            text.Append("Na vrchol vedie ").Append(_colours[edge.Colour]).Append(" značka ").Append(Prepositions.From(Ref(from, Case.Genitive))).Append('.');
        }
        else
        {
            text.Append("Na vrchol nevedie značený chodník; <b>vstup mimo značených chodníkov je zakázaný</b>.");
        }
        // The twelve highest peaks, ranks 0 to 11, get a paragraph on the first ascent. Its year
        // and climbers come from the stream and not from the plan, so another seed can change
        // them.
        if (rank < 12)
        {
            int year = 1790 + r.Next(0, 110);
            text.Append(BREAK).Append("Prvý doložený výstup na vrchol uskutočnil v roku ").Append(year).Append(' ')
                .Append(r.Pick(new[] { "miestny poľovník", "kňaz z podhorskej obce", "geodet počas mapovania pohoria", "skupina pastierov" }))
                .Append(". ").Append(r.Pick(new[]
                {
                    "Dnes patrí medzi najnavštevovanejšie vrcholy regiónu a v lete na ňom býva rušno už od rána.",
                    "Výstup je náročný a vyžaduje dobrú kondíciu, pevnú obuv a stabilné počasie.",
                    "Horolezci si ho obľúbili pre pevnú žulu na severnej stene.",
                }));
        }
        return text.ToString();
    }

    private static string Chalet(ChaletSite hut, RegionRandom r)
    {
        var text = new StringBuilder();
        text.Append("<b>").Append(hut.Name.Nominative).Append("</b> stojí v nadmorskej výške ").Append(Metres(hut.Altitude)).Append(" m");
        // The valley is optional. The full stop comes with the next append, so the sentence closes
        // properly with or without it.
        if (hut.Valley != null)
        {
            text.Append(' ').Append(Prepositions.In(hut.Valley.Name[Case.Locative]));
        }
        text.Append(". Postavili ju v roku ").Append(hut.Built).Append(' ')
            .Append(r.Pick(new[] { "členovia turistického spolku", "miestni horali", "horskí vodcovia z obce", "lesníci" })).Append(". ");
        text.Append("Ponúka ubytovanie pre ").Append(hut.Beds).Append(" hostí, teplú kuchyňu a ")
            .Append(r.Pick(new[] { "čaj s citrónom pre každého, kto príde.", "vychýrené bryndzové halušky.", "sušiareň na mokré oblečenie." })).Append(' ');
        text.Append(r.Pick(new[]
        {
            "Zásoby na chatu dodnes vynášajú vysokohorskí nosiči.",
            "Chatu zásobuje terénne auto po lesnej ceste.",
            "Zásoby sa na chatu dopravujú nákladnou lanovkou.",
        }));
        // Both outcomes open a new paragraph with fixed wording, so switching a hut's closure
        // leaves the rest of its text unchanged.
        if (hut.WinterClosure)
        {
            text.Append(BREAK).Append("<b>V zime je chata zatvorená.</b>");
        }
        else
        {
            text.Append(BREAK).Append("Chata je otvorená celoročne; v zime treba počítať s lavínovým nebezpečenstvom na prístupových chodníkoch.");
        }
        return text.ToString();
    }

    private static string Lake(Site lake, RegionRandom r)
    {
        var text = new StringBuilder();
        text.Append("<b>").Append(lake.Name.Nominative).Append("</b> je ").Append(lake.Feature == "tarn" ? "ľadovcové pleso" : "horské jazero");
        if (lake.Valley != null)
        {
            text.Append(' ').Append(Prepositions.In(lake.Valley.Name[Case.Locative]));
        }
        text.Append(" v nadmorskej výške ").Append(Metres(lake.Altitude)).Append(" m. ");
        // Size is in square metres, 10,000 to the hectare. Areas under 10 ha keep one decimal and
        // larger ones none: 35,000 prints "3,5" and 124,000 prints "12". A size of 0 means no area
        // is known to the text, and the sentence is left out.
        double hectares = lake.Size / 10_000.0;
        if (hectares > 0)
        {
            text.Append("Jeho plocha je približne ").Append(hectares.ToString(hectares < 10 ? "0.0" : "0", SLOVAK)).Append(" ha. ");
        }
        text.Append(r.Pick(new[]
        {
            "Vznikol v kotli, ktorý vyhĺbil ľadovec, a hrádzou mu je morénový val.",
            "Voda je priezračná a studená, ľad sa na hladine drží do júna.",
            "Hladinu obklopujú balvany a porasty kosodreviny.",
        }));
        text.Append(' ').Append("Kúpanie a rybolov sú zakázané.");
        return text.ToString();
    }

    private static string Waterfall(WaterfallSite fall, RegionRandom r)
    {
        var text = new StringBuilder();
        text.Append("<b>").Append(fall.Name.Nominative).Append("</b> ");
        // The missing valley alone selects the forest wording; the terrain is not consulted.
        text.Append(fall.Valley != null ? "padá cez skalný stupeň " + Prepositions.In(fall.Valley.Name[Case.Locative]) : "padá cez skalný stupeň v lese");
        text.Append(" v nadmorskej výške ").Append(Metres(fall.Altitude)).Append(" m. ");
        text.Append(r.Pick(new[]
        {
            "Najviac vody má na jar, keď sa topí sneh v kotloch pod hrebeňom.",
            "Po výdatných dažďoch sa jeho hukot nesie celou dolinou.",
            "V zime zamŕza a vytvára ľadové steny, ktoré lákajú lezcov.",
        }));
        return text.ToString();
    }

    private string Valley(ValleySite valley, RegionRandom r)
    {
        var text = new StringBuilder();
        // Sums the straight pieces of the axis in scene units; an axis with fewer than two points
        // gives 0. The result is converted to kilometres below: 2000 units at 1.9 m are 3800 m,
        // printed as "3,8".
        float length = 0f;
        for (int i = 1; i < valley.Axis.Count; i++)
        {
            length += Vector2.Distance(valley.Axis[i - 1], valley.Axis[i]);
        }
        double km = length * RegionScale.METRES_PER_UNIT / 1000.0;
        // The climb runs from the outlet to the last point of the axis, so the axis has to be
        // ordered from the mouth up to the head. An empty axis reuses the lower altitude, which
        // avoids indexing into an empty list.
        float low = terrain.AltitudeAt(valley.Outlet.X, valley.Outlet.Y);
        float high = valley.Axis.Count > 0 ? terrain.AltitudeAt(valley.Axis[^1].X, valley.Axis[^1].Y) : low;
        // Side is read by its sign: above 0 is north of the main ridge, anything else south.
        text.Append("<b>").Append(valley.Name.Nominative).Append("</b> je ľadovcová dolina na ").Append(valley.Side > 0 ? "severnej" : "južnej")
            .Append(" strane hlavného hrebeňa. Je dlhá približne ").Append(km.ToString("0.0", SLOVAK)).Append(" km a stúpa od ")
            .Append(Metres(low)).Append(" m pri ústí do ").Append(Metres(high)).Append(" m pod hrebeňom. Dolinou preteká ")
            .Append(valley.Stream.Nominative).Append(". ");
        // Lakes and huts belong to a valley through their Valley reference, not by testing whether
        // they lie inside its fence.
        List<Site> lakes = plan.OfKind(SiteKind.Lake).Where(l => l.Valley == valley).ToList();
        List<Site> huts = plan.OfKind(SiteKind.Chalet).Where(c => c.Valley == valley).ToList();
        // The break can be written unconditionally, because the two picks at the end fill the
        // paragraph even in a valley without huts or lakes.
        text.Append(BREAK);
        if (huts.Count > 0)
        {
            text.Append("V doline stojí ").Append(string.Join(" a ", huts.Select(h => h.Name.Nominative))).Append(". ");
        }
        if (lakes.Count > 0)
        {
            // Noun and verb both change with the number of lakes: "V kotli ... leží" for one, "V
            // kotloch ... ležia" for more.
            text.Append(lakes.Count == 1 ? "V kotli pod hrebeňom leží " : "V kotloch pod hrebeňom ležia ")
                .Append(string.Join(", ", lakes.Select(l => l.Name.Nominative))).Append(". ");
        }
        text.Append(r.Pick(new[]
        {
            "Dolné časti pokrývajú smrekové lesy, vyššie nastupuje kosodrevina a nad ňou skalné steny a suťové kužele.",
            "Dolina má typický tvar písmena U, ktorý jej dal ustupujúci ľadovec; na jej dne zostali morény a balvany.",
            "Horná časť doliny sa rozvetvuje do niekoľkých kotlov oddelených ostrými hrebienkami.",
        }));
        text.Append(' ').Append(r.Pick(new[]
        {
            "Žije tu kamzík, svišť aj medveď, preto treba zostať na značených chodníkoch.",
            "Celá dolina leží v prísnej rezervácii národného parku.",
        }));
        return text.ToString();
    }

    private static string City(Site town, RegionRandom r)
    {
        var text = new StringBuilder();
        text.Append("<b>").Append(town.Name.Nominative).Append("</b> je ").Append(r.Pick(new[] { "podhorská obec", "mestečko", "obec" }))
            .Append(" v nadmorskej výške ").Append(Metres(town.Altitude)).Append(" m. ");
        // The year is drawn from the stream, starting at 1200, and has no source in the plan.
        text.Append("Prvá písomná zmienka o nej pochádza z roku ").Append(1200 + r.Next(0, 250)).Append(". ");
        // The pattern tests for null and for type at once: a town near nothing, or near something
        // other than a valley, simply loses this sentence.
        if (town.Near is ValleySite valley)
        {
            text.Append("Je východiskom túr do ").Append(valley.Name[Case.Genitive]).Append(". ");
        }
        text.Append(r.Pick(new[]
        {
            "V strede stojí gotický kostol s drevenou zvonicou.",
            "Zachovalo sa tu niekoľko drevenic s vyrezávanými štítmi.",
            "Obec je známa remeselnými dielňami a jarmokom na sv. Jakuba.",
        }));
        return text.ToString();
    }

    private string Crossroad(Site crossroad, RegionRandom r)
    {
        TrailNode? node = plan.Trails.Nodes.FirstOrDefault(n => n.Site == crossroad);
        // Colours are counted once however many edges share them and keep the order in which the
        // edges come. A crossroad missing from the network ends up with an empty list and so with
        // no sentence about markings.
        var colours = node == null ? [] : plan.Trails.EdgesAt(node).Select(e => _colours[e.Colour]).Distinct().ToList();
        var text = new StringBuilder();
        text.Append("Rázcestie značených chodníkov v nadmorskej výške ").Append(Metres(crossroad.Altitude)).Append(" m");
        // Separates with commas except before the last colour, which gets "a": three colours read
        // "čierna, zelená a žltá". The empty and single cases need arms of their own, as the
        // general one assumes at least two.
        text.Append(colours.Count switch
        {
            0 => ".",
            1 => "; prechádza ním " + colours[0] + " značka.",
            _ => "; stretávajú sa tu značky " + string.Join(", ", colours.Take(colours.Count - 1)) + " a " + colours[^1] + ".",
        });
        // Saddles, shores and trailheads have fixed sentences; other features, or none, draw one.
        text.Append(' ').Append(crossroad.Feature switch
        {
            "saddle" => "Sedlo je vhodným miestom na oddych pred ďalším výstupom; za zlého počasia tu však silno fúka.",
            "shore" => "Odtiaľ je krásny pohľad na hladinu plesa.",
            "trailhead" => "Pri rázcestí je smerovník s časmi na všetky okolité chaty.",
            _ => r.Pick(new[] { "Smerovník udáva časy na všetky okolité ciele.", "Pri smerovníku je lavička." }),
        });
        return text.ToString();
    }

    private static string Parking(Site parking, RegionRandom r)
    {
        var text = new StringBuilder();
        // The capacity is drawn in steps of ten from 20 upwards, so it always reads as a round
        // number.
        text.Append("Platené parkovisko pre ").Append(20 + r.Next(0, 16) * 10).Append(" osobných áut");
        // Buses are the last thing drawn here, so including them or not affects no other wording.
        if (r.Chance(0.5))
        {
            text.Append(" a ").Append(2 + r.Next(0, 6)).Append(" autobusov");
        }
        text.Append(". ");
        text.Append(parking.Near is ValleySite valley
            ? "Odtiaľ sa vychádza do " + valley.Name[Case.Genitive] + "."
            : "Leží na okraji obce, blízko zastávky autobusu.");
        return text.ToString();
    }

    /// <summary>
    /// The single draw only decides whether the cable car tickets are mentioned; the rest is the
    /// same for all information points.
    /// </summary>
    private static string Infopoint(Site point, RegionRandom r)
        => "Turistické informácie, mapy a sprievodcovia, predpoveď počasia a aktuálne správy horskej služby. "
           + "Otvorené denne od 8.00 do 18.00 h, v sezóne až do 20.00 h." + (r.Chance(0.5) ? " Predávajú sa tu aj lístky na lanovky." : "");

    private static string Exposition(Site show, RegionRandom r)
        => "<b>" + show.Name.Nominative + "</b> predstavuje prírodu a históriu regiónu: " + r.Pick(new[]
           {
               "zbierky hornín a minerálov, herbár vysokohorských rastlín a preparáty zvierat.",
               "dobové fotografie, výstroj prvých horolezcov a modely chát.",
               "nástroje drevorubačov, pastierske predmety a ukážky ľudového odevu.",
           }) + " Otvorené od utorka do nedele.";

    /// <summary>
    /// A memorial gets a fixed text without any draw; every other feature is treated as an old
    /// cemetery. Neither text uses the place's name.
    /// </summary>
    private static string Cemetery(Site cemetery, RegionRandom r)
        => cemetery.Feature == "memorial"
            ? "Symbolický cintorín pripomína tých, ktorí zahynuli v horách. Na skalnej stene nad chodníkom sú desiatky pamätných tabúľ a drevených krížov. " +
              "<b>Miesto je pietne, správajte sa tu ticho.</b>"
            : "Starý cintorín s kamennými náhrobkami a drevenými krížmi; " + r.Pick(new[] { "najstaršie hroby pochádzajú zo 17. storočia.", "pochovaní sú tu aj horskí vodcovia z obce." });

    /// <summary>
    /// The fallback describes a boulder field, so a newly planned feature needs its own arm here or
    /// it will be presented as one. The cave is the only arm that names the place.
    /// </summary>
    private static string Uniqueness(Site site, RegionRandom r)
        => site.Feature switch
        {
            "cave" => "<b>" + site.Name.Nominative + "</b> je krasová jaskyňa so sintrovou výzdobou. Verejnosti je prístupná len s jaskyniarom; vnútri je celý rok okolo 5 °C.",
            "window" => "Skalné okno vyhlodal mráz a vietor v žulovom hrebienku. Cez otvor je vidieť až do susednej doliny.",
            "boulder" => "Obrovský balvan, ktorý sem priniesol ľadovec. Podľa povesti ho na dno doliny hodil obor z hrebeňa.",
            "viewpoint" => "Vyhliadka s lavičkami a panoramatickou tabuľou; za jasného dňa odtiaľ vidieť celý hlavný hrebeň.",
            "tree" => "Mohutná jedľa s obvodom kmeňa vyše piatich metrov. Patrí medzi najstaršie stromy regiónu.",
            _ => "Kamenné more: rozsiahle pole balvanov, ktoré zostalo po rozpade skalných stien. " + (r.Chance(0.5) ? "V medzerách medzi kameňmi sa drží ľad aj v lete." : ""),
        };

    // ---- helpers -------------------------------------------------------------------------------------------

    /// <summary>A place's name in a case; a name that does not decline is introduced by its kind ("rázcestie Pod ...").</summary>
    public static string Ref(Site site, Case c)
    {
        // A null Head marks a name that cannot be declined. The generic noun then takes the
        // requested case while the name itself stays in the nominative.
        if (site.Name.Head != null)
        {
            return site.Name[c];
        }
        // Only crossroads have their own noun; every other kind falls to "parkovisko", so an
        // undeclinable name of a further kind would need a noun added here.
        Noun generic = site.Kind == SiteKind.Crossroad ? Noun.Razcestie : Noun.Parkovisko;
        return generic[c] + " " + site.Name.Nominative;
    }

    /// <summary>
    /// Rounds to whole metres, with exact halves going to the even number (1234.5 gives 1234), and
    /// groups thousands with the Slovak separator.
    /// </summary>
    private static string Metres(float altitude) => ((int)MathF.Round(altitude)).ToString("#,0", SLOVAK);

    /// <summary>
    /// Expects a non-empty string, as it reads the first character: "čierna" becomes "Čierna".
    /// </summary>
    private static string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Repeats the first corner at the end, turning A, B, C into A, B, C, A, so that a polyline
    /// distance also covers the side from C back to A. The fence needs at least one point.
    /// </summary>
    private static List<Vector2> Closed(IReadOnlyList<Vector2> fence) => [.. fence, fence[0]];

    /// <summary>
    /// Mean forest value over the trail's cells: 1, 1, 1 and 0 give 0.75, which selects the forest
    /// wording. The empty list is caught first because Average throws on it; its 0 leads to the
    /// open-terrain wording.
    /// </summary>
    private float ForestShare(List<int> cells) => cells.Count == 0 ? 0f : cells.Average(terrain.ForestOf);
}
