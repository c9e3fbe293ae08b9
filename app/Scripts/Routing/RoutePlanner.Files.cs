using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Gui;

namespace Orlevo.Vandrel.Routing;

public sealed partial class RoutePlanner
{
    /// <summary>The track received from a GPX file and shown beside the route; null when none is shown.</summary>
    public GpxTrack? Received { get; private set; }

    /// <summary>The received track with terrain altitudes, as drawn and profiled.</summary>
    public IReadOnlyList<TrackPoint> ReceivedTrack { get; private set; } = [];

    /// <summary>The file the last export wrote; null before one succeeded.</summary>
    public string? LastExportPath { get; private set; }

    /// <summary>The last export or import still running, or done (for callers that wait).</summary>
    public Task? Pending { get; private set; }

    /// <summary>Writes the found route to the download folder: its track, start, via points, destination and the crossings on the way.</summary>
    public Task ExportRouteAsync()
    {
        if (Result?.Route is not { } route)
        {
            return Task.CompletedTask;
        }
        var waypoints = new List<GpxWaypoint>();
        for (int i = 0; i < route.Places.Count; i++)
        {
            RoutePlace place = route.Places[i];
            string type = i == 0 ? Text("ui.route.place.start") : i == route.Places.Count - 1 ? Text("ui.route.place.destination") : Text("ui.route.place.via");
            waypoints.Add(Waypoint(place.DrawnCoordinate, place.Name, type));
        }
        for (int i = 0; i + 1 < route.Legs.Count; i++)
        {
            RouteLeg leg = route.Legs[i];
            if (leg.Trail is not null && route.Legs[i + 1].Trail is not null && !route.Places.Any(p => p.Name == leg.ToName))
            {
                waypoints.Add(Waypoint(leg.Course[^1], leg.ToName, Text("ui.route.place.crossing")));
            }
        }
        string title = string.Format(I18N.Instance.CultureInfo, Text("ui.route.gpx.name"), route.Places[0].Name, route.Places[^1].Name);
        return Export(title, Track, waypoints);
    }

    /// <summary>Writes one trail to the download folder, from its start to its end.</summary>
    public Task ExportTrailAsync(Trail trail)
    {
        List<Coordinate> course;
        try
        {
            course = PathGeometry.GetCoordinates(trail);
        }
        catch (FormatException e)
        {
            Logger.LogError("Trail " + trail.Id + " cannot be exported: " + e.Message);
            ShowToast(() => Toast.BuildMessage(Text("ui.route.export.failed")));
            return Task.CompletedTask;
        }
        List<TrackPoint> track = RouteTrack.Of(course, AltitudeAt);
        if (track.Count == 0)
        {
            return Task.CompletedTask;
        }
        string title = string.IsNullOrEmpty(trail.Name) ? trail.StartName + " – " + trail.EndName : trail.Name;
        GpxWaypoint[] waypoints =
        [
            Waypoint(track[0].Coordinate, trail.StartName ?? "", Text("ui.route.place.start")),
            Waypoint(track[^1].Coordinate, trail.EndName ?? "", Text("ui.route.place.destination")),
        ];
        return Export(title, track, waypoints);
    }

    /// <summary>
    /// The course of a hike: its trails one after another, each in the direction it is walked. Throws
    /// <see cref="FormatException"/> for a trail whose stored course does not parse.
    /// </summary>
    public static List<Coordinate> HikeCourse(IReadOnlyList<Trail> trails, IReadOnlyList<bool> reversed)
    {
        var course = new List<Coordinate>();
        for (int i = 0; i < trails.Count; i++)
        {
            List<Coordinate> part = PathGeometry.GetCoordinates(trails[i]);
            if (i < reversed.Count && reversed[i])
            {
                part.Reverse();
            }
            course.AddRange(part);
        }
        return course;
    }

    /// <summary>
    /// Writes a hike to the download folder: its trails in walking order as one track, its start and end. The title
    /// comes from the content service, so the file is named from its plain letters and digits only.
    /// </summary>
    public Task ExportHikeAsync(string title, IReadOnlyList<Trail> trails, IReadOnlyList<bool> reversed)
    {
        List<TrackPoint> track;
        try
        {
            track = RouteTrack.Of(HikeCourse(trails, reversed), AltitudeAt);
        }
        catch (FormatException e)
        {
            Logger.LogError("The hike '" + title + "' cannot be exported: " + e.Message);
            ShowToast(() => Toast.BuildMessage(Text("ui.route.export.failed")));
            return Task.CompletedTask;
        }
        if (track.Count < 2)
        {
            Logger.LogWarn("The hike '" + title + "' has no track on the map to export.");
            return Task.CompletedTask;
        }
        string Name(int i, bool end) => (end ^ (i < reversed.Count && reversed[i]) ? trails[i].EndName : trails[i].StartName) ?? "";
        GpxWaypoint[] waypoints =
        [
            Waypoint(track[0].Coordinate, Name(0, end: false), Text("ui.route.place.start")),
            Waypoint(track[^1].Coordinate, Name(trails.Count - 1, end: true), Text("ui.route.place.destination")),
        ];
        string stem = GpxWriter.PlainStem(title);
        return Export(title, track, waypoints, stem.Length > 0 ? stem : "hike");
    }

    private static GpxWaypoint Waypoint(Coordinate at, string name, string type)
    {
        float? altitude = Core.Utils.CoordinateUtils.TryGetModelXZ(at.Longitude, at.Latitude, out float x, out float z) ? AltitudeAt(x, z) : null;
        return new GpxWaypoint(at, altitude, name, type);
    }

    private Task Export(string title, IReadOnlyList<TrackPoint> track, IReadOnlyList<GpxWaypoint> waypoints, string? fileStem = null)
    {
        Task task = ExportAsync(title, track.ToList(), waypoints, fileStem ?? title);
        Pending = task;
        return task;
    }

    // The file is written off the frame loop; the toast comes back on it.
    private async Task ExportAsync(string title, List<TrackPoint> track, IReadOnlyList<GpxWaypoint> waypoints, string fileStem)
    {
        try
        {
            string folder = await DownloadFolder.FindAsync();
            string path = GpxWriter.FreePath(folder, fileStem);
            await Task.Run(() => GpxWriter.WriteFile(path, title, track, waypoints));
            LastExportPath = path;
            Logger.LogInfo("Exported '" + title + "' to " + path);
            string message = string.Format(I18N.Instance.CultureInfo, Text("ui.route.export.done"), path);
            ShowToast(() => new Toast(new ModalContent(message,
                [
                    new ToastButton(Text("ui.route.export.openfolder"), () => Engine.Services.Platform.UrlOpener.Open(new Uri(folder)), ToastButton.MeaningEnum.Positive),
                    new ToastButton(Text("ui.toast.button.ok"), null, ToastButton.MeaningEnum.Neutral),
                ], overlay: false), AbstractModal.DurationEnum.Long));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logger.LogError("'" + title + "' could not be exported: " + e.Message);
            ShowToast(() => Toast.BuildMessage(Text("ui.route.export.failed")));
        }
    }

    /// <summary>Reads a GPX file off the frame loop and shows its track; a bad file changes nothing and says why in a toast.</summary>
    public Task OpenGpxAsync(string path)
    {
        Task task = OpenAsync(path);
        Pending = task;
        return task;
    }

    private async Task OpenAsync(string path)
    {
        try
        {
            GpxTrack track = await Task.Run(() => GpxTrack.Load(path));
            if (IsDestroyed)
            {
                return;
            }
            Received = track;
            ReceivedTrack = RouteTrack.Of(track.Course(), AltitudeAt);
            Logger.LogInfo("Showing the track '" + track.Name + "' of " + track.Points.Count + " points from " + path);
            Changed?.Invoke();
        }
        catch (GpxTrackException e)
        {
            Logger.LogError("The GPX file is not shown: " + e.Message);
            ShowToast(() => Toast.BuildMessage(Text(e.Problem switch
            {
                GpxTrackProblem.TooLarge => "ui.route.gpx.error.toolarge",
                GpxTrackProblem.NotXml => "ui.route.gpx.error.notxml",
                GpxTrackProblem.NoTrack => "ui.route.gpx.error.notrack",
                GpxTrackProblem.OutsideRegion => "ui.route.gpx.error.outside",
                _ => "ui.route.gpx.error.unreadable",
            })));
        }
    }

    /// <summary>Stops showing the received track.</summary>
    public void HideReceived()
    {
        Received = null;
        ReceivedTrack = [];
        Changed?.Invoke();
    }

    private readonly List<Func<Toast>> _toasts = [];

    // A continuation may run outside the frame's own call, where no scene is current: the toast waits for the frame.
    private void ShowToast(Func<Toast> toast) => _toasts.Add(toast);

    protected override void Update()
    {
        if (_toasts.Count == 0 || Loop?.Find(ModalController.NODE_PATH) is null)
        {
            return;
        }
        foreach (Func<Toast> toast in _toasts)
        {
            ModalController.Instance.Show(toast());
        }
        _toasts.Clear();
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;
}
