/*
 * Turns a fit mode per axis into a size: both SetLayout methods go through Fit, which measures the
 * node with LayoutUtility and writes the result to its RectTransform. Changing a mode, enabling or
 * disabling resizes nothing itself, but only requests a layout.
 */
namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Sizes its own node to the node's minimum or preferred layout size (a list's content, a label that grows with its text).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);

    public void SetLayoutVertical() => Fit(1, _vertical);

    protected internal override void OnEnabled() => UiInvalidation.Layout(Node);

    protected internal override void OnDisabled() => UiInvalidation.Layout(Node);

    /// <summary>
    /// Axis 0 is horizontal, 1 vertical. Unconstrained leaves that axis's size untouched; any mode
    /// but MinSize takes the preferred size.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        RectTransform rect = RectTransform.Of(Node);
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        // Without a node there is nothing to invalidate; the stored mode is read when Fit next
        // runs.
        if (NodeOrNull is not null)
        {
            UiInvalidation.Layout(Node);
        }
    }
}
