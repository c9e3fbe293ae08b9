/*
 * Walks the location feature from the button press to its outcome inside a simulated navigation
 * world, with various sources behind ILocationService: the daemon client, a replayed track, a
 * switchable stub or none. Each test builds a Journey, which puts the source into the
 * LocationController and records the notification keys, then presses the button and steps the
 * world until a state is reached. The controller's delays are passed with StepSeconds, while waits
 * on sockets go through Until, which has a real-time limit. EmulateLocation, the log messages, the
 * forced device class and the modal queue are reached statically, so tests reset or clear what
 * they depend on.
 */
using System.Diagnostics;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Location;
using Orlevo.Vandrel.Tests.Components;
using State = Orlevo.Vandrel.Gui.LocationController.LocationStateEnum;

using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Navigation;

[Collection(MapCollection.NAME)]
public sealed class LocationJourneyTests
{
    /// <summary>
    /// The controller's emulation point serves both as a position on the model and as the place to
    /// which the developer mode moves a first fix. Mind the argument order: Coordinate and
    /// LocationFix take the longitude first, Tpv and the Nmea helpers the latitude.
    /// </summary>
    private const double LAT = LocationController.EMULATED_LATITUDE;
    private const double LON = LocationController.EMULATED_LONGITUDE;

    /// <summary>
    /// Real-time limit for a single wait, not for a whole test; a test with three waits may take up
    /// to three times as long.
    /// </summary>
    private static readonly TimeSpan WALL = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Invariant formatting keeps the decimal point on a machine whose culture writes a comma,
    /// which would break the JSON. With two dollar signs, only double braces insert a value and
    /// single ones stay literal.
    /// </summary>
    private static string Tpv(double lat, double lon) =>
        FormattableString.Invariant($$"""{"class":"TPV","device":"/dev/pts/1","mode":3,"lat":{{lat}},"lon":{{lon}},"altMSL":1632.5}""");

    private sealed class Journey : IDisposable
    {
        /// <summary>
        /// The name goes to the MapDatabase; each test passes its own and the theories append a
        /// parameter, so no two cases share one. The service and the listener are in place before
        /// the first step, so nothing the controller announces from then on is missed.
        /// </summary>
        public Journey(string name, ILocationService service)
        {
            World = new NavigationWorld(new MapDatabase(name));
            Location = World.Find("/" + NavigationRig.LOCATION_CONTROLLER).GetBehaviour<LocationController>()!;
            Location.Service = service;
            Location.Notified += key => Notified.Add(key);
            World.Host.Step();
        }

        public NavigationWorld World { get; }

        public LocationController Location { get; }

        public List<string> Notified { get; } = new();

        public Vector3 Mark => World.Find("/MyLocationMark").Position;

        public bool Until(Func<bool> condition) => World.Host.StepUntil(condition, WALL);

        /// <summary>
        /// The developer-mode flag is static and would outlive the world, so it is cleared here,
        /// which also happens when an assertion fails because every journey is held by a using
        /// declaration.
        /// </summary>
        public void Dispose()
        {
            LocationController.EmulateLocation = false;
            World.Dispose();
        }
    }

    [Fact]
    public void A_fix_from_the_daemon_shows_the_marker_and_the_found_toast_through_bad_reports_and_a_dropped_connection()
    {
        using var gpsd = new FakeGpsd();
        // The unusable reports come before the good one, so reaching OnShowing proves that the
        // service read past them on the same connection.
        gpsd.Lines =
        [
            """{"class":"VERSION","release":"3.22","proto_major":3,"proto_minor":14}""",
            """{"class":"TPV","mode":3,"lat":49.1""",
            "\u0001\u0002 not json",
            """{"class":"TPV","mode":1}""",
            Tpv(LAT, LON),
        ];
        // Short delays let several reconnects fit into the 1.5 seconds observed further down.
        var service = new GpsdLocationService("127.0.0.1", gpsd.Port) { MinReconnectDelay = TimeSpan.FromMilliseconds(200), MaxReconnectDelay = TimeSpan.FromMilliseconds(400) };
        using var journey = new Journey(nameof(A_fix_from_the_daemon_shows_the_marker_and_the_found_toast_through_bad_reports_and_a_dropped_connection), service);
        // Cleared before the button press, so that the message checks below see this journey
        // alone.
        Logger.Clear();

        journey.Location.OnLocationButtonClick();
        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnSearching));
        Assert.Contains("toast.location.searching", journey.Notified);
        Assert.False(service.CompassEnabled);

        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnShowing));
        Vector3 expected = CoordinateUtils.GetTerrainXYZ(new Coordinate(LON, LAT));
        Assert.True(Vector3.Distance(expected, journey.Mark) < 0.5f, "The marker is at " + journey.Mark + ", not " + expected);
        journey.World.Host.StepSeconds(3.1);
        Assert.Contains("toast.location.found", journey.Notified);
        Assert.True(journey.World.Find("/LocationCanvas").ActiveSelf);
        // The cut-off JSON and the control characters are the two rejects. The VERSION report and
        // the TPV with mode 1 are well formed and merely carry no position, so they do not count.
        Assert.Equal(2, service.RejectedReports);
        // Two rejected reports leave one message: the warning is not repeated for each bad line.
        Assert.Single(Logger.MESSAGES, m => m.Contains("malformed report from the GPS daemon was skipped"));
        Assert.Contains(Logger.MESSAGES, m => m.Contains("Location services are in state: Initializing"));

        // The daemon hangs up: the service tries again, paced, and the controller keeps polling without a fault.
        gpsd.HangUp = true;
        Assert.True(journey.Until(() => service.Status == LocationServiceStatus.Failed));
        // The reconnect delays run in real time, so a stopwatch measures the window while the
        // world keeps stepping and the controller keeps polling.
        var watch = Stopwatch.StartNew();
        journey.World.Host.StepUntil(() => watch.Elapsed > TimeSpan.FromSeconds(1.5), WALL);
        // At the shortest delay of 200 ms, 1.5 s hold about seven retries, which with the first
        // connection make eight; unpaced retries would go far beyond. The lower bound of 2 proves
        // that the service reconnected at all.
        Assert.InRange(gpsd.Connections, 2, 8);
        Assert.Equal(State.OnShowing, journey.Location.LocationState);

        // The action sheet's last option switches location off.
        journey.Location.ShowLocationActionSheet();
        Assert.Contains("ui.actionsheet.mylocation.title", journey.Notified);
        // The newest modal is the last in the queue; toasts from earlier in the journey may stand
        // before it.
        ActionSheet sheet = Assert.IsType<ActionSheet>(ModalController.Instance.Queue[^1]);
        Assert.Equal([true, true, true], sheet.Content.Options.Select(o => o.Enabled));
        Assert.Equal("Sprites/Gui/Panels/InfoPanel/ic_eye", sheet.Content.Options[0].IconKey);
        Assert.Equal(ModalButton.MeaningEnum.Negative, sheet.Content.Options[2].Meaning);
        journey.Location.StopLocation();
        Assert.Equal(State.Off, journey.Location.LocationState);
        Assert.Equal(LocationServiceStatus.Stopped, service.Status);
        Assert.False(journey.World.Find("/LocationCanvas").ActiveSelf);
        Assert.False(journey.Location.Node.ActiveSelf);
    }

    /// <summary>A source whose fixes stop and come back when the test says, as when the daemon is stopped and restarted.</summary>
    private sealed class SwitchableService : ILocationService
    {
        public LocationServiceStatus Status { get; set; } = LocationServiceStatus.Stopped;

        public LocationFix LastData { get; set; } = new(LON, LAT, 1000);

        public bool CompassEnabled { get; set; }

        public bool HasPermission(string permission) => true;

        public void RequestPermission(string permission) { }

        public Task<bool> IsEnabledByUserAsync() => Task.FromResult(true);

        public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters) => Status = LocationServiceStatus.Running;

        public void Stop() => Status = LocationServiceStatus.Stopped;
    }

    [Fact]
    public void A_position_without_fixes_for_ten_seconds_greys_out_with_one_toast_and_recovers_with_the_next_fix()
    {
        var service = new SwitchableService();
        using var journey = new Journey(nameof(A_position_without_fixes_for_ten_seconds_greys_out_with_one_toast_and_recovers_with_the_next_fix), service);
        journey.Location.OnLocationButtonClick();
        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnShowing));
        journey.World.Host.StepSeconds(4);
        MyLocationTag tag = journey.World.Find("/LocationCanvas").GetBehaviourInChildren<MyLocationTag>(includeInactive: true)!;

        service.Status = LocationServiceStatus.Failed;
        // Five seconds stay below the ten-second limit, so the position must not count as lost
        // yet. The next step brings the gap to 25 seconds, long enough also to show that the toast
        // is not repeated.
        journey.World.Host.StepSeconds(5);
        Assert.False(journey.Location.IsPositionLost);
        journey.World.Host.StepSeconds(20);
        Assert.True(journey.Location.IsPositionLost);
        Assert.True(tag.IsStale);
        Assert.Single(journey.Notified, "toast.location.lost");

        service.Status = LocationServiceStatus.Running;
        journey.World.Host.StepSeconds(1);
        Assert.False(journey.Location.IsPositionLost);
        Assert.False(tag.IsStale);
        Assert.Equal(State.OnShowing, journey.Location.LocationState);
    }

    [Theory]
    // A desktop window is told which setting to set; a phone is sent to its device settings.
    [InlineData(DeviceClass.Auto, "toast.location.gps.unavailable.desktop")]
    [InlineData(DeviceClass.Phone, "toast.location.gps.unavailable")]
    public void Without_a_daemon_the_unavailable_toast_shows_and_location_stays_off(DeviceClass device, string key)
    {
        using var journey = new Journey(nameof(Without_a_daemon_the_unavailable_toast_shows_and_location_stays_off) + device,
            new GpsdLocationService("127.0.0.1", FakeGpsd.ClosedPort()));
        // The forced class is static, so the finally block restores Auto for the tests that
        // follow, even when the wait fails.
        Platform.Device.ForcedClass = device;
        try
        {
            journey.Location.OnLocationButtonClick();
            Assert.True(journey.Until(() => journey.Notified.Count > 0));
        }
        finally
        {
            Platform.Device.ForcedClass = DeviceClass.Auto;
        }
        // Comparing the whole list also shows that no searching toast came before this one.
        Assert.Equal([key], journey.Notified);
        // An OK toast, staying until its button is pressed.
        AbstractModal toast = Assert.Single(ModalController.Instance.Queue);
        Assert.IsType<Toast>(toast);
        Assert.Equal(Core.Gui.I18N.Instance.GetLocalizedMessage(key), toast.Content.Message);
        Assert.Equal(AbstractModal.DurationEnum.Infinite, toast.Duration);
        Assert.Single(toast.Content.Buttons);
        Assert.Equal(State.Off, journey.Location.LocationState);
        Assert.False(journey.Location.Node.ActiveSelf);
    }

    [Fact]
    public void The_developer_mode_moves_any_first_fix_to_the_model_and_keeps_the_offset_for_later_fixes()
    {
        // The two fixes lie 0.01 degrees of longitude apart. The first is moved from 17.0, 48.0 to
        // LON, LAT, and the same shift applied to 17.01, 48.0 must give LON + 0.01 and an
        // unchanged latitude.
        var track = new List<LocationFix> { new(17.0, 48.0, 150), new(17.01, 48.0, 150) };
        // Serves as a switch rather than a timer: until it is started the replay's clock reads 0
        // s, and afterwards a constant 10 s, which makes the second fix current however fast the
        // test runs.
        var clock = new Stopwatch();
        using var journey = new Journey(nameof(The_developer_mode_moves_any_first_fix_to_the_model_and_keeps_the_offset_for_later_fixes),
            new ReplayLocationService(track, speed: 1, clock: () => TimeSpan.FromSeconds(clock.Elapsed.TotalSeconds > 0 ? 10 : 0)));
        LocationController.EmulateLocation = true;
        journey.Location.OnLocationButtonClick();
        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnShowing));
        Assert.Equal(LON, journey.Location.LastPosition.Longitude, 6);
        Assert.Equal(LAT, journey.Location.LastPosition.Latitude, 6);
        Assert.True(Vector3.Distance(CoordinateUtils.GetTerrainXYZ(new Coordinate(LON, LAT)), journey.Mark) < 0.5f);

        clock.Start();
        journey.World.Host.StepSeconds(5.1);
        Assert.Equal(LON + 0.01, journey.Location.LastPosition.Longitude, 6);
        Assert.Equal(LAT, journey.Location.LastPosition.Latitude, 6);
    }

    [Theory]
    [InlineData(17.0, 48.0)] // outside every mapping area
    [InlineData(20.6, 49.45)] // inside the last area, far east of the terrain: the terrain ray misses
    public void A_fix_off_the_model_ends_location_after_three_seconds(double longitude, double latitude)
    {
        using var journey = new Journey(nameof(A_fix_off_the_model_ends_location_after_three_seconds) + longitude,
            new ReplayLocationService([new LocationFix(longitude, latitude, 150)]));
        journey.Location.OnLocationButtonClick();
        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnSearching));
        // The two checks bracket the delay: 2.5 s is still short of three seconds, and 2.5 + 0.7 =
        // 3.2 s is just past it.
        journey.World.Host.StepSeconds(2.5);
        Assert.DoesNotContain("toast.location.found.off.model", journey.Notified);
        journey.World.Host.StepSeconds(0.7);
        Assert.Contains("toast.location.found.off.model", journey.Notified);
        Assert.Equal(State.Off, journey.Location.LocationState);
        Assert.False(journey.Location.Node.ActiveSelf);
    }

    [Fact]
    public void With_no_source_the_developer_mode_keeps_searching_and_the_status_line_does_not_flood_the_log()
    {
        using var journey = new Journey(nameof(With_no_source_the_developer_mode_keeps_searching_and_the_status_line_does_not_flood_the_log), new NoLocationService());
        // The developer mode moves a fix that arrives but does not make one up, so without a
        // source the search has nothing to end it.
        LocationController.EmulateLocation = true;
        Logger.Clear();
        journey.Location.OnLocationButtonClick();
        journey.World.Host.StepSeconds(12);
        Assert.Equal(State.OnSearching, journey.Location.LocationState);
        // Twelve seconds give two to four messages, so the line does repeat, but every few seconds
        // and not with every stepped frame.
        Assert.InRange(Logger.MESSAGES.Count(m => m.Contains("Location services are in state: Initializing")), 2, 4);
    }

    [Fact]
    public void First_person_at_the_own_position_waits_for_a_running_flight_and_the_action_sheet_then_offers_to_leave_it()
    {
        using var journey = new Journey(nameof(First_person_at_the_own_position_waits_for_a_running_flight_and_the_action_sheet_then_offers_to_leave_it),
            new ReplayLocationService([new LocationFix(LON, LAT, 1600)]));
        journey.Location.OnLocationButtonClick();
        Assert.True(journey.Until(() => journey.Location.LocationState == State.OnShowing));
        CameraController camera = journey.World.Camera;

        // A long flight elsewhere is under way; the own position's first-person view starts after it.
        camera.Focus(new Vector3(3000, 0, 3000));
        // One step gets the flight under way, so that the request for first person arrives in the
        // middle of it.
        journey.World.Host.Step();
        journey.Location.EnterFirstPerson();
        Assert.True(journey.Until(() => camera.Flight!.IsFinished));
        Assert.True(journey.Until(() => camera.IsInFirstPerson()));
        // 320 degrees is the same rotation as -40. Waiting for this pitch lets the opening
        // movement finish before the positions are compared.
        Assert.True(journey.Until(() => journey.World.InnerTarget.LocalEulerAngles.X is > 319f and < 321f));
        // Only X and Z are compared, since the camera target may stand at another height than the
        // marker.
        Assert.Equal(journey.Mark.X, journey.World.Target.Position.X, 1);
        Assert.Equal(journey.Mark.Z, journey.World.Target.Position.Z, 1);
        Assert.Null(camera.ComponentFirstPersonCameraIsOn);

        journey.Location.ShowLocationActionSheet();
        // The same option that offers first person now offers to leave it, with another text and
        // icon, while the second option is disabled.
        ActionSheet sheet = Assert.IsType<ActionSheet>(ModalController.Instance.Queue[^1]);
        Assert.Equal(Core.Gui.I18N.Instance.GetLocalizedMessage("ui.actionsheet.mylocation.firstperson.exit"), sheet.Content.Options[0].Text);
        Assert.Equal("Sprites/Gui/Panels/InfoPanel/ic_eye_disable", sheet.Content.Options[0].IconKey);
        Assert.False(sheet.Content.Options[1].Enabled);
        // No step follows the action, so leaving first person has to take effect within the call.
        sheet.Content.Options[0].Action!();
        Assert.False(camera.IsInFirstPerson());
    }

    [Fact]
    public void The_daemon_replaying_a_recorded_log_moves_the_marker()
    {
        // A missing gpsfake fails the test with a message that names the packages, instead of
        // passing it unnoticed.
        string gpsfake = new[] { "/usr/bin/gpsfake", "/usr/local/bin/gpsfake" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("This test needs gpsfake (Debian packages gpsd and gpsd-clients).");
        string folder = Path.Combine(Path.GetTempPath(), "vandrel-gpsfake-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string log = Path.Combine(folder, "walk.nmea");
        // Longer than the test's wall limit at gpsfake's 0.1 s a sentence: gpsfake quits at the log's end, and on a
        // busy machine a 4-second log was over before the service had its first fix.
        var lines = new List<string>();
        // 400 rounds of two sentences make 800, which at 0.1 s each last 80 s; the three waits
        // below take 60 s at most.
        for (int i = 0; i < 400; i++)
        {
            // One round is one second from 10:00:00 on. For i = 75 the hour is 10 + 0, the minute
            // 75 / 60 = 1 and the second 75 % 60 = 15, giving 100115.00.
            string time = FormattableString.Invariant($"{10 + i / 3600:00}{i / 60 % 60:00}{i % 60:00}.00");
            // Each round moves about 5.5 m north, since a degree of latitude is roughly 111 km;
            // the longitude stays fixed.
            double lat = LAT + i * 0.00005;
            lines.Add(Nmea.Rmc(time, "221226", lat, LON));
            lines.Add(Nmea.Gga(time, lat, LON, 1632.5));
        }
        File.WriteAllText(log, string.Join("\r\n", lines) + "\r\n");
        // gpsfake needs its port on the command line, so a free one is found first and released
        // again for it to bind.
        int port = FakeGpsd.ClosedPort();
        using var daemon = Process.Start(new ProcessStartInfo(gpsfake, ["-q", "-c", "0.1", "-P", port.ToString(System.Globalization.CultureInfo.InvariantCulture), log])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            using var service = new GpsdLocationService("127.0.0.1", port) { MinReconnectDelay = TimeSpan.FromMilliseconds(200) };
            // Declared after the service and thus disposed before it, so the world stops using the
            // service first. Both are gone before the finally block kills the daemon.
            using var journey = new Journey(nameof(The_daemon_replaying_a_recorded_log_moves_the_marker), service);
            // The process needs time to start; pressing the button earlier would meet a closed
            // port and end in the unavailable toast.
            Assert.True(journey.Until(() => PortOpen(port)), "gpsfake did not open its port.");
            journey.Location.OnLocationButtonClick();
            Assert.True(journey.Until(() => journey.Location.LocationState == State.OnShowing), "No fix came from the daemon.");
            Vector3 first = journey.Mark;
            Assert.True(journey.Until(() => Vector3.Distance(journey.Mark, first) > 1f), "The marker did not move.");
            Assert.True(journey.Mark.Z > first.Z || journey.Mark.Z < first.Z);
        }
        finally
        {
            // gpsfake runs the daemon as a child process, so the whole tree is killed, and it is
            // given up to five seconds to exit before its log folder is deleted.
            daemon.Kill(entireProcessTree: true);
            daemon.WaitForExit(5000);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Makes a real connection and drops it at once. Only a socket error means closed; other
    /// exceptions reach the test.
    /// </summary>
    private static bool PortOpen(int port)
    {
        try
        {
            using var client = new System.Net.Sockets.TcpClient();
            client.Connect("127.0.0.1", port);
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}
