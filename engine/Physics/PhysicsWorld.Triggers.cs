using System.Buffers;

namespace Orlevo.Vandrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private List<Collider> _changed = new();
    private List<Collider> _changedSpare = new();
    private readonly List<TriggerPair> _entered = new();
    private readonly List<TriggerPair> _exited = new();
    private int _step;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _pairs.Count;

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

    private static bool CanPair(Collider a, Collider b) =>
        a != b && (a.IsTrigger || b.IsTrigger) && (a.AttachedBody is not null || b.AttachedBody is not null)
        && a.AttachedBody != b.AttachedBody;

    // A kinematic collider looks at everything; any other collider only needs the kinematic ones.
    private void FindPairs(Collider collider)
    {
        Bounds bounds = collider.Bounds;
        if (!bounds.IsFinite)
        {
            return;
        }
        bool kinematicOnly = collider.AttachedBody is null;
        var finder = new PairFinder(this, collider, kinematicOnly, ++_queryStamp);
        foreach (HeightfieldCollider terrain in _heightfields)
        {
            if (terrain.Bounds.Intersects(bounds))
            {
                finder.Visit(terrain);
            }
        }
        if (!kinematicOnly)
        {
            foreach (Collider pending in _staticPending)
            {
                if (pending.Bounds.Intersects(bounds))
                {
                    finder.Visit(pending);
                }
            }
            _staticGrid.Overlap(bounds, ref finder);
        }
        _dynamicGrid.Overlap(bounds, ref finder);
    }

    private readonly struct PairFinder(PhysicsWorld world, Collider self, bool kinematicOnly, int stamp) : IColliderVisitor
    {
        public int Stamp { get; } = stamp;

        public double Limit => double.PositiveInfinity;

        public void Visit(Collider other)
        {
            if ((kinematicOnly && other.AttachedBody is null) || !CanPair(self, other) || !self.Overlaps(other))
            {
                return;
            }
            world.Touch(self, other);
        }
    }

    private void Touch(Collider a, Collider b)
    {
        long key = TriggerPair.KeyOf(a, b);
        if (_pairs.TryGetValue(key, out TriggerPair? pair))
        {
            pair.SeenStep = _step;
            return;
        }
        (Collider lo, Collider hi) = a.Id < b.Id ? (a, b) : (b, a);
        pair = new TriggerPair(lo, hi) { SeenStep = _step };
        _pairs.Add(key, pair);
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
        _pairs.Remove(pair.Key);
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
                    _loop.Invoke(behaviour, () => behaviour.OnTriggerEnter(other));
                }
                else
                {
                    _loop.Invoke(behaviour, () => behaviour.OnTriggerExit(other));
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
