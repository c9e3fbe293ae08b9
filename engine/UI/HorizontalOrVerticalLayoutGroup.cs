/*
 * Shared layout for rows and columns: isVertical names the direction the children are lined up in,
 * and axis (0 for width, 1 for height) the one being worked on. CalculateAlongAxis adds up the
 * children's wishes and reports the totals; SetChildrenAlongAxis later reads those totals to
 * divide the actual size, so it has to run after it for the same axis. Both take each child's
 * numbers from Sizes with the same flags, which keeps the totals and the shares in agreement.
 */
namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. When it controls a child's size
/// along an axis, the child gets a size between its minimum and preferred sizes as space allows, plus a share of
/// the space left over by its flexible size; <c>ChildForceExpand</c> gives every child a flexible share.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets its children's widths (else they keep their own).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>
    /// Along the line-up direction sizes add up; across it the largest child decides. Children
    /// preferring 50 and 80 with spacing 10 and padding 20 report 160 along and 100 across.
    /// </summary>
    protected void CalculateAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the line-up: the width of a column or the height of a
        // row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = RectChildren;
        foreach (RectTransform child in children)
        {
            Sizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a spacing after every child, but there is none after the last.
            // Without children nothing was added, so only the padding remains.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // A child may state a minimum above its preferred size; the total must not, as the
        // interpolation in SetChildrenAlongAxis divides by the difference.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Across the line-up each child is fitted into the inner room by itself. Along it, children
    /// grow together from minimum to preferred size, and space beyond that goes to the flexible
    /// ones.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Size[axis];
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        IReadOnlyList<RectTransform> children = RectChildren;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (RectTransform child in children)
            {
                // A flexible child may fill the inner room, another stops at its preferred size:
                // with 200 inside and a preferred size of 80, the first gets 200 and the second
                // 80.
                Sizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child whose minimum exceeds the room keeps its minimum rather than failing the frame.
                float required = Math.Clamp(inner, min, Math.Max(min, flexible > 0 ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is aligned in its cell: 50 wide in a cell of
                    // 200 at alignment 0.5, it moves in by 75.
                    float inCell = (required - child.Size[axis]) * alignment;
                    SetChildAlongAxis(child, axis, start + inCell);
                }
            }
            return;
        }
        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
            {
                // Nobody takes the surplus, so the whole line is shifted by the alignment. The
                // total includes padding, which is removed to pass the bare size of the children
                // and gaps.
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Space per unit of flexible size: a surplus of 100 over flexible sizes 1 and 3
                // gives 25 per unit, so 25 and 75.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        float minMaxLerp = 0;
        // Equal totals would divide by zero; the factor then stays 0. Otherwise a size of 150
        // between totals of 100 and 200 gives 0.5, halfway for each child. Below the total minimum
        // it is clamped to 0, so children keep their minimum and run past the end.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        foreach (RectTransform child in children)
        {
            Sizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float inCell = (childSize - child.Size[axis]) * alignment;
                SetChildAlongAxis(child, axis, position + inCell);
            }
            // Advances by the cell, not by the child's own size, so a child that is smaller than
            // its cell still leaves the next one in its proper place.
            position += childSize + _spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it is never
    /// asked to shrink.
    /// </summary>
    private static void Sizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.Size[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
        {
            // Raises smaller values, negative ones included, to 1 and leaves larger ones alone.
            // For an uncontrolled child this widens only its cell.
            flexible = MathF.Max(flexible, 1);
        }
    }
}
