using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// The rectangle of an interface node, placed in its parent's rectangle: the anchors mark a region of the parent
/// (0..1 on each axis); the offsets from the anchors give the corners (<see cref="OffsetMin"/>,
/// <see cref="OffsetMax"/>), or equivalently <see cref="AnchoredPosition"/> (of the <see cref="Pivot"/> from the
/// anchors' reference point) and <see cref="SizeDelta"/>. The node's local position follows from it; scale and
/// rotation are the node's own. Units are canvas units, y up. Writing the node's position directly moves the
/// rectangle (the anchored position follows), so tweens and screen placement work on it as on any node.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private static int _epoch;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private UiRect _rect;
    private Vector2 _referencePoint;
    private int _rectEpoch = -1;
    private Vector3 _appliedLocalPosition;
    private bool _positionApplied;

    /// <summary>Set by a canvas on its own rectangle: its size comes from the screen, not from a parent.</summary>
    internal Func<Vector2>? RootSize { get; set; }

    /// <summary>The scope (canvas) whose layout and drawing this rectangle belongs to; kept by the UI system.</summary>
    internal Canvas? Scope { get; set; }

    internal int SeenTransformVersion { get; set; } = -1;

    internal Node? SeenParent { get; set; }

    internal int SeenSiblingIndex { get; set; } = -1;

    internal int RegistryIndex { get; set; } = -1;

    internal Vector2 NotifiedSize { get; set; } = new(float.NaN, float.NaN);

    /// <summary>The rectangle on <paramref name="node"/>, added when it has none.</summary>
    public static RectTransform Of(Node node) => node.GetBehaviour<RectTransform>() ?? node.AddBehaviour<RectTransform>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that sits at the anchored position and that scale and rotation keep fixed (0..1).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptNodePosition();
            return _anchoredPosition;
        }
        set
        {
            AdoptNodePosition();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>The size minus the size of the anchored region of the parent.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    public Vector2 Size => Rect.Size;

    /// <summary>The nearest rectangle above this one.</summary>
    public RectTransform? Parent
    {
        get
        {
            for (Node? n = Node.Parent; n is not null; n = n.Parent)
            {
                RectTransform? rect = n.GetBehaviour<RectTransform>();
                if (rect is not null)
                {
                    return rect;
                }
            }
            return null;
        }
    }

    /// <summary>Sets anchors, pivot, anchored position and size in one go.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AdoptNodePosition();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Changed();
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given distances from its edges.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AdoptNodePosition();
        var offsetMin = new Vector2(left, bottom);
        var offsetMax = new Vector2(-right, -top);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Changed();
        return this;
    }

    public RectTransform WithOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
        return this;
    }

    /// <summary>Makes the size along <paramref name="axis"/> (0 horizontal, 1 vertical) equal to <paramref name="size"/>, keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize();
        Vector2 delta = _sizeDelta;
        float region = (_anchorMax[axis] - _anchorMin[axis]) * parentSize[axis];
        delta[axis] = size - region;
        SizeDelta = delta;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of the parent (0 left, 1 right, 2 bottom, 3 top) at <paramref name="inset"/>
    /// from it with <paramref name="size"/> along that axis; layout groups place children this way.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(int edge, float inset, float size)
    {
        AdoptNodePosition();
        int axis = edge >= 2 ? 1 : 0;
        bool fromMax = edge is 1 or 3;
        float anchor = fromMax ? 1 : 0;
        _anchorMin[axis] = anchor;
        _anchorMax[axis] = anchor;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = fromMax ? -inset - size * (1 - _pivot[axis]) : inset + size * _pivot[axis];
        Changed();
    }

    /// <summary>The four corners in world space (screen pixels for a screen canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        UiRect r = Rect;
        Matrix4x4 world = Node.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), world);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), world);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), world);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), world);
    }

    /// <summary>The axis-aligned bounds of the rectangle on the screen (y up).</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Vector2 min = new(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            Vector2 max = new(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>True when the screen point (y up) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(Node.WorldMatrix, out Matrix4x4 inverse))
        {
            return false;
        }
        Vector3 local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point (y up) in this rectangle's local space (the pivot is the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Matrix4x4.Invert(Node.WorldMatrix, out Matrix4x4 inverse);
        Vector3 local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        return new Vector2(local.X, local.Y);
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        Vector3 world = Vector3.Transform(new Vector3(local, 0), Node.WorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    protected internal override void OnEnabled()
    {
        UiSystem.Register(this);
        UiInvalidation.Layout(Node);
    }

    protected internal override void OnDisabled()
    {
        UiSystem.Unregister(this);
        UiInvalidation.LayoutAbove(Node);
    }

    /// <summary>Puts the node where the rectangle says (after the parent's size changed).</summary>
    internal void ApplyPosition()
    {
        if (RootSize is not null)
        {
            return;
        }
        Refresh();
        Vector3 current = Node.LocalPosition;
        var wanted = new Vector3(_referencePoint + _anchoredPosition, current.Z);
        if (current != wanted)
        {
            Node.LocalPosition = wanted;
        }
        _appliedLocalPosition = wanted;
        _positionApplied = true;
    }

    /// <summary>Takes over a position written straight to the node (a tween, screen placement of a label).</summary>
    internal bool AdoptNodePosition()
    {
        Refresh();
        if (!_positionApplied || RootSize is not null || NodeOrNull is null)
        {
            return false;
        }
        Vector3 current = Node.LocalPosition;
        if (current.X == _appliedLocalPosition.X && current.Y == _appliedLocalPosition.Y)
        {
            return false;
        }
        _anchoredPosition = new Vector2(current.X, current.Y) - _referencePoint;
        _appliedLocalPosition = current;
        _epoch++;
        return true;
    }

    internal static void BumpEpoch() => _epoch++;

    private Vector2 ParentSize() => RootSize?.Invoke() ?? Parent?.Size ?? Vector2.Zero;

    private void Refresh()
    {
        if (_rectEpoch == _epoch)
        {
            return;
        }
        Vector2 parentMin, parentSize;
        if (RootSize is not null)
        {
            parentSize = RootSize();
            parentMin = -parentSize * 0.5f;
        }
        else if (NodeOrNull is not null && Parent is { } parent)
        {
            UiRect p = parent.Rect;
            parentMin = p.Min;
            parentSize = p.Size;
        }
        else
        {
            parentMin = Vector2.Zero;
            parentSize = Vector2.Zero;
        }
        Vector2 anchorLow = parentMin + _anchorMin * parentSize;
        Vector2 anchorHigh = parentMin + _anchorMax * parentSize;
        Vector2 size = anchorHigh - anchorLow + _sizeDelta;
        _referencePoint = anchorLow + (anchorHigh - anchorLow) * _pivot;
        _rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _rectEpoch = _epoch;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        Refresh();
        if (field == value)
        {
            return;
        }
        field = value;
        Changed();
    }

    private void Changed()
    {
        Vector2 before = _rect.Size;
        bool known = _rectEpoch >= 0;
        _epoch++;
        if (NodeOrNull is null)
        {
            return;
        }
        ApplyPosition();
        // A move that keeps the size changes no layout: children are placed relative to this rectangle.
        if (known && Rect.Size == before)
        {
            UiInvalidation.Draw(Node);
        }
        else
        {
            UiInvalidation.Layout(Node);
        }
    }
}
