using System.Numerics;
using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// The terrain's collider: the whole <see cref="Heightfield"/> as one surface, placed in the node's local space
/// (the heightfield's origin is local). One collider covers the whole terrain, however many render tiles the
/// terrain node has: a single height pyramid answers a long cast in one descent instead of one per tile.
/// </summary>
/// <remarks>
/// Casts are exact against the heightfield's triangles (its own diagonal split) and find the surface from above.
/// A sphere cast pads the heights by its radius. For trigger volumes, a collider touches the terrain when its
/// bounds reach down to the highest sample beneath them: a quick, slightly generous test. Rotation and scale of
/// the node are honoured exactly for rays; for sphere casts the padding follows the vertical scale.
/// Heights written after the collider was built are picked up on the next cast (via
/// <see cref="Heightfield.Version"/>).
/// </remarks>
public sealed class HeightfieldCollider : Collider
{
    private Heightfield? _heightfield;
    private HeightfieldPyramid? _pyramid;

    /// <summary>The heights this collider stands for; null makes a collider that nothing hits.</summary>
    public Heightfield? Heightfield
    {
        get => _heightfield;
        set
        {
            if (_heightfield != value)
            {
                _heightfield = value;
                _pyramid = null;
                ShapeChanged();
            }
        }
    }

    private HeightfieldPyramid? Pyramid =>
        _pyramid is { } pyramid && pyramid.Field == _heightfield && pyramid.Version == _heightfield.Version ? pyramid : Rebuild();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private HeightfieldPyramid? Rebuild()
    {
        if (_heightfield is null)
        {
            return null;
        }
        bool rebuilt = _pyramid is not null;
        _pyramid = new HeightfieldPyramid(_heightfield);
        if (rebuilt)
        {
            ShapeChanged();
        }
        return _pyramid;
    }

    /// <summary>Rebuilds the pyramid (and the bounds) when the heights changed; the world calls it every step.</summary>
    internal void RefreshIfStale() => _ = Pyramid;

    internal override WorldShape BuildShape(Node node)
    {
        if (_heightfield is not { } field)
        {
            // Inverted bounds: nothing intersects them.
            return new WorldShape { Kind = ShapeKind.Heightfield, Bounds = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue)) };
        }
        var local = new Bounds(
            new Vector3(field.Origin.X, field.MinHeight, field.Origin.Z),
            new Vector3(field.Origin.X + field.Width, field.MaxHeight, field.Origin.Z + field.Depth));
        return new WorldShape { Kind = ShapeKind.Heightfield, Bounds = Transform(local, node.WorldMatrix) };
    }

    // The node's placement as of a transform version: most terrains are only moved, never turned or scaled.
    private int _placementVersion = -1;
    private bool _placedByTranslation;
    private Double3 _translation;

    // Height lookups run this for every placed point and path vertex: the common case stays small, the
    // rotated or scaled terrain goes through its own method.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal override bool TryCast(in CastQuery query, in WorldShape shape, out CastContact contact)
    {
        if (Pyramid is not { } pyramid)
        {
            contact = default;
            return false;
        }
        Node node = Node;
        if (node.TransformVersion != _placementVersion)
        {
            TakePlacement(node);
        }
        return _placedByTranslation ? pyramid.Cast(query, _translation, out contact) : CastTransformed(pyramid, node, query, out contact);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TakePlacement(Node node)
    {
        Matrix4x4 placement = node.WorldMatrix;
        _placedByTranslation = IsTranslation(placement);
        _translation = placement.Translation;
        _placementVersion = node.TransformVersion;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CastTransformed(HeightfieldPyramid pyramid, Node node, in CastQuery query, out CastContact contact)
    {
        contact = default;
        Matrix4x4 world = node.WorldMatrix;
        if (!Matrix4x4.Invert(world, out Matrix4x4 inverse))
        {
            return false;
        }
        // An unnormalised local direction keeps the ray parameter equal to the world distance.
        Vector3 origin = Vector3.Transform(query.Origin.ToVector3(), inverse);
        Vector3 direction = Vector3.TransformNormal(query.Direction.ToVector3(), inverse);
        float padding = (float)query.Radius * Vector3.TransformNormal(Vector3.UnitY, inverse).Length();
        if (!pyramid.Cast(new CastQuery(origin, direction, query.MaxDistance, padding), Double3.Zero, out CastContact hit))
        {
            return false;
        }
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(hit.Normal.ToVector3(), Matrix4x4.Transpose(inverse)));
        contact = new CastContact(hit.Distance, Vector3.Transform(hit.Point.ToVector3(), world), normal);
        return true;
    }

    internal override bool Overlaps(in WorldShape shape, Collider other, in WorldShape otherShape)
    {
        if (other is HeightfieldCollider || Pyramid is not { } pyramid)
        {
            return false;
        }
        Heightfield field = pyramid.Field;
        Matrix4x4 world = Node.WorldMatrix;
        Bounds bounds = otherShape.Bounds;
        if (!IsTranslation(world))
        {
            if (!Matrix4x4.Invert(world, out Matrix4x4 inverse))
            {
                return false;
            }
            bounds = Transform(bounds, inverse);
        }
        else
        {
            bounds = new Bounds(bounds.Min - world.Translation, bounds.Max - world.Translation);
        }
        float cell = field.CellSize;
        return pyramid.ReachesUpTo(
            (bounds.Min.X - field.Origin.X) / cell, (bounds.Min.Z - field.Origin.Z) / cell,
            (bounds.Max.X - field.Origin.X) / cell, (bounds.Max.Z - field.Origin.Z) / cell,
            bounds.Min.Y - field.Origin.Y);
    }

    private static bool IsTranslation(in Matrix4x4 m) =>
        m.M11 == 1 && m.M12 == 0 && m.M13 == 0 &&
        m.M21 == 0 && m.M22 == 1 && m.M23 == 0 &&
        m.M31 == 0 && m.M32 == 0 && m.M33 == 1;

    private static Bounds Transform(in Bounds box, in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            p = Vector3.Transform(p, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }
}
