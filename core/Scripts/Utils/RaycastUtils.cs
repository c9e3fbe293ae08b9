using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// The casts the map side shares: every one is a sphere cast of radius <see cref="RADIUS"/> over
/// <see cref="LENGTH"/> scene units against the current physics world. A miss gives the all-zero hit record.
/// </summary>
public static class RaycastUtils
{
    public const float RADIUS = 0.1f;
    public const float LENGTH = 20000f;

    /// <summary>Height the vertical terrain ray starts from, above every summit of the model.</summary>
    public const float VERTICAL_RAY_START = 5000f;

    // Layer numbers never change once registered.
    private static readonly int _terrainLayer = Layer.NameToLayer(Layer.TERRAIN);

    /// <summary>The first collider on <paramref name="layer"/> along the ray (no hit for a layer outside 0–31).</summary>
    public static RaycastHit GetRaycastLayer(int layer, Ray ray)
    {
        if ((uint)layer >= 32)
        {
            return default;
        }
        Engine.Physics.Physics.SphereCast(ray, RADIUS, out RaycastHit hit, LENGTH, 1 << layer);
        return hit;
    }

    /// <summary>The terrain along the ray.</summary>
    public static RaycastHit GetRaycastWithTerrain(Ray ray) => GetRaycastLayer(_terrainLayer, ray);

    /// <summary>The terrain straight below (x, <see cref="VERTICAL_RAY_START"/>, z); its point's Y is the height there.</summary>
    public static RaycastHit GetVerticalRaycastWithTerrain(float x, float z) =>
        GetRaycastWithTerrain(new Ray(new Vector3(x, VERTICAL_RAY_START, z), -Vector3.UnitY));

    /// <summary>
    /// Every collider of every layer along the ray, triggers included (the path colliders that taps pick are
    /// triggers), one hit each, unsorted.
    /// </summary>
    public static RaycastHit[] GetAllRaycastWithAll(Ray ray) =>
        Engine.Physics.Physics.SphereCastAll(ray, RADIUS, LENGTH, Engine.Physics.Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers.Collide);
}
