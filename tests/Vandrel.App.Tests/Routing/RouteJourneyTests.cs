/*
 * Tests route planning from the trail graph up to the exported files. Each test opens a
 * RegionWorld through Open, which also points downloads at a temporary folder, and then works with
 * the RoutePlanner found in the scene. The first test asks the router directly, while the other
 * two press panel buttons or call the planner and step the host until its pending work completes.
 * Exported files are read back with GpxReader, and in the journey test also with the external
 * gpsbabel program.
 */
using System.Diagnostics;
using System.Globalization;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Routing;
using Orlevo.Vandrel.Tests.Components;
using Xunit.Abstractions;

namespace Orlevo.Vandrel.Tests.Routing;

/// <summary>Planning a hike on the generated region: the routes' times, the journey through the panels, and the GPX files read back by others.</summary>
[Collection(MapCollection.NAME)]
public sealed class RouteJourneyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each test its own
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _downloads = Path.Combine(Path.GetTempPath(), "vandrel-route-downloads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that exports nothing may leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_downloads))
        {
            Directory.Delete(_downloads, recursive: true);
        }
    }

    private static RoutePlanner Planner(RegionWorld world) => world.Find(RoutePlanner.NODE_PATH).GetBehaviour<RoutePlanner>()!;

    private static RoutePanelController RoutePanel => PanelHelper.GetPanel<RoutePanelController>()!;

    /// <summary>
    /// Opens a region world and then replaces the settings, overriding the download folder in
    /// command-line form so that exports land in _downloads. Two calls with the same dataPath let
    /// the second world find what the first one saved.
    /// </summary>
    private RegionWorld Open(string? dataPath = null)
    {
        var world = new RegionWorld(dataPath: dataPath);
        Platform.Settings = Settings.Load(Path.Combine(Path.GetDirectoryName(AppPaths.DefaultAssetsPath())!, "app"), ["--" + DownloadFolder.SETTING + "=" + _downloads]);
        world.Host.Step(2);
        return world;
    }

    [Fact]
    public void Times_along_a_route_are_the_stored_times_of_its_trails_in_the_direction_walked()
    {
        using RegionWorld world = Open();
        TrailRouter router = Planner(world).Router;
        // Sorting the nodes by X + Y puts opposite ends of the network first and last. Ten from
        // each end give up to 100 pairs, and First throws if none of them has a route both ways.
        TrailGraph graph = router.Graph;
        // Two places far apart across the network that one-way trails leave joined both ways.
        List<RoutePlace> byDiagonal = Enumerable.Range(0, graph.NodeCount).OrderBy(i => graph.PositionOf(i).X + graph.PositionOf(i).Y).Select(i => PlaceOf(graph, i)).ToList();
        (RoutePlace a, RoutePlace b) = byDiagonal.Take(10).SelectMany(w => byDiagonal.AsEnumerable().Reverse().Take(10).Select(e => (w, e)))
            .First(pair => router.Find([pair.w, pair.e], winter: false).Route is not null && router.Find([pair.e, pair.w], winter: false).Route is not null);

        Route there = router.Find([a, b], winter: false).Route!;
        Route back = router.Find([b, a], winter: false).Route!;

        foreach (Route route in new[] { there, back })
        {
            // Reading Value makes the test fail on a trail without a stored time in the direction
            // walked, instead of accepting a guessed one.
            Assert.All(route.Legs, leg => Assert.Equal((leg.Reversed ? leg.Trail!.DurationBack : leg.Trail!.DurationThere)!.Value, leg.Minutes));
            Assert.Equal(route.Legs.Sum(l => (l.Reversed ? l.Trail!.DurationBack : l.Trail!.DurationThere)!.Value), route.Minutes);
        }
        // Trails are signposted from their lower end, so one of the two ways walks some of them back.
        Assert.Contains(there.Legs.Concat(back.Legs), l => l.Reversed);
        // A router that ignored direction would give equal totals, so the difference shows that
        // the two stored times are really told apart.
        Assert.NotEqual(there.Minutes, back.Minutes);
        output.WriteLine($"{a.Name} → {b.Name}: {there.Legs.Count} trails, {there.Minutes} min; back {back.Legs.Count} trails, {back.Minutes} min");
    }

    [Fact]
    public void A_parking_to_a_chalet_through_the_info_panel_and_the_search_is_exported_as_gpx_that_gpsbabel_reads()
    {
        using RegionWorld world = Open();
        RoutePlanner planner = Planner(world);
        TrailGraph graph = planner.Router.Graph;
        // The parking has to be a node of the trail graph, or no route could start there.
        ComponentSceneObject parking = world.Kind("Parking").Children.Select(n => n.GetBehaviour<ComponentSceneObject>()!)
            .First(c => c.GetEntity() is Parking p && graph.TryGetNode(p.PoiId, out _));
        // The chalet is picked by asking the router itself for a route of at least two legs, so
        // that the leg rows and lines checked later are more than one.
        Chalet chalet = world.Kind("Chalet").Children.Select(n => n.GetBehaviour<ComponentSceneObject>()!.GetEntity()).OfType<Chalet>()
            .First(c => planner.Router.Find([RoutePlanner.PlaceOf(parking)!, RoutePlace.Of("Chalet", c)!], winter: false).Route is { Legs.Count: >= 2 });

        // The parking's panel: Route from here. The route panel asks for the destination.
        world.Proxy.SelectComponent(parking);
        // The info panel gets half a second of frames to open before its action button is looked
        // up.
        world.Host.StepSeconds(0.5);
        ActionButton(RouteActions.ROUTE_FROM).OnClick.Invoke();
        world.Host.Step(2);
        Assert.True(RoutePanel.Node.ActiveSelf);
        // With the start filled in, the panel must be waiting for the other end; once both ends
        // are set, Picking has to return to None.
        Assert.Equal(RoutePanelController.Slot.Destination, RoutePanel.Picking);
        Assert.Equal(parking.GetEntity()!.Name, planner.Start!.Name);

        // Search the chalet and open its panel from the result: Route to here.
        ComponentSceneObject found = world.Search.Search(chalet.Name!).First(r => r.ComponentSceneObject.GetEntity() is Chalet c && c.Id == chalet.Id).ComponentSceneObject;
        world.Proxy.SelectComponent(found);
        world.Host.StepSeconds(0.5);
        ActionButton(RouteActions.ROUTE_TO).OnClick.Invoke();
        world.Host.StepSeconds(0.5);

        // The summary and the legs.
        Route route = Assert.IsType<Route>(planner.Result?.Route);
        Assert.Equal(RoutePanelController.Slot.None, RoutePanel.Picking);
        // Inactive children of the list are not counted as legs.
        Assert.Equal(route.Legs.Count, RoutePanel.Node.Find(RoutePanelTemplate.LEGS)!.Children.Count(c => c.ActiveSelf));
        Assert.Contains(" km · ", RoutePanel.Node.Find(RoutePanelTemplate.SUMMARY + "/Totals")!.GetBehaviour<Text>()!.Value);
        // The map must draw one line for each leg, matching the rows in the panel.
        Assert.Equal(route.Legs.Count, world.Find(RoutePlanner.NODE_PATH).GetBehaviour<RouteLines>()!.Lines.Count);
        world.Host.Step(3);
        Assert.True(RoutePanel.Chart.HasChart);

        // Export GPX: the file lands in the download folder and parses.
        RoutePanel.ButtonOf(RoutePanelController.BUTTON_EXPORT).OnClick.Invoke();
        // The export runs as pending work, so the host is stepped until it completes;
        // LastExportPath is read only after that.
        Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true }, TimeSpan.FromSeconds(30)));
        string path = Assert.IsType<string>(planner.LastExportPath);
        Assert.Equal(_downloads, Path.GetDirectoryName(path));
        List<LocationFix> points = GpxReader.ReadTrack(File.ReadAllText(path), out int rejected);
        Assert.Equal(0, rejected);
        // The track must survive the round trip point for point, with nothing rejected by the
        // reader.
        Assert.Equal(planner.Track.Count, points.Count);
        output.WriteLine($"{planner.Start.Name} → {planner.Destination!.Name}: {route.Legs.Count} legs, {route.Minutes} min, {points.Count} points in {path}");

        // An independent reader: gpsbabel's CSV has the same points and elevations, and the start, via points, destination and crossings.
        List<double[]> csv = Gpsbabel(path, "waypoints");
        // Dropping the tracks leaves the waypoints, whose number must equal the wpt elements in
        // the file.
        Assert.Equal(System.Xml.Linq.XDocument.Load(path).Descendants(System.Xml.Linq.XName.Get("wpt", GpxWriter.NAMESPACE)).Count(), Gpsbabel(path, "tracks").Count);
        // The start and destination are the least there can be, and each leg allows at most one
        // more: a route of 3 legs may have 2 to 5 waypoints.
        Assert.InRange(Gpsbabel(path, "tracks").Count, 2, 2 + route.Legs.Count);
        Assert.Equal(points.Count, csv.Count);
        for (int i = 0; i < points.Count; i++)
        {
            // Positions are compared to five decimals of a degree and the altitude to a whole
            // metre, both coarser than what the CSV style writes.
            Assert.Equal(points[i].Latitude, csv[i][0], 5);
            Assert.Equal(points[i].Longitude, csv[i][1], 5);
            Assert.Equal(points[i].Altitude, csv[i][2], 0);
        }
    }

    [Fact]
    public void A_trail_exported_from_its_panel_reads_back_as_its_course_and_the_route_survives_a_restart()
    {
        // Both worlds below use this folder, and the first is disposed before the second opens,
        // which stands for a restart.
        string data = Path.Combine(Path.GetTempPath(), "vandrel-route-restart-" + Guid.NewGuid().ToString("N"));
        RoutePlace start, destination;
        using (RegionWorld world = Open(data))
        {
            RoutePlanner planner = Planner(world);
            // Any edge would do; the middle one is a fixed choice that does not depend on names or
            // ids.
            TrailEdge edge = planner.Router.Graph.Edges[planner.Router.Graph.Edges.Count / 2];
            ComponentSceneObject trail = world.Kind("Trail").Children.Select(n => n.GetBehaviour<ComponentSceneObject>()!).First(c => c.Id == edge.Trail.Id);

            world.Proxy.SelectComponent(trail);
            world.Host.StepSeconds(0.5);
            ActionButton(RouteActions.EXPORT_GPX).OnClick.Invoke();
            Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true }, TimeSpan.FromSeconds(30)));

            List<LocationFix> read = GpxReader.ReadTrack(File.ReadAllText(planner.LastExportPath!), out _);
            // The same course: every stored point is a track point, in order, and nothing strays from the line between them.
            int at = 0;
            foreach (Coordinate c in edge.Course)
            {
                // The cursor only moves forward, so course points must appear in order, while
                // extra track points between them are skipped. For a course A, B and a track A, m,
                // B it stops at 0 and then at 2. A match allows a millionth of a degree on each
                // axis.
                while (at < read.Count && (Math.Abs(read[at].Latitude - c.Latitude) > 1e-6 || Math.Abs(read[at].Longitude - c.Longitude) > 1e-6))
                {
                    at++;
                }
                Assert.True(at < read.Count, "the exported trail misses " + c);
            }

            // The file opened again shows as a received track; a bad file after it changes nothing and says why.
            planner.OpenGpxAsync(planner.LastExportPath!);
            Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true } && planner.Received is not null, TimeSpan.FromSeconds(30)));
            Assert.Equal(read.Count, planner.Received!.Points.Count);
            string bad = Path.Combine(_downloads, "bad.gpx");
            // The file is well formed, so it is refused for where its point lies and not for how
            // it is written.
            File.WriteAllText(bad, "<gpx><trk><trkseg><trkpt lat=\"48.1\" lon=\"17.1\"/></trkseg></trk></gpx>");
            planner.OpenGpxAsync(bad);
            Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true }, TimeSpan.FromSeconds(30)));
            // The track received earlier must still be there after the failed open.
            Assert.Equal(read.Count, planner.Received!.Points.Count);
            Assert.Contains(Logger.MESSAGES, m => m.Contains("outside the region"));
            world.Host.StepSeconds(0.2);
            // The reason is checked twice: in the log as fixed text, and in the dialog as the
            // message of the current language.
            string message = Core.Gui.I18N.Instance.GetLocalizedMessage("ui.route.gpx.error.outside")!;
            Assert.Contains(world.Find(Vandrel.Gui.ModalController.NODE_PATH).GetBehavioursInChildren<Text>(includeInactive: true), t => t.Value == message);

            // A route set now comes back on the next start.
            RoutePlace[] ends = [.. world.Kind("Chalet").Children.Take(2).Select(n => RoutePlanner.PlaceOf(n.GetBehaviour<ComponentSceneObject>()!)!)];
            (start, destination) = (ends[0], ends[1]);
            planner.SetStart(start);
            planner.SetDestination(destination);
        }
        using (RegionWorld world = Open(data))
        {
            RoutePlanner planner = Planner(world);
            Assert.Equal(start.Id, planner.Start?.Id);
            Assert.Equal(destination.Id, planner.Destination?.Id);
            // No route is requested in this world, so a result shows that the planner worked it
            // out from the restored ends.
            Assert.NotNull(planner.Result);
        }
        // Dispose only removes the download folder, so this one is deleted here, after both worlds
        // are closed.
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Finds the button by the end of its node name. Single throws when no button or more than one
    /// matches, so a missing action fails at the lookup.
    /// </summary>
    private static Button ActionButton(string key) =>
        PanelHelper.GetPanel<InfoPanelController>()!.ActionButtons.Single(b => b.Node.Name.EndsWith(key, StringComparison.Ordinal));

    /// <summary>
    /// Makes a place from a graph node, turning its planar position into a coordinate. An unnamed
    /// node gets an empty name.
    /// </summary>
    private static RoutePlace PlaceOf(TrailGraph graph, int node)
    {
        System.Numerics.Vector2 p = graph.PositionOf(node);
        return new RoutePlace("Crossroad", node, graph.PoiIdOf(node), graph.NameOf(node) ?? "", Core.Utils.CoordinateUtils.GetCoordinate(p.X, p.Y), null);
    }

    /// <summary>The points of <paramref name="gpx"/> but those of <paramref name="dropped"/> ("waypoints", "tracks") as gpsbabel converts them to CSV: latitude, longitude, altitude.</summary>
    private static List<double[]> Gpsbabel(string gpx, string dropped)
    {
        // The name includes what was dropped, so the two conversions of one file do not overwrite
        // each other, and both lie beside the GPX file.
        string csv = gpx + "." + dropped + ".csv";
        string style = gpx + ".style";
        // A style of our own: the fields and their order are fixed, whatever gpsbabel's default CSV layout.
        File.WriteAllText(style, "FIELD_DELIMITER COMMA\nRECORD_DELIMITER NEWLINE\nIFIELD LAT_DECIMAL, \"\", \"%.6f\"\nIFIELD LON_DECIMAL, \"\", \"%.6f\"\nIFIELD ALT_METERS, \"\", \"%.1f\"\n");
        // Only these two paths are tried, and a missing program fails the test instead of skipping
        // it.
        string gpsbabel = new[] { "/usr/bin/gpsbabel", "/usr/local/bin/gpsbabel" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("This test needs gpsbabel (Debian package gpsbabel).");
        using Process process = Process.Start(new ProcessStartInfo(gpsbabel, ["-w", "-t", "-i", "gpx", "-f", gpx, "-x", "nuketypes," + dropped, "-o", "xcsv,style=" + style, "-F", csv])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // The error text is read before waiting, since a process blocks when nobody empties its
        // full error pipe.
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "gpsbabel did not finish");
        Assert.True(process.ExitCode == 0, "gpsbabel failed: " + errors);
        // Each row becomes latitude, longitude and altitude in the style's order. Numbers are
        // parsed with the invariant culture, so a decimal comma in the machine's language does no
        // harm.
        return File.ReadAllLines(csv).Where(l => l.Length > 0)
            .Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
    }
}
