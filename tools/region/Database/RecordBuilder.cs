/*
 * Builds the rows of the region's database from a plan and the terrain, in one run per instance.
 * Build makes the instance and Run fills the shared _records table by table, where the current row
 * count plus one gives the next Id. Points go through Point, while roads, lifts and borders go
 * through Path; trails have their own two-step method because the one-way choice needs them all
 * measured. Courses are turned into stored text first and measured from that text, so lengths
 * match what is stored. Fees come after the points because they hang on the parking rows already
 * built.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Database.Plan;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Turns a <see cref="RegionPlan"/> into the database's rows: identities, stored coordinates, courses simplified
/// for drawing, lengths, climbs and walking times measured on the terrain, descriptions, fees, and a few places
/// repeated in a second language.
/// </summary>
public sealed class RecordBuilder
{
    /// <summary>Language of the shipped rows.</summary>
    public const long LANGUAGE_SLOVAK = 1;

    /// <summary>Trails whose highest point lies above this altitude (m) are closed in winter.</summary>
    public const float WINTER_CLOSURE_ALTITUDE = 1750f;

    /// <summary>How many of the steepest trails are signposted one way only (no time back).</summary>
    public const int ONE_WAY_TRAILS = 6;

    private readonly RegionPlan _plan;
    private readonly RegionTerrain _terrain;
    private readonly DescriptionWriter _texts;
    /// <summary>
    /// Feeds the parking fees only. Each call advances it, so adding, removing or reordering a draw
    /// changes the fees of the parkings that follow.
    /// </summary>
    private readonly RegionRandom _random;
    /// <summary>
    /// Filled step by step during Run and handed out at its end. The lists' counts serve as Id
    /// counters, so a row has to be added before the next one of its kind is built.
    /// </summary>
    private readonly RegionRecords _records = new();

    private RecordBuilder(RegionPlan plan, RegionTerrain terrain, long seed)
    {
        _plan = plan;
        _terrain = terrain;
        _texts = new DescriptionWriter(plan, terrain, seed);
        // The fork has its own stream, derived from the seed and the label, so the draws here do
        // not depend on how many draws other consumers of the same seed make.
        _random = new RegionRandom(seed).Fork("records");
    }

    /// <summary>The rows of <paramref name="plan"/>.</summary>
    /// <exception cref="InvalidOperationException">A place has no stored coordinate (outside the mapping areas).</exception>
    public static RegionRecords Build(RegionPlan plan, RegionTerrain terrain, long seed) => new RecordBuilder(plan, terrain, seed).Run();

    private RegionRecords Run()
    {
        // Valleys come from their own list because their rows need the fence and label data of
        // ValleySite; the loop over the points below skips that kind, so no valley gets a second
        // row.
        foreach (ValleySite valley in _plan.Valleys)
        {
            _records.Valleys.Add(Valley(valley));
        }
        foreach (Site site in _plan.Points.Where(p => p.Kind != SiteKind.Valley))
        {
            AddPoint(site);
        }
        AddTrails();
        foreach (PathSite road in _plan.Roads)
        {
            Road record = Path(new Road(), road, _records.Roads.Count + 1);
            // The description is written from the finished record, so Path has to fill it first.
            record.Description = DescriptionWriter.DescribeRoad(record);
            record.DescriptionSource = DescriptionWriter.SOURCE_HOST + "cesta/" + record.PoiId;
            _records.Roads.Add(record);
        }
        foreach (PathSite lift in _plan.Lifts)
        {
            _records.Lifts.Add(Lift(lift));
        }
        foreach (PathSite border in _plan.Borders)
        {
            Border record = Path(new Border(), border, _records.Borders.Count + 1);
            record.Description = DescriptionWriter.DescribeBorder(record);
            record.DescriptionSource = DescriptionWriter.SOURCE_HOST + "hranica/" + record.PoiId;
            _records.Borders.Add(record);
        }
        // Reads _records.Parkings, so it has to follow the loop that adds the points.
        AddFees();
        if (_plan.PendingInfopoint is Site pending)
        {
            // Gets the Id after the last shipped information point but is kept out of the
            // Infopoints list. With 5 shipped rows it becomes number 6. Building it before the
            // points were added would give it an Id already in use.
            _records.PendingInfopoint = Point(new Infopoint(), pending, _records.Infopoints.Count + 1);
        }
        return _records;
    }

    // ---- points --------------------------------------------------------------------------------------------

    private void AddPoint(Site site)
    {
        // Each row's Id is the size of its own table plus one, so Ids run from 1 without gaps
        // within a kind and repeat between kinds; PoiId is what identifies a place across the
        // tables. A kind without a case here adds no row.
        switch (site.Kind)
        {
            case SiteKind.Peak: _records.Peaks.Add(Point(new Peak(), site, _records.Peaks.Count + 1)); break;
            case SiteKind.Lake: _records.Lakes.Add(Point(new Lake(), site, _records.Lakes.Count + 1)); break;
            case SiteKind.City: _records.Cities.Add(Point(new City(), site, _records.Cities.Count + 1)); break;
            case SiteKind.Crossroad: _records.Crossroads.Add(Point(new Crossroad(), site, _records.Crossroads.Count + 1)); break;
            case SiteKind.Parking: _records.Parkings.Add(Point(new Parking(), site, _records.Parkings.Count + 1)); break;
            case SiteKind.Infopoint: _records.Infopoints.Add(Point(new Infopoint(), site, _records.Infopoints.Count + 1)); break;
            case SiteKind.Cemetery: _records.Cemeteries.Add(Point(new Cemetery(), site, _records.Cemeteries.Count + 1)); break;
            case SiteKind.Uniqueness: _records.Uniquenesses.Add(Point(new Uniqueness(), site, _records.Uniquenesses.Count + 1)); break;
            case SiteKind.Exposition:
                Exposition show = Point(new Exposition(), site, _records.Expositions.Count + 1);
                show.Website = "https://www." + Names.SlovakSounds.Slug(site.Name.Nominative) + ".example";
                _records.Expositions.Add(show);
                break;
            case SiteKind.Waterfall:
                Waterfall fall = Point(new Waterfall(), site, _records.Waterfalls.Count + 1);
                // The cast relies on the plan using WaterfallSite for this kind, just as
                // ChaletSite is expected below; another class with the same Kind would throw.
                fall.Height = ((WaterfallSite)site).Height;
                _records.Waterfalls.Add(fall);
                break;
            case SiteKind.Chalet:
                var hutSite = (ChaletSite)site;
                Chalet hut = Point(new Chalet(), site, _records.Chalets.Count + 1);
                hut.Built = hutSite.Built;
                hut.AccomodationCapacity = hutSite.Capacity;
                hut.WinterClosure = hutSite.WinterClosure;
                hut.Website = hutSite.Website;
                _records.Chalets.Add(hut);
                break;
        }
    }

    /// <summary>
    /// Fills the columns that all point kinds share and returns the same record, so the caller can
    /// add its own columns before storing it. It does not add the record to a table.
    /// </summary>
    private T Point<T>(T record, Site site, long id) where T : AbstractPointComponentEntity
    {
        record.Id = id;
        record.PoiId = site.PoiId;
        record.LanguageId = LANGUAGE_SLOVAK;
        record.Name = site.Name.Nominative;
        record.Description = _texts.Describe(site);
        record.DescriptionSource = DescriptionWriter.Source(site.Kind, site.Name.Nominative);
        record.Coordinate = Coordinate(site.Position, site.ToString());
        // A lake keeps the altitude its site was given; any other place takes the terrain's
        // altitude at its position. Both are rounded to whole metres, and Position.Y is the
        // scene's Z.
        record.Altitude = (int)MathF.Round(site.Kind == SiteKind.Lake ? site.Altitude : _terrain.AltitudeAt(site.Position.X, site.Position.Y));
        return record;
    }

    private Valley Valley(ValleySite site)
    {
        Valley valley = Point(new Valley(), site, _records.Valleys.Count + 1);
        // The fence is stored open, as space-separated points without the first one repeated, so a
        // reader has to close it. A single fence point without a coordinate stops the whole build,
        // unlike a point of a course, which Storable may shift.
        valley.GeoFence = string.Join(" ", site.Fence.Select(p => Coordinate(p, site + " fence")));
        valley.ModelNameStyle = site.NameStyle;
        valley.ModelPositionX = site.LabelPosition.X;
        valley.ModelPositionY = site.LabelPosition.Y;
        valley.ModelPositionZ = site.LabelPosition.Z;
        valley.ModelRotationX = site.LabelRotation.X;
        valley.ModelRotationY = site.LabelRotation.Y;
        valley.ModelRotationZ = site.LabelRotation.Z;
        return valley;
    }

    /// <summary>
    /// The strict way to a stored coordinate, for places and fences: a missing one throws, with the
    /// place named in the message. Courses go through Storable instead.
    /// </summary>
    private static string Coordinate(Vector2 p, string what)
        => GeoMapping.Format(p.X, p.Y) ?? throw new InvalidOperationException($"{what} at ({p.X:0.0}, {p.Y:0.0}) lies outside the mapping areas.");

    // ---- trails --------------------------------------------------------------------------------------------

    private void AddTrails()
    {
        // Trails are held here with their measurements until all are known, since the steepest
        // ones can only be picked by comparing the full set. They reach _records in the second
        // loop.
        var built = new List<(Trail Trail, TrailEdge Edge, CourseMeasure Measure, Site Start, Site End, float Top)>();
        // Sorting by edge Id keeps the row Ids the same however the network happens to hold its
        // edges.
        foreach (TrailEdge edge in _plan.Trails.Edges.OrderBy(e => e.Id))
        {
            List<int> cells = edge.Cells;
            // Both nodes need a site by now, junctions included, because its name, PoiId and
            // position go into the row.
            Site start = edge.From.Site!, end = edge.To.Site!;
            // Signposts describe a trail from the valley up: it starts at its lower end.
            if (_terrain.AltitudeOf(cells[0]) > _terrain.AltitudeOf(cells[^1]))
            {
                // Makes a reversed copy. Reversing the list in place would turn the plan's own
                // edge around. With equal altitudes at both ends the edge's direction is kept.
                cells = Enumerable.Reverse(cells).ToList();
                (start, end) = (end, start);
            }
            // Simplified before the end pieces are added, so these are neither straightened away
            // nor split.
            List<Vector2> course = Simplify(cells.Select(_terrain.PositionOf).ToList());
            // A place a route joined next to, rather than on, its node gets its own short first or last piece.
            if (Vector2.Distance(course[0], start.Position) > 0.5f)
            {
                course.Insert(0, start.Position);
            }
            if (Vector2.Distance(course[^1], end.Position) > 0.5f)
            {
                course.Add(end.Position);
            }
            List<string> coordinates = Storable(course);
            // Measured on the points parsed back from the stored texts, so any shift made by
            // Storable and any rounding of the text is part of the length, climb and grade.
            CourseMeasure measure = CourseMeasure.Of(coordinates.Select(GeoMapping.Parse).ToList(), _terrain);
            // Taken over all grid cells of the trail, not over the simplified course, which may
            // have dropped the highest one. A top of exactly 1750 m does not close the trail in
            // winter.
            float top = cells.Max(_terrain.AltitudeOf);
            var trail = new Trail
            {
                Id = built.Count + 1,
                PoiId = edge.PoiId,
                LanguageId = LANGUAGE_SLOVAK,
                TypeId = edge.Colour,
                StartId = start.PoiId,
                StartName = start.Name.Nominative,
                StartCoordinate = coordinates[0],
                EndId = end.PoiId,
                EndName = end.Name.Nominative,
                EndCoordinate = coordinates[^1],
                Coordinates = string.Join(" ", coordinates),
                StartAltitude = (int)MathF.Round(_terrain.AltitudeAt(start.Position.X, start.Position.Y)),
                EndAltitude = (int)MathF.Round(_terrain.AltitudeAt(end.Position.X, end.Position.Y)),
                WinterClosure = top > WINTER_CLOSURE_ALTITUDE,
            };
            Measure(trail, measure);
            built.Add((trail, edge, measure, start, end, top));
        }
        // The sort is stable, so between equal grades the trail with the lower Id is taken first.
        // With six trails or fewer, all of them become one-way.
        var oneWay = built.OrderByDescending(b => b.Measure.MaxGrade).Take(ONE_WAY_TRAILS).Select(b => b.Trail).ToHashSet();
        foreach ((Trail trail, TrailEdge edge, CourseMeasure measure, Site start, Site end, float top) in built)
        {
            trail.DurationThere = HikingTime.Minutes(measure.HorizontalLength, measure.Climb, measure.Descent);
            // On the way back climb and descent change places: 500 m up and 100 m down there is
            // 100 m up and 500 m down back. Null marks a trail signposted one way only.
            trail.DurationBack = oneWay.Contains(trail) ? null : HikingTime.Minutes(measure.HorizontalLength, measure.Descent, measure.Climb);
            trail.Description = _texts.DescribeTrail(edge, start, end, edge.Colour, trail.WinterClosure, oneWay.Contains(trail), measure.Length, top);
            trail.DescriptionSource = DescriptionWriter.SOURCE_HOST + "chodnik/" + trail.PoiId;
            _records.Trails.Add(trail);
        }
    }

    /// <summary>
    /// A course on the grid, straightened: the stair steps of the grid are dropped while no point strays more
    /// than 60 % of a sample spacing, and no straight piece is longer than 8 spacings, so the drawn line, which
    /// follows the ground between stored points, stays on the route.
    /// </summary>
    private List<Vector2> Simplify(List<Vector2> points) => Straighten(points, _terrain.CellSize);

    /// <summary>
    /// <see cref="Simplify"/> for a grid of <paramref name="cellSize"/>. A long piece is split at points of the
    /// course itself: a point between them may lie half a spacing off the route, on ground it kept clear of,
    /// such as a lake beside a shore it hugs. Only where the course has no point near enough is a piece cut evenly.
    /// </summary>
    internal static List<Vector2> Straighten(List<Vector2> points, float cellSize)
    {
        // These are indexes into points, not points, which lets the loop below go back to the
        // course's own points between two kept ones.
        List<int> kept = Geometry.Simplify(points, 0.6f * cellSize);
        var result = new List<Vector2> { points[kept[0]] };
        float longest = 8f * cellSize;
        for (int i = 1; i < kept.Count; i++)
        {
            int at = kept[i - 1], end = kept[i];
            while (Vector2.Distance(points[at], points[end]) > longest)
            {
                // The step is the remaining distance divided into equal parts no longer than the
                // limit. With a spacing of 10 the limit is 80: a straight run of 200 with a point
                // every 10 gives a step of 66.7 and stops at 60; the remaining 140 gives a step of
                // 70 and stops at 130; the last 70 fits. The result is 0, 60, 130, 200.
                float rest = Vector2.Distance(points[at], points[end]);
                float step = rest / MathF.Ceiling(rest / longest);
                int next = at;
                // Moves on while the following point is still within the step, and stops short of
                // the end, which is added after the loop.
                while (next + 1 < end && Vector2.Distance(points[at], points[next + 1]) <= step)
                {
                    next++;
                }
                // No course point lies within the step, so going on would loop forever; the rest
                // is left to the even cut below.
                if (next == at)
                {
                    break;
                }
                result.Add(points[next]);
                at = next;
            }
            // After a normal end of the loop the rest is within the limit, so this is 1 and just
            // the end point is added. After the break it is the number of even cuts, as 200 with a
            // limit of 80 gives 3. If both points coincide it is 0 and no duplicate is added.
            int pieces = (int)MathF.Ceiling(Vector2.Distance(points[at], points[end]) / longest);
            for (int k = 1; k <= pieces; k++)
            {
                result.Add(Vector2.Lerp(points[at], points[end], k / (float)pieces));
            }
        }
        return result;
    }

    /// <summary>
    /// The stored texts of a course. A point in a seam between mapping areas has no coordinate of its own; it
    /// moves to the nearest spot a few units away that has one, rather than dropping out and leaving a gap.
    /// </summary>
    private static List<string> Storable(IEnumerable<Vector2> course)
    {
        var texts = new List<string>();
        foreach (Vector2 p in course)
        {
            string? text = GeoMapping.Format(p.X, p.Y);
            // Tries distances of 2, 4 and so on up to 24 units, at each one along +X, -X, +Z and
            // -Z in that order. The first spot with a coordinate wins, as the assignment below
            // acts only while text is null.
            for (int r = 2; text == null && r <= 24; r += 2)
            {
                foreach (Vector2 d in new[] { new Vector2(r, 0), new Vector2(-r, 0), new Vector2(0, r), new Vector2(0, -r) })
                {
                    text ??= GeoMapping.Format(p.X + d.X, p.Y + d.Y);
                }
            }
            // A point with no such spot within reach is left out, so the result can be shorter
            // than the course. Callers read its first and last entry and therefore need at least
            // one.
            if (text != null)
            {
                texts.Add(text);
            }
        }
        return texts;
    }

    /// <summary>
    /// Rounds to whole metres for storage. The walking times are computed from the unrounded
    /// measure.
    /// </summary>
    private static void Measure(AbstractPathComponentEntity path, CourseMeasure measure)
    {
        path.Length = (float)Math.Round(measure.Length);
        path.ElevationIncrement = (float)Math.Round(measure.Climb);
        path.ElevationDecrement = (float)Math.Round(measure.Descent);
    }

    // ---- other paths ---------------------------------------------------------------------------------------

    private T Path<T>(T record, PathSite site, long id) where T : AbstractPathComponentEntity
    {
        // A straight course is kept point for point. Others are thinned twice: first with a
        // tolerance of a full spacing, then by Simplify with 0.6 of one and its length limit.
        // Since the second step sees only the thinned points, a long piece with none left between
        // its ends is cut evenly.
        List<Vector2> course = site.Straight ? [.. site.Course] : Simplify(Geometry.Simplify(site.Course, _terrain.CellSize).Select(i => site.Course[i]).ToList());
        List<string> coordinates = Storable(course);
        record.Id = id;
        record.PoiId = site.PoiId;
        record.LanguageId = LANGUAGE_SLOVAK;
        record.Name = site.Name?.Nominative;
        record.StartId = site.Start?.PoiId;
        // The name of a linked place wins; the path's own text is used only where the end has no
        // site, and the Id then stays null.
        record.StartName = site.Start?.Name.Nominative ?? site.StartName;
        record.EndId = site.End?.PoiId;
        record.EndName = site.End?.Name.Nominative ?? site.EndName;
        record.StartCoordinate = coordinates[0];
        record.EndCoordinate = coordinates[^1];
        record.Coordinates = string.Join(" ", coordinates);
        // Straight paths get no length or climb here, because they do not follow the ground; Lift
        // sets these values itself.
        if (!site.Straight)
        {
            Measure(record, CourseMeasure.Of(coordinates.Select(GeoMapping.Parse).ToList(), _terrain));
        }
        return record;
    }

    /// <summary>
    /// Length and climb come from the two end points alone and replace whatever Path has set.
    /// </summary>
    private Lift Lift(PathSite site)
    {
        Lift lift = Path(new Lift(), site, _records.Lifts.Count + 1);
        lift.TypeId = site.TypeId;
        Vector2 a = site.Course[0], b = site.Course[^1];
        double ground = Vector2.Distance(a, b) * Terrain.RegionScale.METRES_PER_UNIT;
        double climb = _terrain.AltitudeAt(b.X, b.Y) - _terrain.AltitudeAt(a.X, a.Y);
        // The length is that of the sloping line: 400 m on the map with 300 m of climb gives 500
        // m. A lift that runs downhill has a negative climb, which becomes the decrement while the
        // increment stays 0.
        lift.Length = (float)Math.Round(Math.Sqrt(ground * ground + climb * climb));
        lift.ElevationIncrement = (float)Math.Round(Math.Max(0, climb));
        lift.ElevationDecrement = (float)Math.Round(Math.Max(0, -climb));
        lift.Description = site.TypeId switch
        {
            1 => "Lyžiarsky vlek pre začiatočníkov a deti, v prevádzke za dostatku snehu.",
            2 => "Štvorsedačková lanovka s krytmi proti vetru; premáva celoročne okrem jarnej a jesennej revízie.",
            3 => "Kabínková lanovka pre osem osôb v kabíne; v lete preváža aj bicykle.",
            _ => "Pozemná lanovka s dvoma vozňami, ktoré sa míňajú v strede trate.",
        };
        lift.DescriptionSource = DescriptionWriter.SOURCE_HOST + "lanovka/" + lift.PoiId;
        return lift;
    }

    // ---- fees and languages ----------------------------------------------------------------------------

    private void AddFees()
    {
        foreach (Parking parking in _records.Parkings)
        {
            // Gives 1.00 to 3.00 in steps of 0.50, as the upper bound of Next is exclusive. The
            // other fees are multiples of it: at 1.50 a car pays 9 a day, a bus 22.50 and a
            // motorcycle 4.50.
            float hourly = 1f + _random.Next(0, 5) * 0.5f;
            (string Vehicle, int Hours, float Fee)[] fees =
            [
                ("osobné auto", 1, hourly),
                ("osobné auto", 24, hourly * 6f),
                ("autobus", 24, hourly * 15f),
                ("motocykel", 24, hourly * 3f),
            ];
            // Takes the first two to four rows, so both car fees are present for each parking, and
            // a motorcycle fee appears only together with a bus fee. Their order in the array
            // matters for that.
            foreach ((string vehicle, int hours, float fee) in fees.Take(2 + _random.Next(0, 3)))
            {
                // Ids run on across all parkings, and ParkingId refers to the parking row's Id,
                // not its PoiId.
                _records.ParkingFees.Add(new ParkingFee
                {
                    Id = _records.ParkingFees.Count + 1,
                    ParkingId = parking.Id,
                    Vehicle = vehicle,
                    Duration = hours,
                    Currency = "EUR",
                    Fee = fee,
                });
            }
        }
    }
}
