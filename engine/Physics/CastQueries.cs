using System.Numerics;
using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Turns the public cast arguments into a <see cref="CastQuery"/>, refusing the ones no cast can answer.</summary>
internal static class CastQueries
{
    private static int _badInputReported;

    /// <summary>
    /// False for a zero direction (a cast with nowhere to go hits nothing), and for non-finite positions or
    /// directions, a NaN or negative length or a negative or non-finite radius, which are reported once.
    /// </summary>
    public static bool TryMake(Vector3 origin, Vector3 direction, float maxDistance, float radius, out CastQuery query)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0 || !float.IsFinite(radius) || radius < 0)
        {
            Refuse(origin, direction, maxDistance, radius);
            query = default;
            return false;
        }
        Double3 d = direction;
        double squared = d.LengthSquared();
        if (squared < 1e-60)
        {
            query = default;
            return false;
        }
        // Unit directions (the straight-down height lookups above all) skip the square root and the division.
        query = new CastQuery(origin, squared == 1 ? d : d * (1.0 / Math.Sqrt(squared)), maxDistance, radius);
        return true;
    }

    // Apart from the check, so that the arguments of every good cast stay in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Refuse(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        if (Interlocked.Exchange(ref _badInputReported, 1) == 0)
        {
            EngineLog.Warn($"A cast from {origin} along {direction} (length {maxDistance}, radius {radius}) was refused as no hit; further refused casts are not reported.");
        }
    }

    public static RaycastHit ToHit(in CastContact contact, Collider collider) =>
        new(contact.Point.ToVector3(), contact.Normal.ToVector3(), (float)contact.Distance, collider);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
