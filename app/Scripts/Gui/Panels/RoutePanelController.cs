using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Routing;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The route panel beside the map: the start, via points and destination of the <see cref="RoutePlanner"/>,
/// each changeable through a picker that searches the map's places; "Add via", "Reverse", "Export GPX" and
/// "Open GPX"; the route's length, time, climb and descent with the hiking-time rule as a check; notes on closed
/// trails, places off the network and routes that cannot be found; the elevation profile and the legs in their
/// waymark colours; and a received GPX track. The map stays usable around it. Escape closes the picker first.
/// </summary>
public sealed class RoutePanelController : AbstractPanelController
{
    public const string BUTTON_ADD_VIA = "ui.route.button.addvia";
    public const string BUTTON_REVERSE = "ui.route.button.reverse";
    public const string BUTTON_EXPORT = "ui.route.button.export";
    public const string BUTTON_OPEN_GPX = "ui.route.button.opengpx";

    /// <summary>The route's buttons in the order they are laid out.</summary>
    public static readonly string[] BUTTON_KEYS = [BUTTON_ADD_VIA, BUTTON_REVERSE, BUTTON_EXPORT, BUTTON_OPEN_GPX];

    /// <summary>How many places the picker lists at most.</summary>
    public const int MAX_RESULTS = 6;

    /// <summary>What the picker is choosing.</summary>
    public enum Slot
    {
        None,
        Start,
        Destination,
        Via,
        NewVia,
        File,
    }

    private Node _places = null!;
    private Node _picker = null!;
    private Node _results = null!;
    private InputField _input = null!;
    private Text _totals = null!;
    private Text _climb = null!;
    private Text _rule = null!;
    private Text _notes = null!;
    private Node _summary = null!;
    private Node _profile = null!;
    private ElevationProfileChart _chart = null!;
    private Node _legs = null!;
    private Node _received = null!;
    private readonly Dictionary<string, Button> _buttons = [];
    private RoutePlanner? _planner;
    private int _via;
    private Slot _next;
    private bool _frameReceived;
    private string? _folder;

    /// <summary>What the picker chooses now; <see cref="Slot.None"/> while it is closed.</summary>
    public Slot Picking { get; private set; }

    /// <summary>The picker's result buttons, in order.</summary>
    public IEnumerable<Button> Results => _results.Children.Where(c => !c.IsDestroyPending && c.ActiveSelf).Select(c => c.GetBehaviour<Button>()).OfType<Button>();

    public Button ButtonOf(string key) => _buttons[key];

    public InputField PickerInput => _input;

    public ElevationProfileChart Chart => _chart;

    /// <summary>The notes' text as shown.</summary>
    public string Notes => _notes.Value ?? "";

    protected override void PreAwake()
    {
        _places = Node.Find(RoutePanelTemplate.PLACES)!;
        _picker = Node.Find(RoutePanelTemplate.PICKER)!;
        _results = Node.Find(RoutePanelTemplate.PICKER_RESULTS)!;
        _input = Node.Find(RoutePanelTemplate.PICKER_INPUT)!.GetBehaviour<InputField>()!;
        _summary = Node.Find(RoutePanelTemplate.SUMMARY)!;
        _totals = _summary.Find("Totals")!.GetBehaviour<Text>()!;
        _climb = _summary.Find("Climb")!.GetBehaviour<Text>()!;
        _rule = _summary.Find("Rule")!.GetBehaviour<Text>()!;
        _notes = Node.Find(RoutePanelTemplate.NOTES)!.GetBehaviour<Text>()!;
        _profile = Node.Find(RoutePanelTemplate.PROFILE)!;
        _chart = _profile.GetBehaviourInChildren<ElevationProfileChart>(includeInactive: true)!;
        _legs = Node.Find(RoutePanelTemplate.LEGS)!;
        _received = Node.Find(RoutePanelTemplate.RECEIVED)!;
        foreach (Button button in Node.Find(RoutePanelTemplate.BUTTONS)!.GetBehavioursInChildren<Button>(includeInactive: true))
        {
            string key = BUTTON_KEYS.First(k => button.Node.Name.EndsWith(k, StringComparison.Ordinal));
            _buttons[key] = button;
        }
        _buttons[BUTTON_ADD_VIA].OnClick.AddListener(() => OpenPicker(Slot.NewVia));
        _buttons[BUTTON_REVERSE].OnClick.AddListener(() => Planner?.Reverse());
        _buttons[BUTTON_EXPORT].OnClick.AddListener(() => Planner?.ExportRouteAsync());
        _buttons[BUTTON_OPEN_GPX].OnClick.AddListener(() => OpenPicker(Slot.File));
        _received.GetBehaviourInChildren<Button>()!.OnClick.AddListener(() => Planner?.HideReceived());
        Node.Find(RoutePanelTemplate.CARD + "/Header/Close")!.GetBehaviour<Button>()!.OnClick.AddListener(() => Hide(true));
        _input.OnValueChanged.AddListener(ShowResults);
        _input.OnSubmit.AddListener(Submit);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Planner is { } planner)
        {
            planner.Changed += OnPlannerChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (_planner is not null)
        {
            _planner.Changed -= OnPlannerChanged;
        }
    }

    private RoutePlanner? Planner => _planner ??= RoutePlanner.Find();

    /// <summary>Shows the panel with the planner's places and route.</summary>
    public void Show()
    {
        Node.SetActive(true);
        Show(true);
        Render();
    }

    /// <summary>Starts the route at <paramref name="component"/>'s place and asks for the destination when there is none.</summary>
    public void RouteFrom(ComponentSceneObject component) => Place(component, Slot.Start);

    /// <summary>Ends the route at <paramref name="component"/>'s place and asks for the start when there is none.</summary>
    public void RouteTo(ComponentSceneObject component) => Place(component, Slot.Destination);

    private void Place(ComponentSceneObject component, Slot slot)
    {
        if (Planner is not { } planner || RoutePlanner.PlaceOf(component) is not { } place)
        {
            return;
        }
        Show();
        if (slot == Slot.Start)
        {
            planner.SetStart(place);
        }
        else
        {
            planner.SetDestination(place);
        }
        AskOrFrame(planner);
    }

    // With an end missing the picker asks for it (on the next frame, once the field has finished with the key that
    // chose the last place); with both, the route is shown whole.
    private void AskOrFrame(RoutePlanner planner)
    {
        if (planner.Start is null || planner.Destination is null)
        {
            _next = planner.Start is null ? Slot.Start : Slot.Destination;
        }
        else
        {
            ClosePicker();
            FrameRoute();
        }
    }

    /// <summary>Shows the panel from the main menu, which closes; the route, when there is one, is framed.</summary>
    public void ShowFromMenu()
    {
        PanelHelper.GetPanel<MainMenuPanelController>()?.Hide(true);
        Show();
        if (Planner is { } planner)
        {
            AskOrFrame(planner);
        }
    }

    /// <summary>Shows the panel with the picker of GPX files open (the main menu's "Open GPX").</summary>
    public void ShowOpenGpx()
    {
        PanelHelper.GetPanel<MainMenuPanelController>()?.Hide(true);
        Show();
        OpenPicker(Slot.File);
    }

    // The map stays usable beside the panel: no gestures are taken away, and it goes without a slide.
    protected override void ShowAnim() { }

    protected override void HideAnim()
    {
        ClosePicker();
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (_next != Slot.None)
        {
            OpenPicker(_next);
            _next = Slot.None;
        }
        if (_frameReceived && Planner is { } planner)
        {
            _frameReceived = false;
            Frame(RoutePlanner.BoundsOf(planner.ReceivedTrack));
        }
        if (Picking != Slot.None && TakeBackKey())
        {
            ClosePicker();
            return;
        }
        base.Update();
    }

    private void OnPlannerChanged()
    {
        if (Node.ActiveSelf)
        {
            Render();
        }
    }

    // ---- picker --------------------------------------------------------------------------------------------

    /// <summary>Opens the picker for <paramref name="slot"/> (<paramref name="via"/>: which via point to change).</summary>
    public void OpenPicker(Slot slot, int via = 0)
    {
        Picking = slot;
        _via = via;
        _picker.SetActive(true);
        if (_input.Placeholder is Text hint)
        {
            hint.Value = Message(slot == Slot.File ? "ui.route.gpx.placeholder" : "ui.route.search.placeholder");
        }
        _input.SetTextWithoutNotify("");
        _input.Select();
        _input.ActivateInputField();
        if (slot == Slot.File)
        {
            _ = ListFilesAsync();
        }
        ShowResults("");
    }

    private async Task ListFilesAsync()
    {
        _folder = await DownloadFolder.FindAsync();
        if (Picking == Slot.File)
        {
            ShowResults(_input.Text);
        }
    }

    public void ClosePicker()
    {
        Picking = Slot.None;
        _input.DeactivateInputField();
        ClearChildren(_results);
        _picker.SetActive(false);
    }

    private void ShowResults(string term)
    {
        ClearChildren(_results);
        if (Picking == Slot.File)
        {
            foreach (string file in GpxFiles(term))
            {
                string path = file;
                RoutePanelTemplate.ResultRow(_results, Path.GetFileName(path), null).OnClick.AddListener(() => OpenFile(path));
            }
            return;
        }
        if (term.Trim().Length < 2 || Loop?.Find(SearchEngine.NODE_PATH)?.GetBehaviour<SearchEngine>() is not { } engine)
        {
            return;
        }
        int shown = 0;
        foreach (SearchResult result in engine.Search(term))
        {
            if (!RouteActions.IsPlace(result.ComponentSceneObject) || RoutePlanner.PlaceOf(result.ComponentSceneObject) is not { } place)
            {
                continue;
            }
            string kind = Message("ui.route.kind." + place.Kind.ToLowerInvariant());
            RoutePanelTemplate.ResultRow(_results, place.Name, kind).OnClick.AddListener(() => Choose(place));
            if (++shown == MAX_RESULTS)
            {
                break;
            }
        }
    }

    // The newest first; a typed path that names a file is offered too.
    private IEnumerable<string> GpxFiles(string term)
    {
        var files = new List<string>();
        string typed = term.Trim();
        if (typed.Length > 0 && Path.IsPathRooted(typed) && File.Exists(typed))
        {
            files.Add(typed);
        }
        try
        {
            if (_folder is not null && Directory.Exists(_folder))
            {
                files.AddRange(new DirectoryInfo(_folder).EnumerateFiles("*.gpx")
                    .Where(f => f.Name.Contains(typed, StringComparison.OrdinalIgnoreCase))
                    .OrderByDescending(f => f.LastWriteTimeUtc)
                    .Take(MAX_RESULTS)
                    .Select(f => f.FullName));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarn("The download folder could not be listed: " + e.Message);
        }
        return files.Distinct();
    }

    private void Submit(string text)
    {
        if (Picking == Slot.File && Path.IsPathRooted(text.Trim()))
        {
            OpenFile(text.Trim());
            return;
        }
        Results.FirstOrDefault()?.OnClick.Invoke();
    }

    /// <summary>Puts <paramref name="place"/> into the slot the picker is choosing, then frames the route.</summary>
    public void Choose(RoutePlace place)
    {
        if (Planner is not { } planner)
        {
            return;
        }
        Slot slot = Picking;
        ClosePicker();
        switch (slot)
        {
            case Slot.Start: planner.SetStart(place); break;
            case Slot.Destination: planner.SetDestination(place); break;
            case Slot.Via: planner.ReplaceVia(_via, place); break;
            case Slot.NewVia: planner.AddVia(place); break;
            default: return;
        }
        AskOrFrame(planner);
    }

    private async void OpenFile(string path)
    {
        ClosePicker();
        if (Planner is not { } planner)
        {
            return;
        }
        await planner.OpenGpxAsync(path);
        // The camera is reached on the frame itself, where the scene is current.
        _frameReceived = !IsDestroyed && planner.Received is not null;
    }

    // ---- the camera ----------------------------------------------------------------------------------------

    /// <summary>Flies the camera over the route and widens or narrows the lens so the whole route shows beside the panel.</summary>
    public void FrameRoute() => Frame(Planner?.Bounds());

    private static void Frame((Vector3 Centre, float Radius)? bounds)
    {
        if (bounds is not { } b || CameraController.Main is not { } camera || camera.IsInFirstPerson())
        {
            return;
        }
        // From above no ridge hides a part of the route.
        if (camera.CurrentView != ViewType.TOP)
        {
            camera.SwitchViewType(ViewType.TOP);
        }
        camera.Focus(b.Centre, FocusOffset.left, onTargetReached: () =>
        {
            float distance = Vector3.Distance(camera.Node.Position, b.Centre);
            if (distance > 0)
            {
                // Half the lens's height covers the route's radius with a margin.
                float fov = 2f * MathF.Atan(1.3f * b.Radius / distance) * 180f / MathF.PI;
                camera.SetLensFieldOfView(Math.Clamp(fov, CameraController.FOV_ZOOM_MIN, CameraController.FOV_ZOOM_MAX_TOP));
            }
        });
    }

    // ---- rendering -----------------------------------------------------------------------------------------

    /// <summary>Fills the panel from the planner.</summary>
    public void Render()
    {
        if (Planner is not { } planner)
        {
            return;
        }
        RenderPlaces(planner);
        Route? route = planner.Result?.Route;
        _buttons[BUTTON_ADD_VIA].Interactable = planner.Vias.Count < RoutePlanner.MAX_VIAS && planner.Start is not null && planner.Destination is not null;
        _buttons[BUTTON_REVERSE].Interactable = planner.Start is not null || planner.Destination is not null;
        _buttons[BUTTON_EXPORT].Interactable = route is not null;
        _summary.SetActive(route is not null);
        if (route is not null)
        {
            _totals.Value = FormattingUtils.FormatLengthKilometers((int)Math.Round(route.Metres)) + " · " + FormattingUtils.FormatDuration((int)Math.Round(route.Minutes));
            _climb.Value = Format("ui.route.summary.climb", FormattingUtils.FormatLengthMeters((int)Math.Round(route.Climb)), FormattingUtils.FormatLengthMeters((int)Math.Round(route.Descent)));
            _rule.Value = Format("ui.route.summary.rule", FormattingUtils.FormatDuration(route.RuleMinutes));
        }
        _notes.Value = NotesOf(planner);
        _notes.Node.Parent!.SetActive(_notes.Value.Length > 0);
        RenderProfile(planner, route);
        RenderLegs(route);
        RenderReceived(planner);
    }

    private void RenderPlaces(RoutePlanner planner)
    {
        ClearChildren(_places);
        PlaceRow("ui.route.place.start", planner.Start, () => OpenPicker(Slot.Start), null);
        for (int i = 0; i < planner.Vias.Count; i++)
        {
            int via = i;
            PlaceRow("ui.route.place.via", planner.Vias[i], () => OpenPicker(Slot.Via, via), () => planner.RemoveVia(via));
        }
        PlaceRow("ui.route.place.destination", planner.Destination, () => OpenPicker(Slot.Destination), null);
        Localize(_places);
    }

    // A text made on a live scene takes its key after it was created: show the message now.
    private static void Localize(Node rows)
    {
        foreach (LocalizedText text in rows.GetBehavioursInChildren<LocalizedText>())
        {
            text.Invalidate();
        }
    }

    private void PlaceRow(string roleKey, RoutePlace? place, Action change, Action? remove)
    {
        Node row = RoutePanelTemplate.PlaceRow(_places, roleKey, place?.Name, "ui.route.choose");
        RoutePanelTemplate.SmallButton(row, "ui.route.button.change").OnClick.AddListener(change);
        if (remove is not null)
        {
            RoutePanelTemplate.SmallButton(row, "ui.route.button.remove").OnClick.AddListener(remove);
        }
    }

    private static string NotesOf(RoutePlanner planner)
    {
        var notes = new List<string>();
        if (planner.Start is null || planner.Destination is null)
        {
            notes.Add(Message(planner.Start is null ? "ui.route.hint.start" : "ui.route.hint.destination"));
        }
        if (planner.Result is { Route: null } failed)
        {
            List<RoutePlace> places = planner.Places();
            string from = places[Math.Min(failed.Section, places.Count - 1)].Name, to = places[Math.Min(failed.Section + 1, places.Count - 1)].Name;
            string trails = Names(failed.Trails);
            notes.Add(failed.Problem switch
            {
                RouteProblem.SamePlace => Format("ui.route.problem.sameplace", from),
                RouteProblem.OneWay => Format("ui.route.problem.oneway", from, to, trails),
                RouteProblem.Unplaced => Format("ui.route.problem.unplaced", from, to),
                _ => Format("ui.route.problem.disconnected", from, to),
            });
        }
        if (planner.Result?.Route is { } route)
        {
            if (route.ClosedTrails.Count > 0)
            {
                notes.Add(Format("ui.route.note.closed", Names(route.ClosedTrails)));
            }
            for (int i = 0; i < route.Places.Count; i++)
            {
                if (route.AccessMetres[i] > TrailRouter.ON_TRAIL_DISTANCE * CoordinateUtils.METRES_PER_UNIT)
                {
                    notes.Add(Format("ui.route.note.access", route.Places[i].Name, FormattingUtils.FormatLengthMeters((int)Math.Round(route.AccessMetres[i]))));
                }
            }
        }
        return string.Join("\n", notes);
    }

    /// <summary>The first few trails by name (start – end for one without), and how many more.</summary>
    private static string Names(IReadOnlyList<Trail> trails)
    {
        const int SHOWN = 3;
        string names = string.Join(", ", trails.Take(SHOWN).Select(LegName));
        return trails.Count > SHOWN ? Format("ui.route.note.more", names, trails.Count - SHOWN) : names;
    }

    private static string LegName(Trail trail) => string.IsNullOrEmpty(trail.Name) ? trail.StartName + " – " + trail.EndName : trail.Name;

    private void RenderProfile(RoutePlanner planner, Route? route)
    {
        // The chart draws over frames, which only an active node can run.
        _profile.SetActive(true);
        _profile.SetActive(route is not null && Profile(_chart, planner.Track));
    }

    /// <summary>Draws the profile of <paramref name="track"/> in <paramref name="chart"/>; false (and empty) when it has no heights.</summary>
    private static bool Profile(ElevationProfileChart chart, IReadOnlyList<Core.Routing.TrackPoint> track)
    {
        bool drawn = track.Count > 1 && track[0].Altitude is double start && track[^1].Altitude is double end
            && chart.Render(ElevationData.Sample(track.Select(p => new Vector3(p.Scene.X, (float)(p.Altitude ?? 0) * CoordinateUtils.UNITS_PER_METRE, p.Scene.Y)).ToList()),
                (float)track[^1].Distance, (int)Math.Round(start), (int)Math.Round(end), reversed: false, ScreenUtils.IsCurrentOrientationLandscape());
        if (!drawn)
        {
            chart.Clear();
        }
        return drawn;
    }

    private void RenderLegs(Route? route)
    {
        ClearChildren(_legs);
        if (route is null || Planner?.Node.GetBehaviour<RouteLines>() is not { } lines)
        {
            return;
        }
        foreach (RouteLeg leg in route.Legs)
        {
            Color colour = Color.FromHex(ComponentAssets.PATH_COLORS[lines.ColorOf(leg.Trail)]);
            string text = leg.Trail is null ? Format("ui.route.leg.walk", leg.FromName, leg.ToName) : leg.FromName + " – " + leg.ToName;
            RoutePanelTemplate.LegRow(_legs, colour, text, FormattingUtils.FormatDuration((int)Math.Round(leg.Minutes)));
        }
    }

    private void RenderReceived(RoutePlanner planner)
    {
        _received.SetActive(planner.Received is not null);
        if (planner.Received is not { } received)
        {
            return;
        }
        _received.Find("Title")!.GetBehaviour<Text>()!.Value = received.Name;
        double metres = planner.ReceivedTrack.Count > 0 ? planner.ReceivedTrack[^1].Distance : 0;
        _received.Find("Text")!.GetBehaviour<Text>()!.Value = Format("ui.route.received", FormattingUtils.FormatLengthKilometers((int)Math.Round(metres)), received.Points.Count.ToString(CultureInfo.InvariantCulture));
        Profile(_received.GetBehaviourInChildren<ElevationProfileChart>()!, planner.ReceivedTrack);
    }

    // Out of the layout at once: destruction waits for the end of the frame.
    private static void ClearChildren(Node node)
    {
        foreach (Node child in node.Children.ToList())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }

    private static string Message(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;

    private static string Format(string key, params object[] values) => string.Format(I18N.Instance.CultureInfo, Message(key), values);
}
