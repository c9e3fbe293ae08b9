/*
 * Places and names the main sites of a region: peaks, lakes, waterfalls, passes, huts, towns and
 * car parks. Each step filters terrain samples or analysed features, checks spacing through
 * CanPlace or BestSpot, takes a name from _names, and adds the site to the plan. Later steps look
 * up earlier ones: passes need named peaks, huts need peaks and lakes, car parks need towns. The
 * crest and the named valleys must exist beforehand. The configured counts are ceilings that
 * unsuitable ground can leave unmet, and two of the steps tied to valleys do not check them.
 */
using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database.Plan;

public sealed partial class RegionPlanner
{
    /// <summary>
    /// Null until PlaceCities draws it; AddCity then hands the same river to the naming of each
    /// town.
    /// </summary>
    private PlaceName? _river;

    /// <summary>
    /// Passes null through for places outside a valley. Otherwise the valley's name must hold at
    /// least one adjective, the last being the one shared with its places.
    /// </summary>
    private static ValleyName? NameOf(ValleySite? valley) => valley == null ? null : new ValleyName(valley.Stem, valley.Name.Adjectives[^1]);

    private void PlacePeaks()
    {
        // Works in passes: choose the sites, name them one by one, then rename neighbours as
        // pairs. The pairing needs all first names in place.
        var peaks = new List<Site>();
        foreach (TerrainAnalysis.Summit summit in _analysis.Summits)
        {
            if (peaks.Count >= _config.Peaks)
            {
                break;
            }
            // Skips instead of stopping, since a later summit may still be high enough and far
            // enough from the others.
            if (summit.Altitude < _analysis.PlainsAltitude + 250f || !CanPlace(summit.Position, SiteKind.Peak, 350f))
            {
                continue;
            }
            bool onCrest = Geometry.DistanceToPolyline(_plan.Crest, summit.Position) < 200f;
            // The empty name is a placeholder that the naming loop below replaces.
            peaks.Add(Add(new Site(SiteKind.Peak, summit.Position, PlaceName.Fixed("", ""), MathF.Round(summit.Altitude))
            {
                Feature = onCrest ? "crest" : "ridge",
            }));
        }
        var stemTaken = new HashSet<string>();
        for (int rank = 0; rank < peaks.Count; rank++)
        {
            Site peak = peaks[rank];
            // A valley's stem is marked as taken even when the 0.4 chance then fails, so only the
            // first peak of a valley ever gets to try for it.
            string? stem = peak.Valley != null && stemTaken.Add(peak.Valley.Stem) && _random.Chance(0.4) ? peak.Valley.Stem : null;
            peak.Name = _names.Peak(stem, rank < 6);
        }
        // Neighbouring tops of one massif share a name: "Veľký" and "Malý Hrubský štít".
        var paired = new HashSet<Site>();
        foreach (Site higher in peaks)
        {
            // Two peaks are added per pair, so the limit of 12 means six pairs. A name without
            // adjectives is not used as the base of a pair.
            if (paired.Contains(higher) || higher.Name.Adjectives.Count == 0 || paired.Count >= 12)
            {
                continue;
            }
            // The partner is the nearest unpaired peak that is strictly lower and within 900
            // units. It gives up its own name for a variant of the higher one's.
            Site? lower = peaks.Where(p => p != higher && !paired.Contains(p) && p.Altitude < higher.Altitude
                    && Vector2.Distance(p.Position, higher.Position) < 900f)
                .OrderBy(p => Vector2.Distance(p.Position, higher.Position)).FirstOrDefault();
            if (lower == null)
            {
                continue;
            }
            (Adjective big, Adjective small) = _random.Chance(0.75) ? (NameGenerator.VELKY, NameGenerator.MALY) : (NameGenerator.PREDNY, NameGenerator.ZADNY);
            // Both variants are made from the higher peak's name before either is assigned, and
            // both must succeed; otherwise the two peaks keep the names they had.
            PlaceName? a = _names.WithPrefix(higher.Name, big), b = _names.WithPrefix(higher.Name, small);
            if (a != null && b != null)
            {
                higher.Name = a;
                lower.Name = b;
                paired.Add(higher);
                paired.Add(lower);
            }
        }
    }

    private void PlaceLakes()
    {
        // The same threshold drives the sorting and the "tarn" mark below, so the two must not
        // drift apart.
        float mountain = _analysis.PlainsAltitude + 400f;
        // Mountain tarns first, the biggest first; lakes of the foothills only when the tarns run out.
        IEnumerable<TerrainLake> lakes = _terrain.Generated.Lakes.OrderByDescending(l => l.Altitude >= mountain)
            .ThenByDescending(l => l.Samples.Count).ThenBy(l => l.Id);
        foreach (TerrainLake lake in lakes)
        {
            if (Count(SiteKind.Lake) >= _config.Lakes)
            {
                break;
            }
            Vector2 centre = new(lake.CentreX, lake.CentreZ);
            if (!CanPlace(centre, SiteKind.Lake, 150f))
            {
                continue;
            }
            bool high = lake.Altitude >= mountain;
            ValleySite? valley = ValleyOf(centre);
            Add(new Site(SiteKind.Lake, centre, _names.Lake(NameOf(valley), high), MathF.Round(lake.Altitude))
            {
                // PlaceChalets looks for the "tarn" value to find lakes that may get a hut, and
                // the memorial cemetery's search reads it as well.
                Feature = high ? "tarn" : "lake",
                Size = lake.AreaSquareMetres,
            });
        }
    }

    private void PlaceWaterfalls()
    {
        var candidates = new List<(int Index, float Drop)>();
        for (int i = 0; i < _analysis.Receiver.Length; i++)
        {
            // Considers stream samples from 100 above the plains up to 2100.
            if (!_terrain.IsStream(i) || Altitude(i) < _analysis.PlainsAltitude + 100f || Altitude(i) > 2100f)
            {
                continue;
            }
            int j = i;
            // Follows the flow at most three samples down and stops early where a sample has no
            // receiver, marked by a negative index.
            for (int step = 0; step < 3 && _analysis.Receiver[j] >= 0; step++)
            {
                j = _analysis.Receiver[j];
            }
            float horizontal = Vector2.Distance(Pos(i), Pos(j)) * RegionScale.METRES_PER_UNIT;
            float drop = Altitude(i) - Altitude(j);
            // A stream sample without a receiver has a horizontal distance of 0 and is dropped
            // before the division. A drop of 16 over 40 m gives 0.4 and passes; over 60 m it gives
            // 0.27 and fails.
            if (horizontal > 0 && drop > 15f && drop / horizontal > 0.35f)
            {
                candidates.Add((i, drop));
            }
        }
        var perValley = new Dictionary<ValleySite, int>();
        // The biggest drops get first choice of the limited places; equal drops are ordered by
        // index to keep the result repeatable.
        foreach ((int index, float drop) in candidates.OrderByDescending(c => c.Drop).ThenBy(c => c.Index))
        {
            if (Count(SiteKind.Waterfall) >= _config.Waterfalls)
            {
                break;
            }
            Vector2 p = Pos(index);
            ValleySite? valley = ValleyOf(p);
            // At most two falls per valley, so one steep valley cannot use up the total. Falls
            // outside the valleys have no such cap.
            if (!CanPlace(p, SiteKind.Waterfall, 600f) || (valley != null && perValley.GetValueOrDefault(valley) >= 2))
            {
                continue;
            }
            if (valley != null)
            {
                perValley[valley] = perValley.GetValueOrDefault(valley) + 1;
            }
            var fall = new WaterfallSite(p, _names.Waterfall(NameOf(valley), valley?.Stream), MathF.Round(Altitude(index)))
            {
                // Takes 0.7 of the measured drop and caps it: 40 becomes 28, while 150 would be
                // 105 and is held at 95.
                Height = (int)Math.Clamp(MathF.Round(drop * 0.7f), 8f, 95f),
                Feature = "waterfall",
            };
            Add(fall);
        }
    }

    private void NameValleysAndPasses()
    {
        foreach (Site saddle in _plan.Saddles)
        {
            Site? peak = Near(saddle.Position, 1500f, SiteKind.Peak).FirstOrDefault();
            // Picks the valley whose last axis point is closest to the pass. Valleys without an
            // axis sort last, and with no valleys the stem is null.
            ValleySite? valley = _plan.Valleys.OrderBy(v => v.Axis.Count > 0 ? Vector2.Distance(v.Axis[^1], saddle.Position) : float.MaxValue).FirstOrDefault();
            saddle.Name = _names.Saddle(peak?.Name, valley?.Stem);
        }
    }

    private void PlaceChalets()
    {
        float low = _analysis.PlainsAltitude + 250f;
        // Stream samples cost as much as a grade of 5, while a forest value of 1 adds just 0.05
        // and decides only between nearly equal ground.
        float FloorScore(int i) => Grade(i) + (_terrain.IsStream(i) ? 5f : 0f) + _terrain.ForestOf(i) * 0.05f;
        // One hut on the floor of every valley, partway up.
        foreach (ValleySite valley in _plan.Valleys)
        {
            Vector2? spot = null;
            // Tries 0.6 of the way along the axis first, then shares further off on either side,
            // until one has a fitting altitude and a free spot.
            foreach (float share in new[] { 0.6f, 0.5f, 0.7f, 0.4f, 0.8f })
            {
                // On an axis of 11 points a share of 0.6 gives index 6. The axis must have at
                // least one point.
                Vector2 p = valley.Axis[Math.Clamp((int)(share * (valley.Axis.Count - 1)), 0, valley.Axis.Count - 1)];
                float alt = _terrain.AltitudeAt(p.X, p.Y);
                if (alt < low || alt > 1850f)
                {
                    continue;
                }
                spot = BestSpot(p, 260f, SiteKind.Chalet, 900f, FloorScore);
                if (spot != null)
                {
                    break;
                }
            }
            if (spot is Vector2 s)
            {
                // Valley huts are added without checking the Chalets limit, but they count towards
                // it in the two passes below.
                AddChalet(s, "valley");
            }
        }
        // Huts by the high tarns that have none nearby.
        foreach (Site lake in OfKind(SiteKind.Lake).Where(l => l.Feature == "tarn").ToList())
        {
            // The tarns were copied to a list first because adding a hut changes Points, which
            // OfKind reads lazily.
            if (Count(SiteKind.Chalet) >= _config.Chalets || Near(lake.Position, 1300f, SiteKind.Chalet).Any())
            {
                continue;
            }
            // Favours ground about 160 units from the tarn's centre: 60 or 260 away costs 0.25
            // more, the same as a grade of 0.25.
            Vector2? spot = BestSpot(lake.Position, 400f, SiteKind.Chalet, 900f,
                i => Grade(i) + MathF.Abs(Vector2.Distance(Pos(i), lake.Position) - 160f) / 400f + (_terrain.Water.Values[i] != 0 ? 5f : 0f));
            if (spot is Vector2 s)
            {
                AddChalet(s, "tarn");
            }
        }
        // The rest where the slope eases off high up, spread as far from the other huts as possible.
        var rest = new List<int>();
        int stride = Math.Max(1, (int)(120f / _terrain.CellSize));
        for (int z = 0; z < _terrain.SamplesZ; z += stride)
        {
            for (int x = 0; x < _terrain.SamplesX; x += stride)
            {
                int i = z * _terrain.SamplesX + x;
                if (Altitude(i) is > 1150f and < 1900f && Grade(i) < 0.25f && _terrain.Water.Values[i] == 0)
                {
                    rest.Add(i);
                }
            }
        }
        while (Count(SiteKind.Chalet) < _config.Chalets && rest.Count > 0)
        {
            // Scores each free candidate by its distance to the nearest hut and takes the largest:
            // 2400 beats 1500. The -1 stands in when nothing is free, as MaxBy throws on an empty
            // sequence of ints.
            int pick = rest.Where(i => CanPlace(Pos(i), SiteKind.Chalet, 1200f))
                .DefaultIfEmpty(-1)
                .MaxBy(i => i < 0 ? 0f : OfKind(SiteKind.Chalet).Select(c => Vector2.Distance(c.Position, Pos(i))).DefaultIfEmpty(1e6f).Min());
            if (pick < 0)
            {
                break;
            }
            AddChalet(Pos(pick), "shoulder");
            // Each round removes its pick, so the loop ends even if the limit is never reached.
            rest.Remove(pick);
        }
    }

    private void AddChalet(Vector2 p, string feature)
    {
        Site? peak = Near(p, 1800f, SiteKind.Peak).FirstOrDefault();
        Site? lake = Near(p, 450f, SiteKind.Lake).FirstOrDefault();
        ValleySite? valley = ValleyOf(p);
        // The name has to be settled here, since the website below is derived from it. A lake
        // within 450 units is preferred to a peak as the neighbour.
        var chalet = new ChaletSite(p, _names.Chalet(peak?.Name, lake?.Name, NameOf(valley)), MathF.Round(_terrain.AltitudeAt(p.X, p.Y)))
        {
            Feature = feature,
            Built = 1870 + _random.Next(0, 120),
            Beds = _random.Next(2, 25) * 4,
            Near = lake ?? peak,
        };
        // Slovak counts two to four beds as "lôžka" and five or more as "lôžok", so 12 beds read
        // "12 lôžok".
        chalet.Capacity = chalet.Beds + " " + (chalet.Beds < 5 ? "lôžka" : "lôžok");
        // The chance is drawn only for huts above 1650, so altitude also affects how many random
        // numbers are used.
        chalet.WinterClosure = chalet.Altitude > 1650f && _random.Chance(0.5);
        chalet.Website = "https://www." + SlovakSounds.Slug(chalet.Name.Nominative) + ".example";
        Add(chalet);
    }

    private void PlaceCities()
    {
        int stride = Math.Max(1, (int)(100f / _terrain.CellSize));
        var plains = new List<int>();
        for (int z = 0; z < _terrain.SamplesZ; z += stride)
        {
            for (int x = 0; x < _terrain.SamplesX; x += stride)
            {
                int i = z * _terrain.SamplesX + x;
                // The 500 passed to Contains is a margin that keeps towns away from the map's
                // edge.
                if (_analysis.IsPlain(i) && _terrain.Contains(Pos(i).X, Pos(i).Y, 500f))
                {
                    plains.Add(i);
                }
            }
        }
        _river = _names.River();
        // First a town at the mouth of each valley, then the rest spread over the plains.
        foreach (ValleySite valley in _plan.Valleys)
        {
            // Looks in a ring 700 to 2600 units from the valley's mouth. A grade of 0.1 weighs as
            // much as 300 units of distance, so flat ground a little further out can win.
            int best = plains.Where(i => Vector2.Distance(Pos(i), valley.Outlet) is > 700f and < 2600f && CanPlace(Pos(i), SiteKind.City, 1800f))
                .DefaultIfEmpty(-1).MinBy(i => i < 0 ? 0f : Vector2.Distance(Pos(i), valley.Outlet) + Grade(i) * 3000f);
            if (best >= 0 && Count(SiteKind.City) < _config.Cities)
            {
                AddCity(Pos(best), valley);
            }
        }
        // Spreads the remaining towns as the last huts are spread, by the largest distance to the
        // nearest one. Picks stay in the list, so progress relies on CanPlace refusing ground near
        // a placed town.
        while (Count(SiteKind.City) < _config.Cities)
        {
            // Within reach of the mountains: a town far out on the plain has nothing to do with the region.
            int best = plains.Where(i => MathF.Abs(Pos(i).Y - CrestZ(Pos(i).X)) < 5500f && CanPlace(Pos(i), SiteKind.City, 1800f)).DefaultIfEmpty(-1)
                .MaxBy(i => i < 0 ? 0f : OfKind(SiteKind.City).Select(c => Vector2.Distance(c.Position, Pos(i))).DefaultIfEmpty(1e6f).Min());
            if (best < 0)
            {
                break;
            }
            AddCity(Pos(best), null);
        }
    }

    private void AddCity(Vector2 p, ValleySite? valley)
    {
        Site city = NewSite(SiteKind.City, p, _names.Town(_river), "town");
        // Null for towns spread over the plains, which belong to no valley.
        city.Near = valley;
        city.Altitude = MathF.Round(city.Altitude);
    }

    private void PlaceParkings()
    {
        foreach (ValleySite valley in _plan.Valleys)
        {
            // Being 200 higher or lower than the valley's mouth costs 1, as much as a grade of
            // 0.25, which keeps the car park level with the mouth.
            Vector2? spot = BestSpot(valley.Outlet, 320f, SiteKind.Parking, 400f,
                i => Grade(i) * 4f + (_terrain.Water.Values[i] != 0 ? 5f : 0f) + MathF.Abs(Altitude(i) - Altitude(Cell(valley.Outlet))) / 200f);
            if (spot is Vector2 s)
            {
                Site parking = NewSite(SiteKind.Parking, s, PlaceName.WithTail(Noun.Parkovisko, "Ústie " + valley.Name[Case.Genitive], "Car park " + valley.Name.English), "trailhead");
                _names.Generator.Claim(parking.Name);
                // PlaceTownFeatures recognises trailhead car parks by this link to a valley.
                parking.Near = valley;
            }
        }
        // Towns near the mountains get a car park at their upper edge.
        foreach (Site city in OfKind(SiteKind.City).OrderBy(c => MathF.Abs(c.Position.Y - CrestZ(c.Position.X))).ToList())
        {
            // Trailhead car parks are not limited themselves but count here, so towns get what
            // remains, nearest the crest first.
            if (Count(SiteKind.Parking) >= _config.Parkings)
            {
                break;
            }
            Vector2 towards = new Vector2(city.Position.X, CrestZ(city.Position.X)) - city.Position;
            // The direction has no X part, so the search centre lies 450 units from the town
            // straight along Z, on the side facing the crest.
            Vector2 centre = city.Position + Vector2.Normalize(towards) * 450f;
            Vector2? spot = BestSpot(centre, 300f, SiteKind.Parking, 400f, i => Grade(i) * 4f + (_terrain.Water.Values[i] != 0 ? 5f : 0f));
            if (spot is Vector2 s)
            {
                // The second name, for the upper end of the town, is the alternative handed to
                // Distinct for when the plain one will not do.
                Site parking = NewSite(SiteKind.Parking, s, _names.Distinct(PlaceName.WithTail(Noun.Parkovisko, city.Name.Nominative, "Car park " + city.Name.English),
                    () => PlaceName.WithTail(Noun.Parkovisko, city.Name.Nominative + " – horný koniec", "Car park " + city.Name.English + " upper end")), "town");
                parking.Near = city;
            }
        }
    }
}
