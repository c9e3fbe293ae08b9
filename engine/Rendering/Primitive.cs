using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>Makes nodes that show a primitive shape with a plain lit material.</summary>
public static class Primitive
{
    private static readonly Lazy<Material> _default = new(() => new Material(ShaderNames.STANDARD, "Default") { Color = Color.White });

    /// <summary>The white lit material every new primitive shares.</summary>
    public static Material DefaultMaterial => _default.Value;

    /// <summary>A new detached node named after the shape, with a <see cref="MeshRenderer"/> of the shared mesh.</summary>
    public static Node Create(PrimitiveType type, string? name = null)
    {
        var node = new Node(name ?? type.ToString());
        var renderer = node.AddBehaviour<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = DefaultMaterial;
        return node;
    }
}
