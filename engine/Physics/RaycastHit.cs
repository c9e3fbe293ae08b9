using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// What a cast hit: the contact point on the collider's surface, the surface normal there, the distance the ray
/// (or the sphere's centre) travelled, and the collider. The default value, all zeros and no collider, means
/// "no hit".
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The node of the hit collider, or null for "no hit".</summary>
    public Node? Node => Collider?.NodeOrNull;
}
