/*
 * Holds layout sizes set by hand and reports them through ILayoutElement, next to whatever other
 * elements the node has. Each setter goes through Set, which stores the value and, if it changed,
 * marks the layout for rebuilding. Enabling and disabling mark it too, since the overrides start
 * or stop counting then.
 */
namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Overrides a node's layout sizes (negative leaves a value to the node's other elements), or takes the node out
/// of its parent's layout group with <see cref="IgnoreLayout"/>.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so the two differ when they share a node.
    /// </summary>
    private int _priority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _priority;
        set => Set(ref _priority, value);
    }

    /// <summary>
    /// Nothing to work out: the sizes are stored values, not measured from content.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void OnEnabled() => UiInvalidation.Layout(Node);

    protected internal override void OnDisabled() => UiInvalidation.LayoutAbove(Node);

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            // Without a node there is no layout to mark; the value is kept, and OnEnabled marks
            // the layout later.
            if (NodeOrNull is not null)
            {
                UiInvalidation.Layout(Node);
            }
        }
    }
}
