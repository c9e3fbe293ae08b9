/*
 * Takes one prepared hikes list through three outcomes of the export: a file written, a write that
 * fails, and a hike with nothing to export. Trails go into the database first, then the world is
 * started over it, and a JSON list naming the trails by their ids is put in the API cache before
 * the hikes panel is opened. The export runs in the background, so each attempt waits for the
 * planner's pending task and a queued toast together. The steps share the panel, the planner and
 * the temporary folder, so their order matters.
 */
using Orlevo.Vandrel.Connectors.Hikes;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Routing;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The hike detail's GPX export over the small synthetic map, with a prepared hikes list.</summary>
[Collection(MapCollection.NAME)]
public sealed class HikeExportTests : IDisposable
{
    /// <summary>
    /// The HUD template's path is relative to the HUD node, so the absolute prefix is put before
    /// it.
    /// </summary>
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    /// <summary>
    /// Upper limit for waits on background work; StepUntil's result is asserted, so running out of
    /// time fails the test.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The random part keeps concurrent or repeated runs apart. Only the name is made here; the
    /// folder comes into being when the export writes to it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vandrel-hike-export-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has left its own using scopes, so the world is already gone when
    /// the folder is deleted. The check covers a test that failed before anything was written.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Over the content scope's settings, which the program's own would be.
    private static void UseDownloads(string folder) =>
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?> { [DownloadFolder.SETTING] = folder }));

    [Fact]
    public void A_hike_is_written_in_walking_order_under_a_plain_name_a_failed_write_says_so_and_a_hike_without_a_course_offers_no_export()
    {
        // Not in a using of its own, because the GuiWorld it is handed to disposes it.
        var db = new MapDatabase(nameof(HikeExportTests));
        // The endpoint ids join the trails: this one runs from 1 to 2 and the next from 3 to 2, so
        // they meet at 2. Walking the hike as 1, 2, 3 means taking the second trail's points
        // backwards.
        Trail a = db.AddPath<Trail>("Zelená cesta", "Dolina", "Sedlo", [new(1000, 2000), new(1100, 3000)], t => (t.StartId, t.EndId) = (1, 2));
        // Walked from its end: the hike comes down from the saddle to the chalet.
        Trail b = db.AddPath<Trail>(null, "Chata", "Sedlo", [new(1500, 3500), new(1100, 3000)], t => (t.StartId, t.EndId) = (3, 2));
        using var world = new GuiWorld("hike-export", database: db);
        Assert.True(world.Host.StepUntil(() => world.Map.Build.IsDone));
        using var content = new ContentScope();
        // Must come after the content scope is opened, since it replaces the settings that are
        // current at that moment.
        UseDownloads(_folder);
        // The first title carries outer spaces, a parent folder step, a colon, accents and markup,
        // each of which the file name or the XML has to deal with. The second hike names a trail
        // id that the database does not hold.
        string json = "{\"items\":["
            + "{\"source_id\":\"h1\",\"title\":\" ../Okruh: Štítová <b>dolina</b> \",\"subtitle\":\"\",\"body\":\"\",\"difficulty\":\"2\",\"trails\":\"" + a.Id + "," + b.Id + "\",\"image_internal\":\"\",\"gallery_internal\":\"\"},"
            + "{\"source_id\":\"h2\",\"title\":\"Nikam\",\"subtitle\":\"\",\"body\":\"\",\"difficulty\":\"2\",\"trails\":\"999999\",\"image_internal\":\"\",\"gallery_internal\":\"\"}]}";
        ContentScope.WriteCache(new HikesApiConnector().GetApiCacheDirectoryPath(), json);
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        world.ClickMenuEntry("hikes");
        world.Host.StepSeconds(0.4);
        var list = (HikesApiItems)PanelHelper.GetPanel<HikesPanelController>()!.List!;
        // Both items have to be listed, because the second one is opened at the end of the test.
        Assert.True(world.Host.StepUntil(() => list.IsFetched && list.Requests.Count == 2, WAIT));
        HikeDetailPanelController detail = PanelHelper.GetPanel<HikeDetailPanelController>()!;
        RoutePlanner planner = world.Find(RoutePlanner.NODE_PATH).GetBehaviour<RoutePlanner>()!;

        world.Click(list.Requests[0].ItemUI);
        world.Host.StepSeconds(0.6);
        Button export = detail.Node.Find(HikeDetailPanelController.EXPORT_BUTTON)!.GetBehaviour<Button>()!;
        Assert.True(export.Interactable);
        // An empty reason goes with an enabled button; the last step checks the opposite pair.
        Assert.Equal("", Text(detail, HikeDetailPanelController.EXPORT_REASON));
        world.Click(export.Node);
        // Waits for both signals, as the task's end and the toast's arrival in the queue need not
        // fall in the same frame.
        Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true } && world.Modals.Queue.Count > 0, WAIT));
        // The service's title names the track; the file takes only its plain letters and stays in the folder.
        string path = Path.Combine(_folder, "Okruh-Stitova-b-dolina-b.gpx");
        Assert.Equal(path, planner.LastExportPath);
        string gpx = File.ReadAllText(path);
        // Inside the file the title keeps its accents and dots; only the outer spaces are gone and
        // the angle brackets are escaped for XML.
        Assert.Contains("<name>../Okruh: Štítová &lt;b&gt;dolina&lt;/b&gt;</name>", gpx, StringComparison.Ordinal);
        List<LocationFix> track = GpxReader.ReadTrack(gpx, out _);
        // The expected ends are the first point of the first trail and the first point of the
        // second, (1500, 3500). Had the second trail not been turned round, the track would end at
        // (1100, 3000) and the checks on the last fix would fail.
        Coordinate start = CoordinateUtils.GetCoordinate(1000, 2000);
        Coordinate end = CoordinateUtils.GetCoordinate(1500, 3500);
        Assert.Equal(start.Latitude, track[0].Latitude, 4);
        Assert.Equal(end.Latitude, track[^1].Latitude, 4);
        Assert.Equal(end.Longitude, track[^1].Longitude, 4);
        Toast done = Assert.IsType<Toast>(world.Modals.Queue[0]);
        Assert.Contains(path, done.Content.Message, StringComparison.Ordinal);
        // The queue must be empty before the next export: a toast left over from this one,
        // together with the task already completed, would satisfy the next wait at once.
        world.Modals.Close();
        Assert.True(world.Host.StepUntil(() => world.Modals.Queue.Count == 0, WAIT));

        // A download folder that cannot be made: an error toast and a logged line, and the panel stays.
        string blocker = Path.Combine(_folder, "file");
        // An ordinary file stands where a parent directory would be needed, so creating the "sub"
        // folder beneath it fails. The export folder exists by now thanks to the first, successful
        // export.
        File.WriteAllText(blocker, "");
        UseDownloads(Path.Combine(blocker, "sub"));
        // Cleared so that the message looked for below can only come from this attempt.
        Logger.Clear();
        world.Click(export.Node);
        Assert.True(world.Host.StepUntil(() => planner.Pending is { IsCompleted: true } && world.Modals.Queue.Count > 0, WAIT));
        Toast failed = Assert.IsType<Toast>(world.Modals.Queue[0]);
        Assert.Equal(I18N.Instance.GetLocalizedMessage("ui.route.export.failed"), failed.Content.Message);
        Assert.Contains("could not be exported", Logger.GetMessages(), StringComparison.Ordinal);
        Assert.True(detail.Node.ActiveSelf);
        world.Modals.Close();
        Assert.True(world.Host.StepUntil(() => world.Modals.Queue.Count == 0, WAIT));

        // A hike whose trails are not on the map: the button is off and says why.
        world.Back();
        // Time for the detail to slide away, so that the click lands on the list's second item.
        world.Host.StepSeconds(0.6);
        world.Click(list.Requests[1].ItemUI);
        world.Host.StepSeconds(0.6);
        // The button found for the first hike is asked again, since the one detail panel is filled
        // anew for each hike.
        Assert.False(export.Interactable);
        Assert.Equal(I18N.Instance.GetLocalizedMessage("ui.panel.hikes.detail.export.notrack"), Text(detail, HikeDetailPanelController.EXPORT_REASON));
    }

    /// <summary>
    /// Turns a null value into an empty string, so a reason that was never set compares equal to
    /// one that was cleared. A wrong path fails here with a null reference.
    /// </summary>
    private static string Text(HikeDetailPanelController detail, string path) => detail.Node.Find(path)!.GetBehaviour<Text>()!.Value ?? "";
}
