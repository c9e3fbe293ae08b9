using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// A label area: a trigger volume travelling with the main camera that reports label anchors (colliders on nodes
/// tagged "TagHolder") entering and leaving it to the label controller.
/// </summary>
public abstract class AbstractTagArea : Behaviour
{
    /// <summary>The tag that marks a label anchor.</summary>
    public const string TAG_TAGHOLDER = "TagHolder";

    /// <summary>The label controller on "/ComponentsAndTags/Tag", looked up when the area is created.</summary>
    public AbstractTagController? TagController;

    protected override void OnCreated()
    {
        TagController = Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<AbstractTagController>();
    }

    protected static bool IsAnchor(Collider other) => other.Node.Tag == TAG_TAGHOLDER;

    /// <summary>The component's record found from <paramref name="other"/> upwards, or null.</summary>
    protected static ComponentSceneObject? SceneObjectOf(Collider other) => other.Node.GetBehaviourInParent<ComponentSceneObject>();

    /// <summary>The label of the component that <paramref name="other"/> belongs to, or null when it has none.</summary>
    public static Tag? GetTag(Collider other) => SceneObjectOf(other)?.UITag?.GetBehaviour<Tag>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAnchor(other))
        {
            AnchorEntered(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAnchor(other))
        {
            AnchorLeft(other);
        }
    }

    /// <summary>A label anchor entered the area.</summary>
    protected abstract void AnchorEntered(Collider anchor);

    /// <summary>A label anchor left the area.</summary>
    protected abstract void AnchorLeft(Collider anchor);
}
