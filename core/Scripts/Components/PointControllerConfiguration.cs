using System.Numerics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>Settings of a point kind: the invisible marker's scale and its capsule collider's radius.</summary>
public class PointControllerConfiguration : AbstractControllerConfiguration
{
    public Vector3 MarkScale = Vector3.One;

    public float ColliderRadius;
}
