namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// The colliders of one frame loop, their broad phase, the casts against them and the trigger step. The loop
/// runs it once per frame after the updates and routines (after the tweens): it refreshes moved colliders,
/// raises trigger enter and exit events, then lets the routines waiting for a physics step go on.
/// </summary>
/// <remarks>
/// Static colliders (on static nodes, without a kinematic body) live in a grid built in bulk; the ones added
/// since the last build are searched one by one, by the casts for their layers, until the next build, which
/// comes once additions pause for a frame or the backlog grows. Each part of the broad phase keeps the layers it
/// holds, so a cast for the terrain alone passes them all by. A static node is expected to stay put; one that
/// moves anyway is noticed within seconds (a few statics are checked every step) and re-entered, and until then
/// casts see it where it was. Every other collider is refreshed from its node's transform version whenever
/// anything moved, before the next cast or step. Terrains are cast through their own height pyramids.
/// Everything runs on the loop's thread.
/// </remarks>
public sealed partial class PhysicsWorld : IFrameSystem
{
    /// <summary>Runs after the tweens of the same phase.</summary>
    public const int ORDER = 100;

    // Statics checked per step for having moved: 30,000 are all looked at within about eight seconds.
    private const int STATIC_CHECKS_PER_STEP = 64;

    [ThreadStatic]
    private static FrameLoop? _cachedLoop;

    [ThreadStatic]
    private static PhysicsWorld? _cachedWorld;

    private readonly FrameLoop _loop;
    private int _nextId = 1;
    private int _queryStamp;

    private ColliderGrid _staticGrid = ColliderGrid.Empty;
    private readonly List<Collider> _staticPending = new();
    // The layers of the pending statics as of _pendingLayersEpoch, so that a cast for other layers skips them.
    private int _pendingLayers;
    private int _pendingLayersEpoch;
    private bool _staticGridStale;
    private bool _staticsAddedSinceStep;
    private int _validateCursor;

    private readonly List<Collider> _dynamics = new();
    // Rebuilt in place whenever a moving collider leaves its cells, which the camera's label areas do all the time.
    private readonly ColliderGrid _dynamicGrid = new([]);
    private bool _dynamicGridStale;
    private int _syncedEpoch = int.MinValue;

    private readonly List<HeightfieldCollider> _heightfields = new();

    private PhysicsWorld(FrameLoop loop)
    {
        _loop = loop;
    }

    public FramePhase Phase => FramePhase.AfterUpdate;

    public int Order => ORDER;

    /// <summary>The world of <paramref name="loop"/>, added to the loop on first request.</summary>
    public static PhysicsWorld Of(FrameLoop loop)
    {
        if (_cachedLoop == loop && _cachedWorld is not null)
        {
            return _cachedWorld;
        }
        PhysicsWorld world = loop.GetOrAddSystem(() => new PhysicsWorld(loop));
        _cachedLoop = loop;
        _cachedWorld = world;
        return world;
    }

    /// <summary>The world of the current frame loop, or null when it has none (then every cast misses).</summary>
    public static PhysicsWorld? Current
    {
        get
        {
            FrameLoop? loop = FrameLoop.Current;
            if (loop is null)
            {
                return null;
            }
            if (_cachedLoop == loop && _cachedWorld is not null)
            {
                return _cachedWorld;
            }
            PhysicsWorld? world = loop.GetSystem<PhysicsWorld>();
            if (world is not null)
            {
                _cachedLoop = loop;
                _cachedWorld = world;
            }
            return world;
        }
    }

    /// <summary>Running colliders of every kind.</summary>
    public int ColliderCount => _staticGrid.LiveCount + _staticPending.Count + _dynamics.Count + _heightfields.Count;

    /// <summary>Running colliders in the static broad phase (built or waiting for the next build).</summary>
    public int StaticColliderCount => _staticGrid.LiveCount + _staticPending.Count;

    /// <summary>Steps run so far.</summary>
    public int StepCount => _step;

    /// <summary>One physics step: refresh, trigger events, then the routines waiting for a step.</summary>
    public void Run(FrameLoop loop)
    {
        Step();
        loop.CompletePhysicsStep();
    }

    internal void Add(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }
        collider.World = this;
        collider.Id = _nextId++;
        collider.AttachedBody = FindBody(collider.Node);
        Place(collider);
        MarkChanged(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }
        Unplace(collider);
        collider.World = null;
        collider.AttachedBody = null;
        EndPairsOf(collider);
    }

    private void Place(Collider collider)
    {
        if (collider is HeightfieldCollider terrain)
        {
            collider.Home = ColliderHome.Heightfield;
            collider.Slot = _heightfields.Count;
            _heightfields.Add(terrain);
        }
        else if (collider.Node.IsStatic && collider.AttachedBody is null)
        {
            collider.Home = ColliderHome.StaticPending;
            collider.Slot = _staticPending.Count;
            _staticPending.Add(collider);
            _pendingLayers |= LayerRegistry.Bit(collider.Node.Layer);
            _staticsAddedSinceStep = true;
        }
        else
        {
            collider.Home = ColliderHome.Dynamic;
            collider.Slot = _dynamics.Count;
            collider.SyncedTransformVersion = collider.Node.TransformVersion;
            _dynamics.Add(collider);
            _dynamicGridStale = true;
        }
    }

    private void Unplace(Collider collider)
    {
        switch (collider.Home)
        {
            case ColliderHome.StaticPending:
                SwapRemove(_staticPending, collider);
                break;
            case ColliderHome.StaticGrid:
                _staticGrid.Remove(collider);
                break;
            case ColliderHome.Dynamic:
                SwapRemove(_dynamics, collider);
                _dynamicGrid.Remove(collider);
                break;
            case ColliderHome.Heightfield:
                _heightfields.Remove((HeightfieldCollider)collider);
                for (int i = 0; i < _heightfields.Count; i++)
                {
                    _heightfields[i].Slot = i;
                }
                break;
        }
        collider.Home = ColliderHome.None;
        collider.Slot = -1;
        collider.GridEntry = -1;
    }

    private static void SwapRemove<T>(List<T> list, T collider) where T : Collider
    {
        int slot = collider.Slot;
        int last = list.Count - 1;
        if ((uint)slot > (uint)last || list[slot] != collider)
        {
            return;
        }
        list[slot] = list[last];
        list[slot].Slot = slot;
        list.RemoveAt(last);
    }

    internal void OnShapeChanged(Collider collider)
    {
        MarkChanged(collider);
        switch (collider.Home)
        {
            case ColliderHome.StaticGrid:
                _staticGridStale |= !_staticGrid.TryRefresh(collider);
                break;
            case ColliderHome.Dynamic:
                MoveDynamic(collider);
                break;
        }
    }

    /// <summary>A <see cref="Kinematic"/> below or on <paramref name="node"/> started or stopped: colliders re-pick their body.</summary>
    internal void OnBodyChanged(Node node)
    {
        foreach (Collider collider in node.GetBehavioursInChildren<Collider>(includeInactive: true))
        {
            if (collider.World != this)
            {
                continue;
            }
            Kinematic? body = FindBody(collider.Node);
            if (body == collider.AttachedBody)
            {
                continue;
            }
            collider.AttachedBody = body;
            if (collider.Home is ColliderHome.StaticPending or ColliderHome.StaticGrid or ColliderHome.Dynamic)
            {
                Unplace(collider);
                Place(collider);
            }
            MarkChanged(collider);
        }
    }

    private static Kinematic? FindBody(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            foreach (Behaviour behaviour in n.Behaviours)
            {
                if (behaviour is Kinematic { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Brings the broad phase up to date with the nodes: moved colliders are refreshed and stale grids rebuilt.
    /// Casts and steps do this themselves; a caller never needs to.
    /// </summary>
    public void SyncTransforms()
    {
        int epoch = Node.TransformEpoch;
        if (epoch != _syncedEpoch)
        {
            _syncedEpoch = epoch;
            foreach (Collider collider in _dynamics)
            {
                int version = collider.Node.TransformVersion;
                if (version != collider.SyncedTransformVersion)
                {
                    collider.SyncedTransformVersion = version;
                    // The version also grows when the node is moved to another parent, and with it to another body.
                    collider.AttachedBody = FindBody(collider.Node);
                    MoveDynamic(collider);
                    MarkChanged(collider);
                }
            }
        }
        if (_staticGridStale || _staticPending.Count > Math.Max(64, _staticGrid.LiveCount / 8)
            || _staticGrid.EntryCount - _staticGrid.LiveCount > Math.Max(64, _staticGrid.LiveCount / 4))
        {
            RebuildStaticGrid();
        }
        if (_dynamicGridStale)
        {
            _dynamicGrid.Rebuild(_dynamics);
            _dynamicGridStale = false;
        }
    }

    /// <summary>The layers of the pending statics, taken again when some node changed its layer since.</summary>
    private int PendingLayers
    {
        get
        {
            int epoch = Node.LayerEpoch;
            if (epoch != _pendingLayersEpoch)
            {
                _pendingLayersEpoch = epoch;
                _pendingLayers = 0;
                foreach (Collider collider in _staticPending)
                {
                    _pendingLayers |= LayerRegistry.Bit(collider.Node.Layer);
                }
            }
            return _pendingLayers;
        }
    }

    private void MoveDynamic(Collider collider)
    {
        if (!_dynamicGridStale && !_dynamicGrid.TryRefresh(collider))
        {
            _dynamicGridStale = true;
        }
    }

    private void RebuildStaticGrid()
    {
        var all = new List<Collider>(_staticGrid.LiveCount + _staticPending.Count);
        for (int i = 0; i < _staticGrid.EntryCount; i++)
        {
            if (_staticGrid.At(i) is { } collider)
            {
                all.Add(collider);
            }
        }
        all.AddRange(_staticPending);
        _staticPending.Clear();
        _pendingLayers = 0;
        _staticGrid = new ColliderGrid(all);
        foreach (Collider collider in all)
        {
            collider.Home = ColliderHome.StaticGrid;
            collider.Slot = -1;
            collider.SyncedTransformVersion = collider.Node.TransformVersion;
        }
        _staticGridStale = false;
        _validateCursor = 0;
    }

    // Statics should not move; a few are checked every step so that one that did is re-entered soon.
    private void CheckSomeStatics()
    {
        int count = _staticGrid.EntryCount;
        for (int i = 0; i < Math.Min(count, STATIC_CHECKS_PER_STEP); i++)
        {
            _validateCursor = (_validateCursor + 1) % count;
            if (_staticGrid.At(_validateCursor) is not { } collider)
            {
                continue;
            }
            int version = collider.Node.TransformVersion;
            if (version == collider.SyncedTransformVersion)
            {
                continue;
            }
            collider.SyncedTransformVersion = version;
            if (FindBody(collider.Node) is { } body)
            {
                collider.AttachedBody = body;
                Unplace(collider);
                Place(collider);
                MarkChanged(collider);
            }
            else if (!_staticGrid.TryRefresh(collider))
            {
                _staticGridStale = true;
                MarkChanged(collider);
            }
        }
    }
}
