using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; see <see cref="SphereCast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it touches: the contact point, the surface normal and the distance the
    /// centre travelled. Only running colliders on a layer of <paramref name="layerMask"/> count; triggers only when
    /// asked. A collider the sphere already touches at the start is not reported. A zero or non-finite direction,
    /// non-finite positions or a negative radius or length give false and the "no hit" record.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!CastQueries.TryMake(origin, direction, maxDistance, radius, out CastQuery query))
        {
            return false;
        }
        SyncTransforms();
        var nearest = new NearestVisitor(query, layerMask, triggers, ++_queryStamp);
        Walk(query, ref nearest);
        if (nearest.Best is not { } best)
        {
            return false;
        }
        hit = CastQueries.ToHit(nearest.Contact, best);
        return true;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the hit is the one nearest to start.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        Vector3 line = end - start;
        return Raycast(start, line, out hit, line.Length(), layerMask, triggers);
    }

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, one hit each, in no particular order.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        SphereCastAll(origin, 0f, direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider the sweep meets, one hit each (its first contact), in no particular order.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var hits = new List<RaycastHit>();
        SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, triggers);
        return hits.ToArray();
    }

    /// <summary>As <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggers)"/>, appending to
    /// <paramref name="results"/>; returns the number of hits added.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!CastQueries.TryMake(origin, direction, maxDistance, radius, out CastQuery query))
        {
            return 0;
        }
        SyncTransforms();
        int before = results.Count;
        var all = new AllVisitor(query, layerMask, triggers, ++_queryStamp, results);
        Walk(query, ref all);
        return results.Count - before;
    }

    private void Walk<TVisitor>(in CastQuery query, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        foreach (HeightfieldCollider terrain in _heightfields)
        {
            visitor.Visit(terrain);
        }
        if (_staticPending.Count > 0)
        {
            var origin = query.Origin.ToVector3();
            var direction = query.Direction.ToVector3();
            var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            float grow = (float)query.Radius + 0.05f;
            foreach (Collider collider in _staticPending)
            {
                if (collider.Shape.Bounds.Expand(grow).ClipSegment(origin, inverse, 0f, (float)visitor.Limit, out _, out _))
                {
                    visitor.Visit(collider);
                }
            }
        }
        _staticGrid.Cast(query, ref visitor);
        _dynamicGrid.Cast(query, ref visitor);
    }

    private static bool Accepts(Collider collider, int layerMask, QueryTriggers triggers)
    {
        int layer = collider.Node.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0 && (triggers == QueryTriggers.Collide || !collider.IsTrigger);
    }

    private struct NearestVisitor(CastQuery query, int layerMask, QueryTriggers triggers, int stamp) : IColliderVisitor
    {
        private readonly CastQuery _query = query;

        public int Stamp { get; } = stamp;

        public double Limit { get; private set; } = query.MaxDistance;

        public Collider? Best { get; private set; }

        public CastContact Contact { get; private set; }

        public void Visit(Collider collider)
        {
            if (!Accepts(collider, layerMask, triggers))
            {
                return;
            }
            if (collider.TryCast(_query with { MaxDistance = Limit }, out CastContact contact) && (Best is null || contact.Distance < Limit))
            {
                Best = collider;
                Contact = contact;
                Limit = contact.Distance;
            }
        }
    }

    private readonly struct AllVisitor(CastQuery query, int layerMask, QueryTriggers triggers, int stamp, List<RaycastHit> results) : IColliderVisitor
    {
        public int Stamp { get; } = stamp;

        public double Limit => query.MaxDistance;

        public void Visit(Collider collider)
        {
            if (Accepts(collider, layerMask, triggers) && collider.TryCast(query, out CastContact contact))
            {
                results.Add(CastQueries.ToHit(contact, collider));
            }
        }
    }
}
