using System.Numerics;
using System.Runtime.CompilerServices;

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
        // The query is made in place and the first contact lands in place: struct copies made right after
        // their fields were written stall the processor, and height lookups are called in bulk.
        var nearest = new NearestVisitor(layerMask, triggers);
        if (!CastQueries.TryMake(origin, direction, maxDistance, radius, out nearest.Query))
        {
            return false;
        }
        SyncTransforms();
        nearest.Begin(++_queryStamp);
        Walk(nearest.Query, layerMask, ref nearest);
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
        Walk(query, layerMask, ref all);
        return results.Count - before;
    }

    private void Walk<TVisitor>(in CastQuery query, int layerMask, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        for (int i = 0; i < _heightfields.Count; i++)
        {
            HeightfieldCollider terrain = _heightfields[i];
            visitor.Visit(terrain, terrain.Shape, terrain.Flags);
        }
        // A terrain-only cast need not walk grids and pending statics full of trail colliders, even while the map's
        // nodes are being made; kept apart so that a height lookup stays a small method.
        if ((PendingLayers & layerMask) != 0 || _staticGrid.MayHold(layerMask) || _dynamicGrid.MayHold(layerMask))
        {
            WalkColliders(query, layerMask, ref visitor);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkColliders<TVisitor>(in CastQuery query, int layerMask, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        if ((PendingLayers & layerMask) != 0)
        {
            var origin = query.Origin.ToVector3();
            var direction = query.Direction.ToVector3();
            var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            float grow = (float)query.Radius + 0.05f;
            foreach (Collider collider in _staticPending)
            {
                ref readonly WorldShape shape = ref collider.Shape;
                if (shape.Bounds.Expand(grow).ClipSegment(origin, inverse, 0f, (float)visitor.Limit, out _, out _))
                {
                    visitor.Visit(collider, shape, collider.Flags);
                }
            }
        }
        if (_staticGrid.MayHold(layerMask))
        {
            _staticGrid.Cast(query, ref visitor);
        }
        if (_dynamicGrid.MayHold(layerMask))
        {
            _dynamicGrid.Cast(query, ref visitor);
        }
    }

    private static bool Accepts(Collider collider, CandidateFlags flags, int layerMask, QueryTriggers triggers)
    {
        if (triggers == QueryTriggers.Ignore && (flags & CandidateFlags.Trigger) != 0)
        {
            return false;
        }
        return (layerMask & LayerRegistry.Bit(collider.Node.Layer)) != 0;
    }

    private struct NearestVisitor(int layerMask, QueryTriggers triggers) : IColliderVisitor
    {
        public CastQuery Query;

        public CastContact Contact;

        public int Stamp { get; private set; }

        public double Limit { get; private set; }

        public Collider? Best { get; private set; }

        public void Begin(int stamp)
        {
            Stamp = stamp;
            Limit = Query.MaxDistance;
        }

        public void Visit(Collider collider, in WorldShape shape, CandidateFlags flags)
        {
            if (!Accepts(collider, flags, layerMask, triggers))
            {
                return;
            }
            if (Best is null)
            {
                if (collider.TryCast(Query, shape, out Contact))
                {
                    Best = collider;
                    Limit = Contact.Distance;
                }
                return;
            }
            VisitNearer(collider, shape);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void VisitNearer(Collider collider, in WorldShape shape)
        {
            if (collider.TryCast(Query with { MaxDistance = Limit }, shape, out CastContact contact) && contact.Distance < Limit)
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

        public void Visit(Collider collider, in WorldShape shape, CandidateFlags flags)
        {
            if (Accepts(collider, flags, layerMask, triggers) && collider.TryCast(query, shape, out CastContact contact))
            {
                results.Add(CastQueries.ToHit(contact, collider));
            }
        }
    }
}
