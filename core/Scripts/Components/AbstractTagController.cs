using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The label controller as the map side sees it: the label areas report anchors entering and leaving, labels
/// report taps, and component nodes ask it for new labels. Lives on "/ComponentsAndTags/Tag".
/// </summary>
public abstract class AbstractTagController : Behaviour
{
    public const string NODE_PATH = "/ComponentsAndTags/Tag";

    /// <summary>Seconds of switching all labels on or off.</summary>
    public const float TAG_ALL_SHOW_HIDE_SPEED = 0.6f;

    public virtual void OnEnterInnerTagArea(Tag? tag) { }

    public virtual void OnExitInnerTagArea(Tag? tag) { }

    public virtual void OnEnterOuterTagArea(Tag? tag) { }

    public virtual void OnExitOuterTagArea(Tag? tag) { }

    /// <summary>A label was tapped.</summary>
    public virtual void OnTagClick(Tag tag) { }

    /// <summary>Creates the label of <paramref name="entity"/> anchored to <paramref name="tagHolder"/>, or null when it cannot.</summary>
    public virtual Node? GenerateTag(AbstractComponentEntity entity, Node tagHolder) => null;

    /// <summary>
    /// A detached label node that served an earlier label, as the template made it but without its
    /// <see cref="Tag"/>; null when none is spare, and a new label is made from the template.
    /// </summary>
    public virtual Node? TakeSpareLabel() => null;
}
