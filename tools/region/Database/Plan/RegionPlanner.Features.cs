/*
 * Puts the extras on a region whose towns, car parks, huts and lakes already stand: information
 * points, exhibitions, cemeteries and natural curiosities. Each placement looks for a spot near an
 * existing site or among sampled ground, builds a Slovak and English name from what stands nearby,
 * and adds a site. Most read earlier sites through OfKind, Near or _plan.Points, so running this
 * before those sites exist leaves little to attach to. Draws come from the shared _random, so
 * changing their number or order changes what later steps produce.
 */
using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

public sealed partial class RegionPlanner
{
    /// <summary>
    /// Each Slovak title is followed by "v" or "vo" and the town in the locative, so an entry has
    /// to read well before that phrase.
    /// </summary>
    private static readonly (string Slovak, string English)[] _expositions =
    [
        ("Múzeum horskej prírody", "Museum of Mountain Nature"),
        ("Expozícia horskej záchrannej služby", "Mountain Rescue Exhibition"),
        ("Múzeum ľudovej architektúry", "Museum of Folk Architecture"),
        ("Galéria horských fotografií", "Gallery of Mountain Photography"),
        ("Expozícia lesníctva a drevárstva", "Forestry and Woodcraft Exhibition"),
        ("Múzeum horolezectva", "Museum of Mountaineering"),
    ];

    // Information points, exhibitions and cemeteries in the towns nearest the mountains.
    private void PlaceTownFeatures()
    {
        // Distance to the mountains is measured along scene Z alone, from the town to the crest at
        // the same X. The sorted list is reused below, so the same nearest towns receive several
        // of the features.
        List<Site> towns = OfKind(SiteKind.City).OrderBy(c => MathF.Abs(c.Position.Y - CrestZ(c.Position.X))).ToList();
        // A ground cost: grade 0.1 counts 1, and the same ground under water 51, so water
        // outweighs ordinary slopes.
        float Flat(int i) => Grade(i) * 10f + (_terrain.Water.Values[i] != 0 ? 50f : 0f);
        foreach (Site town in towns.Take(_config.Infopoints))
        {
            // The information point, the exhibition and the cemetery search from different offsets
            // around the town centre, which keeps them from competing for the same ground. A town
            // without a spot is passed over and no further town is tried in its place.
            Vector2? spot = BestSpot(town.Position + new Vector2(60f, 40f), 120f, SiteKind.Infopoint, 300f, Flat);
            if (spot is Vector2 s)
            {
                string head = _random.Chance(0.5) ? "Informačné centrum " : "Turistická informačná kancelária ";
                NewSite(SiteKind.Infopoint, s, Claimed(PlaceName.Fixed(head + town.Name.Nominative, "Tourist information " + town.Name.English)), "town").Near = town;
            }
        }
        // The next release's information point stands at a valley's trailhead.
        foreach (Site parking in OfKind(SiteKind.Parking).Where(p => p.Near is ValleySite))
        {
            // Tries trailhead car parks in placing order until one yields a spot, then stops, so
            // at most one pending point is set. Town car parks are filtered out because their Near
            // is a town.
            Vector2? spot = BestSpot(parking.Position + new Vector2(-50f, 30f), 100f, SiteKind.Infopoint, 600f, Flat);
            if (spot is Vector2 s)
            {
                var valley = (ValleySite)parking.Near!;
                // Built directly and kept in PendingInfopoint, not passed to NewSite: OfKind must
                // not return it among the shipped points.
                _plan.PendingInfopoint = new Site(SiteKind.Infopoint, s,
                    Claimed(PlaceName.Fixed("Turistický infobod " + valley.Name[Case.Genitive], "Tourist information point, " + valley.Name.English)),
                    _terrain.AltitudeAt(s.X, s.Y)) { Feature = "trailhead", Near = parking, Valley = valley };
                break;
            }
        }
        // Works on a copy, so the shuffle leaves the static table in its order.
        var shows = _expositions.ToList();
        _random.Shuffle(shows);
        int e = 0;
        // One exhibition is held back for the hut below: with Expositions at 4, three towns are
        // tried here.
        foreach (Site town in towns.Take(_config.Expositions - 1))
        {
            Vector2? spot = BestSpot(town.Position + new Vector2(-70f, 50f), 140f, SiteKind.Exposition, 300f, Flat);
            if (spot is Vector2 s)
            {
                (string sk, string en) = shows[e++ % shows.Count];
                // The title index moves on only when a spot was found, so a skipped town uses up
                // no title. Past the last title the list starts again, and the town's name tells
                // the repeats apart.
                NewSite(SiteKind.Exposition, s, Claimed(PlaceName.Fixed(sk + " " + Prepositions.In(town.Name[Case.Locative]), en + ", " + town.Name.English)), "town").Near = town;
            }
        }
        // Takes the third lowest hut; with fewer than three huts there is none and this exhibition
        // is left out.
        Site? hut = OfKind(SiteKind.Chalet).OrderBy(c => c.Altitude).Skip(2).FirstOrDefault();
        if (hut != null && BestSpot(hut.Position + new Vector2(50f, 0f), 120f, SiteKind.Exposition, 300f, Flat) is Vector2 h)
        {
            NewSite(SiteKind.Exposition, h, Claimed(PlaceName.Fixed("Expozícia vysokohorskej prírody pri " + hut.Name[Case.Locative],
                "High Mountain Nature Exhibition by " + hut.Name.English)), "hut").Near = hut;
        }
        // A memorial cemetery for those the mountains took, by a tarn, and the old cemeteries of two towns.
        Site? tarn = OfKind(SiteKind.Lake).Where(l => l.Feature == "tarn" && _network.Covers(Cell(l.Position)) || Near(l.Position, 500f, SiteKind.Crossroad).Any())
            .OrderBy(l => l.Altitude).FirstOrDefault();
        // The distance term is lowest 250 units from the tarn and grows by 1 per 200 units off it:
        // a spot 350 away pays 0.5, as much as a grade of 0.5.
        if (tarn != null && BestSpot(tarn.Position, 450f, SiteKind.Cemetery, 500f,
                i => (_terrain.Water.Values[i] != 0 ? 50f : 0f) + Grade(i) + MathF.Abs(Vector2.Distance(Pos(i), tarn.Position) - 250f) / 200f) is Vector2 t)
        {
            NewSite(SiteKind.Cemetery, t, Claimed(PlaceName.Fixed("Symbolický cintorín pri " + tarn.Name[Case.Locative], "Memorial cemetery at " + tarn.Name.English)), "memorial").Near = tarn;
        }
        // Leaves out the town nearest the crest, then takes alternate ones: the second, fourth,
        // sixth and so on.
        foreach (Site town in towns.Skip(1).Where((_, i) => i % 2 == 0))
        {
            // The memorial cemetery counts towards this limit too, so when it was placed one town
            // fewer gets its own.
            if (Count(SiteKind.Cemetery) >= _config.Cemeteries)
            {
                break;
            }
            Vector2? spot = BestSpot(town.Position + new Vector2(-150f, -120f), 150f, SiteKind.Cemetery, 500f, Flat);
            if (spot is Vector2 s)
            {
                NewSite(SiteKind.Cemetery, s, Claimed(PlaceName.Fixed("Starý cintorín " + Prepositions.In(town.Name[Case.Locative]), "Old cemetery, " + town.Name.English)), "town").Near = town;
            }
        }
    }

    /// <summary>
    /// Fixed names are put together here and not by the generator, so they are reported to it by
    /// hand. Returning the same name lets the call sit inside an argument.
    /// </summary>
    private PlaceName Claimed(PlaceName name)
    {
        _names.Generator.Claim(name);
        return name;
    }

    // Natural curiosities, each where the ground makes it believable.
    private void PlaceUniquenesses()
    {
        // Order matters in this table, as only the first Uniquenesses entries are used. Foothill
        // limits are relative to the plains, high ones absolute. The second cave accepts ground up
        // to 900 above the plains instead of 700.
        float plains = _analysis.PlainsAltitude;
        (string Feature, Func<int, bool> Fits)[] kinds =
        [
            ("cave", i => Altitude(i) > plains + 150f && Altitude(i) < plains + 700f && Grade(i) is > 0.6f and < 1.3f),
            ("window", i => Altitude(i) > 1600f && Grade(i) > 0.7f),
            ("boulder", i => Altitude(i) > plains + 200f && Altitude(i) < 1700f && Grade(i) < 0.12f && ValleyOf(Pos(i)) != null),
            ("viewpoint", i => Altitude(i) > plains + 150f && Altitude(i) < plains + 900f && Grade(i) < 0.3f && IsLocalTop(i)),
            ("tree", i => _terrain.ForestOf(i) > 0.7f && Altitude(i) < plains + 300f && Grade(i) < 0.1f),
            ("cave", i => Altitude(i) > plains + 150f && Altitude(i) < plains + 900f && Grade(i) is > 0.6f and < 1.3f),
            ("screes", i => Altitude(i) > 1600f && Grade(i) is > 0.2f and < 0.6f),
            ("viewpoint", i => Altitude(i) > plains + 300f && Altitude(i) < 1800f && Grade(i) < 0.3f && IsLocalTop(i)),
        ];
        // Samples roughly every 90 units: a cell of 20 gives a stride of 4. The minimum of 1 keeps
        // the loops advancing on coarse cells.
        int stride = Math.Max(1, (int)(90f / _terrain.CellSize));
        var candidates = new List<int>();
        for (int z = 0; z < _terrain.SamplesZ; z += stride)
        {
            for (int x = 0; x < _terrain.SamplesX; x += stride)
            {
                int i = z * _terrain.SamplesX + x;
                // Water is dropped here once, so the rules above need not test for it.
                if (_terrain.Water.Values[i] == 0)
                {
                    candidates.Add(i);
                }
            }
        }
        foreach ((string feature, Func<int, bool> fits) in kinds.Take(_config.Uniquenesses))
        {
            // Closer together rather than missing.
            List<int> fitting = [];
            foreach (float separation in new[] { 1500f, 500f, 150f })
            {
                // Checked afresh for each kind, so curiosities placed earlier in this loop are
                // taken into account.
                fitting = candidates.Where(fits).Where(i => CanPlace(Pos(i), SiteKind.Uniqueness, separation)).ToList();
                if (fitting.Count > 0)
                {
                    break;
                }
            }
            if (fitting.Count == 0)
            {
                _log("uniquenesses: no ground fits a " + feature);
                continue;
            }
            // Near a trail or a town is where people would find and name it.
            int pick = fitting.MinBy(i => DistanceToPeople(Pos(i)) + _random.Range(0, 400));
            // The random 0 to 400 added to the distance keeps the closest spot from always
            // winning: 300 with a draw of 350 loses to 500 with a draw of 100.
            Vector2 p = Pos(pick);
            NewSite(SiteKind.Uniqueness, p, UniquenessName(feature, p), feature);
        }
    }

    /// <summary>
    /// With none of these sites placed the result is 1e6 for any point, so the caller's random part
    /// alone decides.
    /// </summary>
    private float DistanceToPeople(Vector2 p)
        => _plan.Points.Where(s => s.Kind is SiteKind.Crossroad or SiteKind.Chalet or SiteKind.City or SiteKind.Parking)
            .Select(s => Vector2.Distance(s.Position, p)).DefaultIfEmpty(1e6f).Min();

    /// <summary>
    /// Compares against a square window about 100 units each way. Equal heights do not disqualify,
    /// so samples on a flat top can pass together.
    /// </summary>
    private bool IsLocalTop(int i)
    {
        int r = Math.Max(1, (int)(100f / _terrain.CellSize));
        int nx = _terrain.SamplesX, x = i % nx, z = i / nx;
        for (int dz = -r; dz <= r; dz++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                int xx = x + dx, zz = z + dz;
                // The unsigned casts turn negative coordinates into huge numbers, so one
                // comparison rejects both sides of the map. Neighbours beyond the edge are
                // ignored.
                if ((uint)xx < (uint)nx && (uint)zz < (uint)_terrain.SamplesZ && Altitude(zz * nx + xx) > Altitude(i))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private PlaceName UniquenessName(string feature, Vector2 p)
    {
        Site? peak = Near(p, 2500f, SiteKind.Peak).FirstOrDefault();
        ValleySite? valley = ValleyOf(p);
        return _names.Generator.Unique(() =>
        {
            // The draws sit inside the callback so that another call can yield a different name.
            // The last adjective of the valley's name is taken as its place adjective, which
            // requires that name to have one.
            Adjective a = valley != null && _random.Chance(0.5) ? valley.Name.Adjectives[^1] : _names.Generator.PlaceAdjective(_names.Generator.Stem());
            // The labels must match the features listed in PlaceUniquenesses; one without a case,
            // such as "screes", is named by the default branch.
            switch (feature)
            {
                case "cave":
                    return _random.Chance(0.3) ? PlaceName.Of(Noun.Jaskyna, "Ice Cave", Adjective.Parse("Ľadový"), a)
                        : PlaceName.Of(Noun.Jaskyna, a + " Cave", a);
                case "window":
                    return peak != null ? PlaceName.WithTail(Noun.Okno, "pod " + peak.Name[Case.Instrumental], "Rock window below " + peak.Name.English, Adjective.Parse("Skalný"))
                        : PlaceName.Of(Noun.Okno, a + " Rock Window", Adjective.Parse("Skalný"), a);
                case "boulder":
                    return PlaceName.Of(Noun.Kamen, a + " Boulder", a);
                case "viewpoint":
                    return valley != null ? PlaceName.WithTail(Noun.Vyhliadka, "nad " + valley.Name[Case.Instrumental], "Viewpoint above " + valley.Name.English)
                        : PlaceName.Of(Noun.Vyhliadka, a + " Viewpoint", a);
                case "tree":
                    return PlaceName.Of(Noun.Jedla, a + " Giant Fir", Adjective.Parse("Obrovský"), a);
                default:
                    return PlaceName.Of(Noun.More, a + " Sea of Stones", Adjective.Parse("Kamenný"));
            }
        });
    }
}
