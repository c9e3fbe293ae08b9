using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Routing;

/// <summary>
/// The planned hike: start, up to <see cref="MAX_VIAS"/> via points and destination, the route found between them
/// over the trail graph (built on first use from the database) and a track received from a GPX file. Every
/// change finds the route again, keeps the places in the preferences and raises <see cref="Changed"/>; the saved
/// places come back on the next start. Sits on "/RoutePlanner"; frame loop only.
/// </summary>
public sealed partial class RoutePlanner : Behaviour
{
    public const string NODE_NAME = "RoutePlanner";
    public const string NODE_PATH = "/" + NODE_NAME;
    public const string CONFIGURATION_PATH = ComponentKinds.COMPONENTS_PATH;
    public const int MAX_VIAS = 3;

    private const string UNSET = "-";

    private AbstractControllersConfiguration? _configuration;
    private TrailRouter? _router;
    private RoutePlace? _start;
    private RoutePlace? _destination;
    private readonly List<RoutePlace> _vias = [];

    /// <summary>Raised on the frame loop after the places, the route or the received track changed.</summary>
    public event Action? Changed;

    public static RoutePlanner? Find() => FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<RoutePlanner>();

    public RoutePlace? Start => _start;

    public RoutePlace? Destination => _destination;

    public IReadOnlyList<RoutePlace> Vias => _vias;

    /// <summary>The last search's outcome; null until both ends are chosen.</summary>
    public RouteResult? Result { get; private set; }

    /// <summary>The found route's track: points at most 25 m apart with terrain altitudes; empty without a route.</summary>
    public IReadOnlyList<TrackPoint> Track { get; private set; } = [];

    protected override void OnCreated() => _configuration = Loop?.Find(CONFIGURATION_PATH)?.GetBehaviour<AbstractControllersConfiguration>();

    protected override void OnFirstFrame() => Restore();

    private DataService Data => _configuration?.DataService ?? DataService.Instance;

    /// <summary>The router on the trail graph, built once on first use.</summary>
    public TrailRouter Router
    {
        get
        {
            if (_router is null)
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                _router = new TrailRouter(TrailGraph.Build(Data)) { AltitudeAt = AltitudeAt };
                Logger.LogInfo("The trail graph has " + _router.Graph.NodeCount + " places and " + _router.Graph.Edges.Count + " trails (" + watch.ElapsedMilliseconds + " ms).");
            }
            return _router;
        }
    }

    /// <summary>The terrain's altitude in metres at scene point (x, z), or null off the terrain.</summary>
    public static float? AltitudeAt(float x, float z)
    {
        Engine.Physics.RaycastHit hit = RaycastUtils.GetVerticalRaycastWithTerrain(x, z);
        return hit.Collider is null ? null : hit.Point.Y / CoordinateUtils.UNITS_PER_METRE;
    }

    /// <summary>The place of a selected point component; null (logged) for a path or a record that is gone.</summary>
    public static RoutePlace? PlaceOf(ComponentSceneObject component)
    {
        string? kind = (component.Controller as IComponentController)?.ComponentType;
        return kind is not null && component.GetEntity() is AbstractPointComponentEntity entity ? RoutePlace.Of(kind, entity) : null;
    }

    public void SetStart(RoutePlace place)
    {
        _start = place;
        Refresh();
    }

    public void SetDestination(RoutePlace place)
    {
        _destination = place;
        Refresh();
    }

    /// <summary>Adds a via point before the destination; false when there are already <see cref="MAX_VIAS"/>.</summary>
    public bool AddVia(RoutePlace place)
    {
        if (_vias.Count >= MAX_VIAS)
        {
            return false;
        }
        _vias.Add(place);
        Refresh();
        return true;
    }

    public void ReplaceVia(int index, RoutePlace place)
    {
        _vias[index] = place;
        Refresh();
    }

    public void RemoveVia(int index)
    {
        _vias.RemoveAt(index);
        Refresh();
    }

    /// <summary>Walks the route the other way: the destination becomes the start and the via points come in reverse.</summary>
    public void Reverse()
    {
        (_start, _destination) = (_destination, _start);
        _vias.Reverse();
        Refresh();
    }

    /// <summary>Forgets the places and the route.</summary>
    public void Clear()
    {
        _start = _destination = null;
        _vias.Clear();
        Refresh();
    }

    /// <summary>Start, via points and destination as far as chosen, in walking order.</summary>
    public List<RoutePlace> Places()
    {
        var places = new List<RoutePlace>();
        if (_start is not null)
        {
            places.Add(_start);
        }
        places.AddRange(_vias);
        if (_destination is not null)
        {
            places.Add(_destination);
        }
        return places;
    }

    private void Refresh()
    {
        Result = null;
        Track = [];
        if (_start is not null && _destination is not null)
        {
            Result = Router.Find(Places());
            if (Result.Route is { } route)
            {
                Track = RouteTrack.Of(route.Course(), AltitudeAt);
            }
        }
        ApplicationPreferences.SaveRoutePlaces(Saved());
        Changed?.Invoke();
    }

    // The ends keep their slots (an unchosen one as "-"): a start alone comes back as a start.
    private IEnumerable<(string Kind, long Id)> Saved()
    {
        if (_start is null && _destination is null && _vias.Count == 0)
        {
            yield break;
        }
        yield return _start is null ? (UNSET, 0) : (_start.Kind, _start.Id);
        foreach (RoutePlace via in _vias)
        {
            yield return (via.Kind, via.Id);
        }
        yield return _destination is null ? (UNSET, 0) : (_destination.Kind, _destination.Id);
    }

    /// <summary>Brings back the places saved by the last run; a place whose record is gone is dropped.</summary>
    private void Restore()
    {
        List<(string Kind, long Id)> saved = ApplicationPreferences.GetRoutePlaces();
        if (saved.Count < 2)
        {
            return;
        }
        _start = Load(saved[0]);
        _destination = Load(saved[^1]);
        _vias.Clear();
        _vias.AddRange(saved.Skip(1).SkipLast(1).Take(MAX_VIAS).Select(Load).OfType<RoutePlace>());
        Refresh();
    }

    private RoutePlace? Load((string Kind, long Id) place)
    {
        if (place.Kind == UNSET)
        {
            return null;
        }
        try
        {
            return Data.GetComponentDAO(place.Kind)?.Find(place.Id) is AbstractPointComponentEntity entity ? RoutePlace.Of(place.Kind, entity) : null;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            Logger.LogError("The saved route's " + place.Kind + " " + place.Id + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The centre of the route's track in the scene (on the terrain) and its radius; null without a route.</summary>
    public (Vector3 Centre, float Radius)? Bounds() => BoundsOf(Track);

    internal static (Vector3 Centre, float Radius)? BoundsOf(IReadOnlyList<TrackPoint> track)
    {
        if (track.Count == 0)
        {
            return null;
        }
        Vector2 min = track[0].Scene, max = track[0].Scene;
        foreach (TrackPoint p in track)
        {
            min = Vector2.Min(min, p.Scene);
            max = Vector2.Max(max, p.Scene);
        }
        Vector2 centre = (min + max) / 2;
        float height = RaycastUtils.GetVerticalRaycastWithTerrain(centre.X, centre.Y).Point.Y;
        return (new Vector3(centre.X, height, centre.Y), Vector2.Distance(min, max) / 2);
    }
}
