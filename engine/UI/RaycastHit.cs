namespace Orlevo.Vandrel.Engine.UI;

/// <summary>An element under the pointer: the graphic hit, its canvas, and whether the groups above let it interact.</summary>
public readonly record struct RaycastHit(Graphic Graphic, Canvas Canvas, bool Interactable)
{
    public Node Node => Graphic.Node;
}
