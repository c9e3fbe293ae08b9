using System.Collections;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// Base of the controller of one component kind: finds its data access object and configuration through the
/// kind registry, owns the generated nodes of its kind (direct children of its node) and creates their labels.
/// </summary>
public abstract class AbstractComponentController<T> : AbstractController, IComponentController where T : AbstractComponentEntity, new()
{
    public const string TAG_CANVAS_PATH = "/ComponentsAndTags/Tag";

    private AbstractControllerConfiguration? _controllerConfiguration;
    private ComponentKind? _kind;

    /// <summary>The label canvas "/ComponentsAndTags/Tag", found in <see cref="PreAwake"/>.</summary>
    public Node? TagCanvas { get; protected set; }

    /// <summary>This controller's entry in the kind registry.</summary>
    public ComponentKind Kind => _kind ??= ComponentKinds.Get(ComponentType)
        ?? throw new InvalidOperationException($"'{ComponentType}' is not a component kind.");

    /// <summary>
    /// The kind's configuration: the operation "Get" + kind + "Configuration" of the configurations behaviour on
    /// the parent node, asked once and kept. A missing configurations behaviour is a scene error.
    /// </summary>
    public AbstractControllerConfiguration ControllerConfiguration =>
        _controllerConfiguration ??= Kind.GetConfiguration(Configurations);

    /// <summary>The configurations behaviour on the parent node (it also names the data service).</summary>
    protected AbstractControllersConfiguration Configurations =>
        Node.Parent?.GetBehaviour<AbstractControllersConfiguration>()
        ?? throw new InvalidOperationException($"{GetType().Name} has no controllers configuration on its parent node.");

    protected override void PreAwake()
    {
        TagCanvas = Loop?.Find(TAG_CANVAS_PATH);
    }

    protected override IEnumerator Initialize()
    {
        yield return null;
    }

    /// <summary>The kind's data access object: the data service's property named kind + "DAO".</summary>
    public AbstractComponentDAO<T> GetDAO() => (AbstractComponentDAO<T>)Kind.GetDAO(Configurations.DataService);

    /// <summary>The stored record with <paramref name="id"/>, or null.</summary>
    public override object? Find(long id) => GetDAO().Find(id);

    /// <summary>Builds the nodes of every record of the kind at once.</summary>
    public void Generate()
    {
        foreach (object? _ in GenerateSteps())
        {
        }
    }

    /// <summary>Builds the nodes of every record of the kind in small steps; the scene-building step runs it.</summary>
    public abstract IEnumerable GenerateSteps();

    /// <summary>What the label of <paramref name="entity"/> shows.</summary>
    public abstract TagContent GetTagContent(T entity);

    /// <summary>The first direct child whose <see cref="ComponentSceneObject.Id"/> is <paramref name="id"/>, or null.</summary>
    public Node? GetNodeForDbComponent(long id)
    {
        foreach (Node child in Node.Children)
        {
            if (child.GetBehaviour<ComponentSceneObject>() is { } sceneObject && sceneObject.Id == id)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// Creates the label of <paramref name="entity"/> from the template "Prefabs/Components/Tag" (or on a spare
    /// label node the label canvas kept), anchored to <paramref name="tagHolder"/>, and parents it under the label
    /// canvas. Runs on the frame loop and is complete when it returns; the new label starts hidden.
    /// </summary>
    public Node GenerateTag(T entity, Node tagHolder)
    {
        Node label = TagCanvas?.GetBehaviour<AbstractTagController>()?.TakeSpareLabel()
            ?? Resources.Instantiate(ComponentResources.TAG_TEMPLATE);
        label.Position = tagHolder.Position;
        label.Rotation = System.Numerics.Quaternion.Identity;
        string anchorName = entity is AbstractPointComponentEntity ? tagHolder.Name : tagHolder.Parent?.Name ?? tagHolder.Name;
        label.Name = ComponentType + ": " + anchorName;

        Tag tag = label.GetBehaviour<Tag>() ?? label.AddBehaviour<Tag>();
        TagConfiguration configuration = ControllerConfiguration.TagConfiguration;
        tag.Configuration = configuration;
        tag.TagHolder = tagHolder;

        TagContent content = GetTagContent(entity);
        tag.SetContent(content.Title, Resources.GetSprite(content.IconPath));

        label.SetParent(TagCanvas, worldPositionStays: false);
        tagHolder.SetActive(configuration.Active);
        return label;
    }

    string IComponentController.ComponentType => ComponentType;

    Node IComponentController.GenerateTag(AbstractComponentEntity entity, Node tagHolder) =>
        entity is T typed
            ? GenerateTag(typed, tagHolder)
            : throw new ArgumentException($"{GetType().Name} makes labels of {typeof(T).Name} records, not of {entity.GetType().Name}.");

    /// <summary>The GUI proxy on "/ComponentsAndTags", through which a selection reaches the interface.</summary>
    protected Gui.AbstractGuiProxy? GuiProxy => Loop?.Find(Gui.AbstractGuiProxy.NODE_PATH)?.GetBehaviour<Gui.AbstractGuiProxy>();
}
