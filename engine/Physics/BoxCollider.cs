using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the node's local space, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Edge lengths in local units (1, 1, 1 by default); signs are ignored.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override WorldShape BuildShape(Node node) =>
        WorldShape.Box(node.TransformPoint(_center), node.Rotation, Vector3.Abs(_size * node.LossyScale) * 0.5f);
}
