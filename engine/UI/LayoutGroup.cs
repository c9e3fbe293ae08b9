namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Base of the layout groups: places the node's active children that take part in layout inside its rectangle
/// less <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>, and tells its own parent how big the
/// arrangement wants to be. Children are placed from the top-left corner, in sibling order.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private RectOffset _padding = RectOffset.Zero;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>The children being arranged, gathered at the start of each layout.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin[0];

    public float PreferredWidth => _totalPreferred[0];

    public float FlexibleWidth => _totalFlexible[0];

    public float MinHeight => _totalMin[1];

    public float PreferredHeight => _totalPreferred[1];

    public float FlexibleHeight => _totalFlexible[1];

    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        IReadOnlyList<Node> children = Node.Children;
        for (int j = 0; j < children.Count; j++)
        {
            Node child = children[j];
            if (LayoutUtility.TakesPartInLayout(child))
            {
                _children.Add(child.GetBehaviour<RectTransform>()!);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks the layout for rebuilding (after changing a setting a subclass keeps).</summary>
    public void SetDirty()
    {
        if (NodeOrNull is not null)
        {
            UiInvalidation.Layout(Node);
        }
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>0, 0.5 or 1: where content sits along an axis (vertically measured from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, padding and alignment included.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = RectTransform.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="position"/> from the left (axis 0) or top (axis 1) edge, with a size or keeping its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? 0 : 3, position, size ?? child.Size[axis]);

    protected internal override void OnEnabled() => UiInvalidation.Layout(Node);

    protected internal override void OnDisabled() => UiInvalidation.Layout(Node);

    protected void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            SetDirty();
        }
    }
}
