using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// Controller base of the kinds shown as a single place. Each record gets one invisible marker on the terrain:
/// a vertical capsule collider that the label areas see, the component's identity and its search entry.
/// Markers are not picked by taps; their labels are.
/// </summary>
public abstract class AbstractPointComponentController<T> : AbstractComponentController<T> where T : AbstractPointComponentEntity, new()
{
    /// <summary>Local height of the marker's capsule, cap to cap.</summary>
    public const float MARKER_HEIGHT = 2f;

    private int _layer;

    protected override void PreAwake()
    {
        base.PreAwake();
        _layer = Layer.NameToLayer(Layer.POINT_COMPONENT);
    }

    protected PointControllerConfiguration PointConfiguration => (PointControllerConfiguration)ControllerConfiguration;

    /// <summary>
    /// Builds the marker of every record of the kind, in the order the data access object returns them. A record
    /// whose coordinate does not parse is logged and skipped; the others are still built.
    /// </summary>
    public override IEnumerable GenerateSteps()
    {
        SearchIndex? index = Loop?.Find(SearchIndex.NODE_PATH)?.GetBehaviour<SearchIndex>();
        PointControllerConfiguration configuration = PointConfiguration;
        foreach (T entity in GetDAO().FindAll().ToList())
        {
            Vector3 position;
            try
            {
                position = GetMarkerPosition(entity);
            }
            catch (FormatException e)
            {
                Logger.LogError(ComponentType + " " + entity.Id + " is left off the map: " + e.Message);
                continue;
            }
            Node marker = CreateMarker(entity, position, configuration);
            ComponentSceneObject sceneObject = marker.GetBehaviour<ComponentSceneObject>()!;
            index?.IndexItem(entity.Name ?? "", sceneObject);
            GenerateHook(entity, marker);
            yield return null;
        }
    }

    /// <summary>
    /// Where the marker stands: the hand-placed X and Z at terrain height when both are given, else the stored
    /// coordinate converted to the scene. Throws <see cref="FormatException"/> for a coordinate that does not parse.
    /// </summary>
    public static Vector3 GetMarkerPosition(T entity)
    {
        if (entity.ModelPositionX is float x && entity.ModelPositionZ is float z)
        {
            RaycastHit hit = RaycastUtils.GetVerticalRaycastWithTerrain(x, z);
            return new Vector3(x, hit.Point.Y, z);
        }
        return CoordinateUtils.GetTerrainXYZ(CoordinateUtils.ParseCoordinate(entity.Coordinate));
    }

    private Node CreateMarker(T entity, Vector3 position, PointControllerConfiguration configuration)
    {
        var marker = new Node("ID: " + entity.Id + ": " + entity.Name)
        {
            Tag = AbstractTagArea.TAG_TAGHOLDER,
            IsStatic = true,
            Layer = _layer,
        };
        marker.LocalScale = configuration.MarkScale;
        // The collider is set up before the node goes live, so the physics world sees its final shape at once.
        CapsuleCollider capsule = marker.AddBehaviour<CapsuleCollider>();
        capsule.Height = MARKER_HEIGHT;
        capsule.Radius = configuration.ColliderRadius;
        ComponentSceneObject sceneObject = marker.AddBehaviour<ComponentSceneObject>();
        sceneObject.Id = entity.Id;
        sceneObject.UITagHolder = marker;
        marker.SetParent(Node);
        marker.Position = position;
        return marker;
    }

    /// <summary>Runs once per generated marker, after it is complete and indexed; nothing by default.</summary>
    protected virtual void GenerateHook(T entity, Node marker) { }

    /// <summary>The record's name and the kind's icon "Sprites/Components/Tag/" + kind.</summary>
    public override TagContent GetTagContent(T entity) => new(entity.Name ?? "", ComponentResources.TAG_ICON_PREFIX + ComponentType);

    /// <summary>Hands the selected component to the GUI proxy, which opens its info panel; nothing is highlighted.</summary>
    public override void SelectComponent(ComponentSceneObject component) => GuiProxy?.SelectComponent(component);
}
