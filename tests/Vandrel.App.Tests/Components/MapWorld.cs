using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;
using RaycastHit = Orlevo.Vandrel.Engine.Physics.RaycastHit;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>
/// The real main scene on a headless host, built from a <see cref="MapDatabase"/> over a small synthetic terrain:
/// flat ground at height <see cref="GROUND"/> from (0, 0) to (4000, 8000) with an east-west ridge at
/// z = <see cref="RIDGE_Z"/>. The camera is moved by hand, as a kinematic body carrying the label areas.
/// </summary>
public sealed class MapWorld : SceneWorld
{
    public const float GROUND = 100f;
    public const float RIDGE_Z = 4000f;
    public const float RIDGE_HEIGHT = 700f;
    public const float CELL = 20f;

    public MapWorld(MapDatabase database, bool useCache = false, DateTime? today = null, Action? configure = null, bool navigation = false)
        : base(new HeadlessHost(dataPath: Path.Combine(database.Folder, "data")))
    {
        Database = database;
        if (today is { } day)
        {
            Host.Clock.SetNow(day);
        }
        configure?.Invoke();
        Terrain = MakeTerrain();
        LoadMap(new MainSceneOptions
        {
            DataService = database.Service,
            Terrain = Terrain,
            CacheDirectory = database.Folder,
            UseCache = useCache,
            Navigation = navigation,
        });
    }

    public MapDatabase Database { get; }

    public Heightfield Terrain { get; }

    public T Controller<T>() where T : class, IComponentController =>
        Find(ComponentKinds.COMPONENTS_PATH).Children.Select(c => c.GetBehaviour<T>()).First(c => c is not null)!;

    /// <summary>The generated node of the record <paramref name="id"/> of kind <paramref name="kind"/>.</summary>
    public Node NodeOf(string kind, long id) =>
        Find(ComponentKinds.COMPONENTS_PATH + "/" + kind).Children.First(n => n.GetBehaviour<ComponentSceneObject>()?.Id == id);

    public ComponentSceneObject SceneObjectOf(string kind, long id) => NodeOf(kind, id).GetBehaviour<ComponentSceneObject>()!;

    /// <summary>The label of a component, or null.</summary>
    public Tag? TagOf(string kind, long id) => SceneObjectOf(kind, id).UITag?.GetBehaviour<Tag>();

    /// <summary>What a tap straight down on scene point (x, z) hits among the path colliders.</summary>
    public static RaycastHit TapPath(float x, float z)
    {
        int mask = Core.Layer.Mask(Core.Layer.PATH_COMPONENT);
        Physics.Raycast(new Vector3(x, 5000, z), -Vector3.UnitY, out RaycastHit hit, 10000, mask, QueryTriggers.Collide);
        return hit;
    }

    public static float GroundHeight(float z) => MathF.Abs(z - RIDGE_Z) <= 100f ? RIDGE_HEIGHT : GROUND;

    private static Heightfield MakeTerrain()
    {
        const int samplesX = 201;
        const int samplesZ = 401;
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                heights[z * samplesX + x] = GroundHeight(z * CELL);
            }
        }
        return new Heightfield(samplesX, samplesZ, CELL, Vector3.Zero, heights) { TileCells = 100 };
    }
}
