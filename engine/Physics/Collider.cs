using System.Runtime.CompilerServices;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes the layer of its node, is found by casts and trigger volumes while
/// it runs (enabled on an active node of a loaded scene), and belongs to the <see cref="PhysicsWorld"/> of its
/// loop. Colliders on static nodes go into the static broad phase; the others are refreshed whenever their
/// node's transform changes. A collider below a running <see cref="Kinematic"/> moves with that body.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private WorldShape _shape;
    private int _shapeTransformVersion = -1;
    private int _shapeVersion;
    private int _builtShapeVersion = -1;
    private Node? _shapeNode;

    /// <summary>A trigger reports overlaps with enter and exit events and is passed through by casts unless they
    /// ask for triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>The kinematic body this collider moves with, or null for a collider that is static for triggers.</summary>
    public Kinematic? AttachedBody { get; internal set; }

    /// <summary>The world-space box around the collider as its node is placed now.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>Casts a ray against this collider alone (layer and trigger flag not considered).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(ray, 0f, out hit, maxDistance);

    /// <summary>Sweeps a sphere against this collider alone (layer and trigger flag not considered).</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!CastQueries.TryMake(ray.Origin, ray.Direction, maxDistance, radius, out CastQuery query) || !TryCast(query, out CastContact contact))
        {
            return false;
        }
        hit = CastQueries.ToHit(contact, this);
        return true;
    }

    // Bookkeeping of the world this collider is registered with.
    internal PhysicsWorld? World { get; set; }

    internal int Id { get; set; }

    /// <summary>The collider's index in its world's list for its home (pending statics, dynamics, terrains).</summary>
    internal int Slot { get; set; } = -1;

    internal ColliderHome Home { get; set; }

    /// <summary>The entry in the grid that holds this collider, -1 when none does.</summary>
    internal int GridEntry { get; set; } = -1;

    internal int SyncedTransformVersion { get; set; } = -1;

    internal int SyncedShapeVersion { get; set; } = -1;

    internal bool IsChanged { get; set; }

    internal List<TriggerPair>? Pairs { get; set; }

    /// <summary>Set on the partners of the collider whose pairs are being refreshed: the pair they share with it.</summary>
    internal Collider? PairMarkOwner { get; set; }

    internal TriggerPair? PairMark { get; set; }

    internal int ShapeVersion => _shapeVersion;

    /// <summary>The shape placed in the world, rebuilt when the node's transform or a setting changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            Node node = Node;
            if (node.TransformVersion != _shapeTransformVersion || _shapeVersion != _builtShapeVersion || node != _shapeNode)
            {
                Rebuild(node);
            }
            return ref _shape;
        }
    }

    // Out of line: the shape is read on every cast, rebuilt rarely, and a built shape is a large value.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Rebuild(Node node)
    {
        _shape = BuildShape(node);
        _shapeTransformVersion = node.TransformVersion;
        _builtShapeVersion = _shapeVersion;
        _shapeNode = node;
    }

    /// <summary>The shape of this collider for its node's current world transform.</summary>
    internal abstract WorldShape BuildShape(Node node);

    /// <summary>The nearest place where <paramref name="query"/> travels onto this collider.</summary>
    internal bool TryCast(in CastQuery query, out CastContact contact) => TryCast(query, Shape, out contact);

    /// <summary>As <see cref="TryCast(in CastQuery, out CastContact)"/> with the shape already placed (by a grid).</summary>
    internal virtual bool TryCast(in CastQuery query, in WorldShape shape, out CastContact contact) => ShapeCasts.Cast(query, shape, out contact);

    /// <summary>Whether this collider and <paramref name="other"/> overlap now.</summary>
    internal bool Overlaps(Collider other) => Overlaps(Shape, other, other.Shape);

    /// <summary>Whether this collider, placed as <paramref name="shape"/>, overlaps <paramref name="other"/> placed as
    /// <paramref name="otherShape"/>.</summary>
    internal virtual bool Overlaps(in WorldShape shape, Collider other, in WorldShape otherShape) =>
        other is HeightfieldCollider terrain ? terrain.Overlaps(otherShape, this, shape) : ShapeOverlaps.Overlap(shape, otherShape);

    /// <summary>The trigger flag and body as the broad phase records them.</summary>
    internal CandidateFlags Flags =>
        (IsTrigger ? CandidateFlags.Trigger : CandidateFlags.None) | (AttachedBody is not null ? CandidateFlags.Body : CandidateFlags.None);

    /// <summary>Stores a shape setting, telling the world when it actually changed.</summary>
    protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            ShapeChanged();
        }
    }

    /// <summary>Tells the world that the shape, size or trigger flag changed.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        World?.OnShapeChanged(this);
    }

    /// <summary>The largest absolute component: how a uniform size such as a radius scales with the node.</summary>
    internal static float MaxAbs(float a, float b, float c) => MathF.Max(MathF.Abs(a), MathF.Max(MathF.Abs(b), MathF.Abs(c)));

    protected internal sealed override void OnEnabled()
    {
        if (Loop is { } loop)
        {
            PhysicsWorld.Of(loop).Add(this);
        }
    }

    protected internal sealed override void OnDisabled() => World?.Remove(this);
}
