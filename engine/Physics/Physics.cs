using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// Casts against the colliders of the current frame loop's <see cref="PhysicsWorld"/>. Without a loop or a world
/// every cast misses. Layer masks have bit n set for layer n; triggers are passed through unless a cast asks for
/// them. The "no hit" result is the all-zero <see cref="RaycastHit"/>. Call on the loop's thread.
/// </summary>
public static class Physics
{
    /// <summary>Every layer: what casts consider when not given a mask.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~0;

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return PhysicsWorld.Current?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.SphereCast"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return PhysicsWorld.Current?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.Linecast"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return PhysicsWorld.Current?.Linecast(start, end, out hit, layerMask, triggers) ?? false;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.RaycastAll"/>.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        PhysicsWorld.Current?.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers) ?? [];

    /// <summary>See <see cref="PhysicsWorld.SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggers)"/>.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        PhysicsWorld.Current?.SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, triggers) ?? [];

    /// <summary>Brings the current world's broad phase up to date (casts do this themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.SyncTransforms();
}
