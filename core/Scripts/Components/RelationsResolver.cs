using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// "What is around a component": places short-lived <see cref="AroundResolver"/> volumes on it, reports the valley
/// it lies in, and for a valley collects what lies inside its fence. Results go to a listener one by one.
/// Frame loop only.
/// </summary>
public static class RelationsResolver
{
    public const string RESOLVERS_NODE = "ComponentsAroundResolvers";

    /// <summary>How many component nodes a valley's search looks at in one frame.</summary>
    public const int VALLEY_NODES_PER_FRAME = 40;

    /// <summary>How far from a valley's marker a component may lie to be tested against its fence.</summary>
    public const float VALLEY_SEARCH_DISTANCE = 1700f;

    /// <summary>The first valley whose fence contains the point's stored coordinate, or null (also for no entity).</summary>
    public static Valley? IsInValley(AbstractPointComponentEntity? entity)
    {
        if (entity is null)
        {
            return null;
        }
        string[] parts = entity.Coordinate.Split(',');
        if (parts.Length < 2
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float latitude)
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float longitude))
        {
            Logger.LogWarn(entity.GetType().Name + " " + entity.Id + " has no readable coordinate for its valley.");
            return null;
        }
        return IsInValley(latitude, longitude);
    }

    /// <summary>The first valley (in the data access object's order) whose fence contains the point, or null.</summary>
    public static Valley? IsInValley(float latitude, float longitude)
    {
        DataService? data = Data();
        if (data is null)
        {
            return null;
        }
        foreach (Valley valley in data.ValleyDAO.FindAll())
        {
            if (IsInValley(valley, latitude, longitude))
            {
                return valley;
            }
        }
        return null;
    }

    /// <summary>Whether the point lies inside the valley's fence (compared as latitude, longitude).</summary>
    public static bool IsInValley(Valley valley, float latitude, float longitude) =>
        PolyUtils.ContainsPoint(Fence(valley), new Vector2(latitude, longitude));

    private static Vector2[] Fence(Valley valley)
    {
        if (string.IsNullOrEmpty(valley.GeoFence))
        {
            return [];
        }
        try
        {
            return CoordinateUtils.ParseCoordinates(valley.GeoFence).Select(c => new Vector2((float)c.Latitude, (float)c.Longitude)).ToArray();
        }
        catch (FormatException e)
        {
            Logger.LogError("Valley " + valley.Id + " has an unreadable fence: " + e.Message);
            return [];
        }
    }

    /// <summary>
    /// Starts the search around <paramref name="sceneObject"/> and returns at once: a valley lists its contents; a path
    /// gets a resolver at each collider holder (and reports the valleys of its ends); a point gets one at its marker
    /// (and reports its valley).
    /// </summary>
    public static void GetAroundAsync(ComponentSceneObject sceneObject, AroundResolver.IAroundResolverListener listener)
    {
        Node holder = ResolversNode(sceneObject);
        AbstractComponentEntity? entity = sceneObject.GetEntity();
        switch (entity)
        {
            case Valley:
                sceneObject.StartRoutine(GetValleyContentAsync(sceneObject, listener));
                return;
            case AbstractPathComponentEntity:
                Node pathNode = sceneObject.Node;
                int c = pathNode.Children.Count;
                if (c - 1 <= 0)
                {
                    return;
                }
                for (int i = 0; i <= c - 2; i++)
                {
                    Node child = pathNode.Children[i];
                    Place(holder, child.Position, listener);
                    if (i == 0 || i == c - 2)
                    {
                        Coordinate at = CoordinateUtils.GetCoordinate(child.Position.X, child.Position.Z);
                        if (IsInValley((float)at.Latitude, (float)at.Longitude) is { } valley)
                        {
                            listener.AroundLocated(valley);
                        }
                    }
                }
                return;
            default:
                if (IsInValley(entity as AbstractPointComponentEntity) is { } own)
                {
                    listener.AroundLocated(own);
                }
                if (sceneObject.UITagHolder is { } anchor)
                {
                    Place(holder, anchor.Position, listener);
                }
                return;
        }
    }

    /// <summary>
    /// The valley's contents, over a few frames (<see cref="VALLEY_NODES_PER_FRAME"/> nodes each): first the candidates near its marker (points by their position, paths by
    /// their first and last stored coordinate), then those inside the fence, then <see cref="AroundResolver.IAroundResolverListener.ResolutionFinished"/>.
    /// </summary>
    public static IEnumerator GetValleyContentAsync(ComponentSceneObject valleyObject, AroundResolver.IAroundResolverListener listener)
    {
        var candidates = new Dictionary<(float Latitude, float Longitude), AbstractComponentEntity>();
        Vector3 valleyPosition = valleyObject.Node.Position;
        Node? components = valleyObject.Loop?.Find(ComponentKinds.COMPONENTS_PATH);
        int visited = 0;
        foreach (Node kindNode in components?.Children.ToList() ?? [])
        {
            foreach (Node componentNode in kindNode.Children.ToList())
            {
                // A record read for the first time costs a query: a few dozen a frame keep the frame short.
                if (++visited % VALLEY_NODES_PER_FRAME == 0)
                {
                    yield return null;
                }
                if (componentNode.IsDestroyed)
                {
                    continue;
                }
                ComponentSceneObject? sceneObject = componentNode.GetBehaviourInChildren<ComponentSceneObject>(includeInactive: true);
                switch (sceneObject?.GetEntity())
                {
                    case AbstractPointComponentEntity point:
                        if (Vector3.Distance(valleyPosition, componentNode.Position) < VALLEY_SEARCH_DISTANCE)
                        {
                            Coordinate at = CoordinateUtils.GetCoordinate(componentNode.Position.X, componentNode.Position.Z);
                            candidates[((float)at.Latitude, (float)at.Longitude)] = point;
                        }
                        break;
                    case AbstractPathComponentEntity path:
                        AddPathEnds(candidates, valleyPosition, componentNode, path);
                        break;
                }
            }
        }
        yield return null;
        Valley? valley = valleyObject.GetEntity() as Valley;
        foreach (var ((latitude, longitude), entity) in candidates)
        {
            if (valley is not null && IsInValley(valley, latitude, longitude))
            {
                listener.AroundLocated(entity);
            }
        }
        listener.ResolutionFinished();
    }

    private static void AddPathEnds(Dictionary<(float, float), AbstractComponentEntity> candidates, Vector3 valleyPosition, Node pathNode,
        AbstractPathComponentEntity path)
    {
        int count = pathNode.Children.Count;
        if (count == 0 || string.IsNullOrEmpty(path.Coordinates))
        {
            return;
        }
        string[] course = path.Coordinates.Split(' ');
        if (Vector3.Distance(valleyPosition, pathNode.Children[0].Position) < VALLEY_SEARCH_DISTANCE && Key(course[0]) is { } first)
        {
            candidates[first] = path;
        }
        if (count >= 2 && Vector3.Distance(valleyPosition, pathNode.Children[count - 2].Position) < VALLEY_SEARCH_DISTANCE
            && Key(course[^1]) is { } last)
        {
            candidates[last] = path;
        }
    }

    private static (float, float)? Key(string text)
    {
        try
        {
            Coordinate c = CoordinateUtils.ParseCoordinate(text);
            return ((float)c.Latitude, (float)c.Longitude);
        }
        catch (FormatException e)
        {
            Logger.LogWarn("A course coordinate is unreadable: " + e.Message);
            return null;
        }
    }

    private static void Place(Node holder, Vector3 position, AroundResolver.IAroundResolverListener listener)
    {
        Node resolver = Resources.Instantiate(ComponentResources.AROUND_RESOLVER_TEMPLATE);
        resolver.LocalPosition = position;
        resolver.LocalRotation = Quaternion.Identity;
        AroundResolver behaviour = resolver.GetBehaviour<AroundResolver>() ?? resolver.AddBehaviour<AroundResolver>();
        behaviour.Listener = listener;
        holder.AddChild(resolver);
    }

    /// <summary>The scene root "ComponentsAroundResolvers" of the component's scene, created when missing.</summary>
    private static Node ResolversNode(ComponentSceneObject sceneObject)
    {
        Scene scene = sceneObject.Node.Scene ?? throw new InvalidOperationException("The component is not in a scene.");
        return scene.GetRoot(RESOLVERS_NODE) ?? scene.AddRoot(new Node(RESOLVERS_NODE));
    }

    private static DataService? Data() =>
        FrameLoop.Current?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService;
}
