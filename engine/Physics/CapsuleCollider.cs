using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// A capsule along the node's local vertical axis: <see cref="Height"/> from end to end (caps included) and
/// <see cref="Radius"/>. The height scales with the node's Y scale, the radius with the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Radius in local units (0.5 by default; 0 makes a segment); the sign is ignored.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>Length from cap to cap in local units (2 by default); never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    internal override WorldShape BuildShape(Node node)
    {
        Vector3 scale = node.LossyScale;
        float radius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float halfHeight = MathF.Max(MathF.Abs(_height * scale.Y) * 0.5f, radius);
        Vector3 centre = node.TransformPoint(_center);
        Vector3 axis = node.Up * (halfHeight - radius);
        return WorldShape.RoundedSegment(centre - axis, centre + axis, radius);
    }
}
