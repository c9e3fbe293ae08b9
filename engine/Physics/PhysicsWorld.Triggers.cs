using System.Buffers;

namespace Orlevo.Vandrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _pairCount;
    private List<Collider> _changed = new();
    private List<Collider> _changedSpare = new();
    private readonly List<TriggerPair> _entered = new();
    private readonly List<TriggerPair> _exited = new();
    private int _step;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _pairCount;

    /// <summary>
    /// Refreshes the broad phase and raises the trigger events of this step: every pair that started
    /// overlapping gets OnTriggerEnter, every pair that stopped gets OnTriggerExit, on the running behaviours of
    /// both nodes, exits first. A collider that stops running (its node switched off or destroyed) ends its pairs
    /// at once: the other node hears the exit then, while the tree is still whole. Only pairs with a moved, added or changed collider are tested again; the others
    /// keep their state. <see cref="Run"/> calls it once per frame.
    /// </summary>
    public void Step()
    {
        _step++;
        foreach (HeightfieldCollider terrain in _heightfields)
        {
            terrain.RefreshIfStale();
        }
        CheckSomeStatics();
        // The pending statics are gridded once additions pause for a frame.
        if (_staticPending.Count > 0 && !_staticsAddedSinceStep)
        {
            _staticGridStale = true;
        }
        _staticsAddedSinceStep = false;
        SyncTransforms();
        if (_changed.Count == 0)
        {
            return;
        }
        List<Collider> changed = _changed;
        (_changed, _changedSpare) = (_changedSpare, _changed);
        foreach (Collider collider in changed)
        {
            collider.IsChanged = false;
        }
        foreach (Collider collider in changed)
        {
            if (collider.World == this)
            {
                FindPairs(collider);
            }
        }
        foreach (Collider collider in changed)
        {
            if (collider.World == this)
            {
                ExpirePairs(collider);
            }
        }
        changed.Clear();
        DeliverStep();
    }

    private void MarkChanged(Collider collider)
    {
        if (!collider.IsChanged)
        {
            collider.IsChanged = true;
            _changed.Add(collider);
        }
    }

    // A kinematic collider looks at everything; any other collider only needs the kinematic ones.
    private void FindPairs(Collider collider)
    {
        Bounds bounds = collider.Bounds;
        if (!bounds.IsFinite)
        {
            return;
        }
        // Its partners learn which pair they share with it, so a pair found again needs no lookup.
        if (collider.Pairs is { } pairs)
        {
            foreach (TriggerPair pair in pairs)
            {
                Collider other = pair.Other(collider);
                other.PairMarkOwner = collider;
                other.PairMark = pair;
            }
        }
        var finder = new PairFinder(this, collider, ++_queryStamp);
        foreach (HeightfieldCollider terrain in _heightfields)
        {
            ref readonly WorldShape shape = ref terrain.Shape;
            if (shape.Bounds.Intersects(bounds))
            {
                finder.Visit(terrain, shape, terrain.Flags);
            }
        }
        if (collider.AttachedBody is not null)
        {
            foreach (Collider pending in _staticPending)
            {
                ref readonly WorldShape shape = ref pending.Shape;
                if (shape.Bounds.Intersects(bounds))
                {
                    finder.Visit(pending, shape, pending.Flags);
                }
            }
            _staticGrid.Overlap(bounds, ref finder);
        }
        _dynamicGrid.Overlap(bounds, ref finder);
    }

    /// <summary>Pairs one changed collider with every candidate that may trigger with it and overlaps it.</summary>
    private readonly struct PairFinder : IColliderVisitor
    {
        private readonly PhysicsWorld _world;
        private readonly Collider _self;
        private readonly WorldShape _shape;
        private readonly bool _trigger;
        private readonly bool _body;

        public PairFinder(PhysicsWorld world, Collider self, int stamp)
        {
            _world = world;
            _self = self;
            _shape = self.Shape;
            _trigger = self.IsTrigger;
            _body = self.AttachedBody is not null;
            Stamp = stamp;
        }

        public int Stamp { get; }

        public double Limit => double.PositiveInfinity;

        public void Visit(Collider other, in WorldShape shape, CandidateFlags flags)
        {
            bool otherBody = (flags & CandidateFlags.Body) != 0;
            // A trigger on one side, a body on one side, and not two parts of one body.
            if (other == _self || (!_trigger && (flags & CandidateFlags.Trigger) == 0) || (!_body && !otherBody)
                || (_body && otherBody && other.AttachedBody == _self.AttachedBody))
            {
                return;
            }
            if (_self.Overlaps(_shape, other, shape))
            {
                _world.Touch(_self, other);
            }
        }
    }

    // Every pair of `self` was marked on its partner by FindPairs: an unmarked partner makes a new pair.
    private void Touch(Collider self, Collider other)
    {
        if (other.PairMarkOwner == self && other.PairMark is { Removed: false } known)
        {
            known.SeenStep = _step;
            return;
        }
        (Collider lo, Collider hi) = self.Id < other.Id ? (self, other) : (other, self);
        var pair = new TriggerPair(lo, hi) { SeenStep = _step };
        _pairCount++;
        other.PairMarkOwner = self;
        other.PairMark = pair;
        lo.Pairs ??= new List<TriggerPair>();
        hi.Pairs ??= new List<TriggerPair>();
        pair.IndexInA = lo.Pairs.Count;
        lo.Pairs.Add(pair);
        pair.IndexInB = hi.Pairs.Count;
        hi.Pairs.Add(pair);
        _entered.Add(pair);
    }

    private void ExpirePairs(Collider collider)
    {
        List<TriggerPair>? pairs = collider.Pairs;
        if (pairs is null)
        {
            return;
        }
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            TriggerPair pair = pairs[i];
            if (pair.SeenStep != _step)
            {
                RemovePair(pair);
                if (pair.Entered)
                {
                    _exited.Add(pair);
                }
            }
        }
    }

    private void RemovePair(TriggerPair pair)
    {
        if (pair.Removed)
        {
            return;
        }
        pair.Removed = true;
        _pairCount--;
        Unlink(pair.A, pair.IndexInA);
        Unlink(pair.B, pair.IndexInB);
    }

    private static void Unlink(Collider collider, int index)
    {
        List<TriggerPair> pairs = collider.Pairs!;
        int last = pairs.Count - 1;
        TriggerPair moved = pairs[last];
        pairs[index] = moved;
        if (moved.A == collider)
        {
            moved.IndexInA = index;
        }
        else
        {
            moved.IndexInB = index;
        }
        pairs.RemoveAt(last);
    }

    // A collider that stops running ends its pairs at once, while its node is still in the tree.
    private void EndPairsOf(Collider collider)
    {
        if (collider.Pairs is not { Count: > 0 } pairs)
        {
            return;
        }
        TriggerPair[] owed = pairs.ToArray();
        // In the order the partners were registered, so the exits come out the same way every run.
        Array.Sort(owed, (x, y) => x.Other(collider).Id.CompareTo(y.Other(collider).Id));
        foreach (TriggerPair pair in owed)
        {
            RemovePair(pair);
        }
        foreach (TriggerPair pair in owed)
        {
            if (pair.Entered)
            {
                Deliver(pair, enter: false);
            }
        }
    }

    private void DeliverStep()
    {
        if (_exited.Count == 0 && _entered.Count == 0)
        {
            return;
        }
        TriggerPair[] exited = _exited.ToArray();
        TriggerPair[] entered = _entered.ToArray();
        _exited.Clear();
        _entered.Clear();
        foreach (TriggerPair pair in exited)
        {
            Deliver(pair, enter: false);
        }
        foreach (TriggerPair pair in entered)
        {
            // A handler before this one may have switched one of the two off.
            if (!pair.Removed)
            {
                pair.Entered = true;
                Deliver(pair, enter: true);
            }
        }
    }

    private void Deliver(TriggerPair pair, bool enter)
    {
        Notify(pair.A, pair.B, enter);
        Notify(pair.B, pair.A, enter);
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        // A node being switched off or destroyed hears nothing more, whatever order its behaviours stop in.
        if (self.NodeOrNull is not { ActiveInHierarchy: true } node || node.Behaviours.Count == 0)
        {
            return;
        }
        int count = node.Behaviours.Count;
        Behaviour[] behaviours = ArrayPool<Behaviour>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                behaviours[i] = node.Behaviours[i];
            }
            for (int i = 0; i < count; i++)
            {
                Behaviour behaviour = behaviours[i];
                if (!behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
                if (enter)
                {
                    _loop.Invoke(behaviour, other, static (b, o) => b.OnTriggerEnter(o));
                }
                else
                {
                    _loop.Invoke(behaviour, other, static (b, o) => b.OnTriggerExit(o));
                }
            }
        }
        finally
        {
            Array.Clear(behaviours, 0, count);
            ArrayPool<Behaviour>.Shared.Return(behaviours);
        }
    }
}
