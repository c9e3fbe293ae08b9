using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The inner label area, "/Cameras/MainCamera/InnerTagArea": labels inside it are drawn larger.</summary>
public sealed class InnerTagArea : AbstractTagArea
{
    protected override void AnchorEntered(Collider anchor) => TagController?.OnEnterInnerTagArea(GetTag(anchor));

    protected override void AnchorLeft(Collider anchor) => TagController?.OnExitInnerTagArea(GetTag(anchor));
}
