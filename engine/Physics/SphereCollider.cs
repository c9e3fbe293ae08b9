using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the node's largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Radius in local units (0.5 by default); the sign is ignored.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override WorldShape BuildShape(Node node)
    {
        Vector3 scale = node.LossyScale;
        Vector3 centre = node.TransformPoint(_center);
        return WorldShape.RoundedSegment(centre, centre, MathF.Abs(_radius) * MaxAbs(scale.X, scale.Y, scale.Z));
    }
}
