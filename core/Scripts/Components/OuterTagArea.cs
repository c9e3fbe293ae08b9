using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The outer label area, "/Cameras/MainCamera/OuterTagArea": an anchor entering it gets its label created and
/// tracked; leaving it fades the label out. A tap on a path hands its anchor here directly.
/// </summary>
public sealed class OuterTagArea : AbstractTagArea
{
    protected override void AnchorEntered(Collider anchor) => HandleEnter(anchor);

    protected override void AnchorLeft(Collider anchor) => TagController?.OnExitOuterTagArea(GetTag(anchor));

    /// <summary>
    /// The entry of an anchor: creates the component's label when it has none (starting explicitly visible when
    /// the component asked for it), then tracks it. Anchors of other nodes are ignored.
    /// </summary>
    public void HandleEnter(Collider anchor)
    {
        if (!IsAnchor(anchor) || TagController is null)
        {
            return;
        }
        ComponentSceneObject? sceneObject = SceneObjectOf(anchor);
        if (sceneObject is null)
        {
            return;
        }
        if (sceneObject.UITag is null && sceneObject.GetEntity() is { } entity && sceneObject.UITagHolder is { } holder)
        {
            Node? label = TagController.GenerateTag(entity, holder);
            sceneObject.UITag = label;
            if (label?.GetBehaviour<Tag>() is { } created)
            {
                created.ExplicitelyVisible = sceneObject.UITagExplicitelyVisibleOnNextSpawn;
                if (sceneObject.UITagExplicitelyVisibleOnNextSpawn && created.Shown)
                {
                    created.updateAnim();
                }
            }
            sceneObject.UITagExplicitelyVisibleOnNextSpawn = false;
        }
        TagController.OnEnterOuterTagArea(GetTag(anchor));
    }
}
