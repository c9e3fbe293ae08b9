using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with the node's transform and its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds WorldBounds => Mesh is { } mesh ? mesh.Bounds.Transform(Node.WorldMatrix) : new Bounds(Node.Position, Node.Position);
}
