using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// Controller base of the kinds drawn as lines over the terrain (trails, roads, lifts, borders). Each record gets
/// a line that follows the terrain at a hover height, box triggers along it for taps and a label anchor; a tap
/// moves the anchor to the tapped place, a selection widens the line and lays a dashed highlight over it.
/// </summary>
public abstract class AbstractPathComponentController<T> : AbstractComponentController<T>, IReversible where T : AbstractPathComponentEntity, new()
{
    /// <summary>Scene units covered by one repetition of the dashed highlight.</summary>
    public const float PATH_ACTIVE_TEXTURE_LENGTH = 6f;

    public const string TAG_HOLDER_NAME = "TagHolder";
    public const string OUTER_TAG_AREA_PATH = "/Cameras/MainCamera/OuterTagArea";
    public const string SEARCH_NAME_ARROW = " ➔ ";

    /// <summary>Seconds the label anchor takes to move to a tapped place.</summary>
    public const float TAG_HOLDER_MOVE_TIME = 0.6f;

    private LineRenderer? _selectedPath;
    private float _unselectedLeastPixels = LineRenderer.DEFAULT_LEAST_PIXEL_WIDTH;

    /// <summary>The highlighted path is never drawn thinner than this on the screen, in pixels.</summary>
    public const float SELECTED_LEAST_PIXEL_WIDTH = 6f;
    private int _layer;

    protected override void PreAwake()
    {
        base.PreAwake();
        _layer = Layer.NameToLayer(Layer.PATH_COMPONENT);
    }

    protected PathControllerConfiguration<T> PathConfiguration => (PathControllerConfiguration<T>)ControllerConfiguration;

    /// <summary>The highlighted line, or null.</summary>
    public LineRenderer? SelectedPath => _selectedPath;

    /// <summary>The geographic course, start and end included (<see cref="PathGeometry.GetCoordinates"/>).</summary>
    public List<Coordinate> GetCoordinates(T entity) => PathGeometry.GetCoordinates(entity);

    /// <summary>
    /// The line's scene vertices: <see cref="FollowTerrain"/> thinned to vertices at least 8 units apart (never
    /// fewer than three). Casts rays on every call, so it is not for per-frame use. Empty for an empty course.
    /// </summary>
    public List<Vector3> GetVertices(T entity, PathControllerConfiguration<T> configuration) => PathGeometry.Thin(FollowTerrain(entity, configuration));

    /// <summary>
    /// Every course point at hover height, walking each straight piece in <c>LineSplits</c> steps: where terrain
    /// blocks the view from a step point back to the last vertex, the step point before it becomes a vertex, so
    /// the line bends over ridges instead of cutting through them.
    /// </summary>
    public List<Vector3> FollowTerrain(T entity, AbstractPathControllerConfiguration configuration)
    {
        var line = new List<Vector3>();
        foreach (object? _ in FollowTerrainSteps(GetCoordinates(entity), configuration, line))
        {
        }
        return line;
    }

    /// <summary>
    /// <see cref="FollowTerrain(T, AbstractPathControllerConfiguration)"/> into <paramref name="line"/>, one step
    /// per course point: a long road casts for tens of milliseconds, more than a frame may spend.
    /// </summary>
    private static IEnumerable FollowTerrainSteps(List<Coordinate> course, AbstractPathControllerConfiguration configuration, List<Vector3> line)
    {
        int splits = configuration.LineSplits;
        float hover = configuration.LineHoverY;
        int terrainMask = Layer.Mask(Layer.TERRAIN);
        foreach (Coordinate c in course)
        {
            Vector3 p = CoordinateUtils.GetTerrainXYZ(c);
            if (line.Count > 0 && splits > 1)
            {
                Vector3 q = line[^1];
                float stepX = (p.X - q.X) / splits;
                float stepZ = (p.Z - q.Z) / splits;
                float x = q.X;
                float z = q.Z;
                // The terrain under the step before: known from the last step, so each step casts one vertical ray.
                float? hBefore = null;
                for (int s = 1; s < splits; s++)
                {
                    Vector3 previous = line[^1];
                    float xBefore = x;
                    float zBefore = z;
                    x += stepX;
                    z += stepZ;
                    float h = TerrainHeight(x, z);
                    if (Physics.Linecast(new Vector3(x, h + hover, z), previous, terrainMask))
                    {
                        line.Add(new Vector3(xBefore, (hBefore ?? TerrainHeight(xBefore, zBefore)) + hover, zBefore));
                    }
                    hBefore = h;
                }
            }
            line.Add(new Vector3(p.X, p.Y + hover, p.Z));
            yield return null;
        }
    }

    private static float TerrainHeight(float x, float z) => RaycastUtils.GetVerticalRaycastWithTerrain(x, z).Point.Y;

    /// <summary>
    /// Builds the line, touch colliders and label anchor of every record of the kind, in the order the data access
    /// object returns them. A record whose course does not parse or is empty is logged and skipped.
    /// </summary>
    public override IEnumerable GenerateSteps()
    {
        PathControllerConfiguration<T> configuration = PathConfiguration;
        SearchIndex? index = Loop?.Find(SearchIndex.NODE_PATH)?.GetBehaviour<SearchIndex>();
        ComponentsBuildStep? build = Node.Parent?.GetBehaviour<ComponentsBuildStep>();
        foreach (T entity in GetDAO().FindAll().ToList())
        {
            IReadOnlyList<Vector3>? vertices = build?.Cache?.Get(ComponentType, entity.Id);
            if (vertices is null)
            {
                List<Coordinate> course;
                try
                {
                    course = GetCoordinates(entity);
                }
                catch (FormatException e)
                {
                    Logger.LogError(ComponentType + " " + entity.Id + " is left off the map: " + e.Message);
                    continue;
                }
                var line = new List<Vector3>();
                foreach (object? _ in FollowTerrainSteps(course, configuration, line))
                {
                    yield return null;
                }
                vertices = PathGeometry.Thin(line);
                build?.Cache?.Put(ComponentType, entity.Id, vertices);
            }
            if (vertices.Count == 0)
            {
                Logger.LogError(ComponentType + " " + entity.Id + " is left off the map: its course is empty.");
                continue;
            }
            Node pathNode = CreatePathNode(entity, vertices, configuration);
            ComponentSceneObject sceneObject = pathNode.GetBehaviour<ComponentSceneObject>()!;
            Node tagHolder = sceneObject.UITagHolder!;
            GenerateHook(entity, pathNode, tagHolder);
            index?.IndexItem(GetSearchName(entity), sceneObject);
            yield return null;
        }
    }

    private Node CreatePathNode(T entity, IReadOnlyList<Vector3> vertices, PathControllerConfiguration<T> configuration)
    {
        var pathNode = new Node("ID: " + entity.Id + ": " + configuration.NodeNameCreator(entity)) { IsStatic = true, Layer = _layer };
        ComponentSceneObject sceneObject = pathNode.AddBehaviour<ComponentSceneObject>();
        sceneObject.Id = entity.Id;

        LineRenderer line = pathNode.AddBehaviour<LineRenderer>();
        line.CastShadows = false;
        line.ReceiveShadows = false;
        line.Width = configuration.LineWidth;
        line.SetPositions(vertices.ToArray());
        line.SharedMaterials = [Resources.GetMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + configuration.Color(entity))];

        foreach (ColliderRun run in PathGeometry.ColliderRuns(vertices, configuration.LineColliderEdge))
        {
            CreateColliders(pathNode, run);
        }

        var tagHolder = new Node(TAG_HOLDER_NAME) { Tag = AbstractTagArea.TAG_TAGHOLDER, Layer = _layer };
        tagHolder.LocalPosition = vertices[vertices.Count / 2];
        tagHolder.AddBehaviour<BoxCollider>();
        tagHolder.AddBehaviour<Kinematic>();
        pathNode.AddChild(tagHolder);
        sceneObject.UITagHolder = tagHolder;

        pathNode.SetParent(Node);
        return pathNode;
    }

    /// <summary>Adds the holder of one run's trigger box below <paramref name="pathNode"/>.</summary>
    protected void CreateColliders(Node pathNode, ColliderRun run)
    {
        var holder = new Node("ColliderHolder_" + run.PointCount + "_points") { IsStatic = true, Layer = pathNode.Layer };
        holder.LocalPosition = run.Position;
        holder.LocalEulerAngles = run.EulerAngles;
        BoxCollider box = holder.AddBehaviour<BoxCollider>();
        box.Size = run.Size;
        box.IsTrigger = true;
        pathNode.AddChild(holder);
    }

    /// <summary>Runs once per path after its nodes are complete and before it is indexed; nothing by default.</summary>
    protected virtual void GenerateHook(T entity, Node pathNode, Node tagHolder) { }

    /// <summary>The indexed name: the record's name, or start + " ➔ " + end when it has none (or an empty one).</summary>
    public static string GetSearchName(T entity) =>
        string.IsNullOrEmpty(entity.Name) ? entity.StartName + SEARCH_NAME_ARROW + entity.EndName : entity.Name;

    /// <summary>The record's name (an empty one as it is), or start and end names on two lines when it has none.</summary>
    public override TagContent GetTagContent(T entity) =>
        new(entity.Name ?? entity.StartName + " \n" + entity.EndName + " ", ComponentResources.TAG_ICON_PREFIX + GetTagIconName(entity));

    /// <summary>The label icon's name: the entity class's name.</summary>
    public virtual string GetTagIconName(T entity) => entity.GetType().Name;

    /// <summary>
    /// A tap hit one of this path's colliders: show its label at the line vertex nearest to the tapped point.
    /// Does nothing while labels are switched off.
    /// </summary>
    public override void HandleTouch(RaycastHit hit)
    {
        if (TagCanvas is null || !TagCanvas.ActiveInHierarchy)
        {
            return;
        }
        Node? pathNode = hit.Node?.Parent;
        Node? tagHolder = pathNode?.ChildNamed(TAG_HOLDER_NAME);
        ComponentSceneObject? sceneObject = tagHolder?.GetBehaviourInParent<ComponentSceneObject>();
        if (tagHolder is null || sceneObject is null || Find(sceneObject.Id) is not T entity)
        {
            Logger.LogWarn("A tap on '" + hit.Node?.Name + "' found no path to label.");
            return;
        }
        List<Vector3> vertices = GetVertices(entity, PathConfiguration);
        int nearest = PathGeometry.NearestVertex(vertices, hit.Point);
        if (nearest < 0)
        {
            return;
        }
        Vector3 target = vertices[nearest];
        if (sceneObject.UITag?.GetBehaviour<Tag>() is { } tag)
        {
            tag.ExplicitelyVisible = true;
            Tween.Move(tagHolder, target, TAG_HOLDER_MOVE_TIME);
            return;
        }
        sceneObject.UITagExplicitelyVisibleOnNextSpawn = true;
        tagHolder.Position = target;
        OuterTagArea? area = Loop?.Find(OUTER_TAG_AREA_PATH)?.GetBehaviour<OuterTagArea>();
        if (tagHolder.GetBehaviour<Collider>() is { } collider)
        {
            area?.HandleEnter(collider);
        }
    }

    /// <summary>Widens the selected path's line, lays the dashed highlight over it and opens its info panel.</summary>
    public override void SelectComponent(ComponentSceneObject component)
    {
        LineRenderer? line = component.UITagHolder?.Parent?.GetBehaviour<LineRenderer>();
        if (line is not null && component.GetEntity() is T entity)
        {
            PathControllerConfiguration<T> configuration = PathConfiguration;
            Material colour = line.SharedMaterials.Length > 0 ? line.SharedMaterials[0] : Resources.GetMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + configuration.Color(entity));
            List<Vector3> vertices = GetVertices(entity, configuration);
            Material dashed = Resources.GetMaterial(ComponentResources.PATH_DASHED_MATERIAL);
            dashed.SetColor("_Color", Color.White);
            dashed.SetInt("_Direction", 1);
            float span = vertices.Count > 0 ? Vector3.Distance(vertices[0], vertices[^1]) : 0f;
            dashed.SetFloat("_RepeatCount", span / PATH_ACTIVE_TEXTURE_LENGTH);
            line.SharedMaterials = [colour, dashed];
            line.Width = configuration.LineWidth * 1.5f;
            _unselectedLeastPixels = line.LeastPixelWidth;
            line.LeastPixelWidth = MathF.Max(line.LeastPixelWidth, SELECTED_LEAST_PIXEL_WIDTH);
            _selectedPath = line;
        }
        GuiProxy?.SelectComponent(component);
    }

    /// <summary>Restores the highlighted line to its colour material and width.</summary>
    public override void DeselectComponent()
    {
        if (_selectedPath is null)
        {
            return;
        }
        Material[] materials = _selectedPath.SharedMaterials;
        if (materials.Length > 0)
        {
            _selectedPath.SharedMaterials = [materials[0]];
        }
        _selectedPath.Width = PathConfiguration.LineWidth;
        _selectedPath.LeastPixelWidth = _unselectedLeastPixels;
        _selectedPath = null;
    }

    /// <summary>Turns the highlight's dashes the other way (the highlighted path is the one affected).</summary>
    public void Reverse(long id)
    {
        if (_selectedPath is null || _selectedPath.SharedMaterials.Length < 2)
        {
            Logger.LogWarn(ComponentType + " " + id + " cannot be reversed: no path is highlighted.");
            return;
        }
        Material dashed = _selectedPath.SharedMaterials[1];
        dashed.SetInt("_Direction", -dashed.GetInt("_Direction"));
    }
}
