using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The record on every generated component node: binds the node to its stored entity by <see cref="Id"/>,
/// fetched lazily through the owning controller, and holds the component's label and its anchor.
/// </summary>
public sealed class ComponentSceneObject : Behaviour
{
    private AbstractController? _controller;
    private AbstractComponentEntity? _entity;
    private Node? _uiTag;

    /// <summary>The entity's row key.</summary>
    public long Id;

    /// <summary>When the label is next created it starts explicitly visible.</summary>
    public bool UITagExplicitelyVisibleOnNextSpawn;

    /// <summary>The node the label is anchored to: the point node itself, or a path's "TagHolder" child.</summary>
    public Node? UITagHolder;

    /// <summary>The label node of this component; none while no label exists or after it was destroyed.</summary>
    public Node? UITag
    {
        get => _uiTag is { IsDestroyed: true } ? null : _uiTag;
        set => _uiTag = value;
    }

    /// <summary>The nearest controller on this node or above it, looked up once.</summary>
    public AbstractController? Controller => _controller ??= Node.GetBehaviourInParent<AbstractController>();

    /// <summary>The entity, asked of the controller on first use and then kept.</summary>
    public AbstractComponentEntity? GetEntity()
    {
        if (_entity is null)
        {
            _entity = Controller?.Find(Id) as AbstractComponentEntity;
        }
        return _entity;
    }
}
