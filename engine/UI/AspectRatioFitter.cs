using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Keeps its node's rectangle at <see cref="AspectRatio"/> (width over height): one side following the other, or
/// fitted into or around the parent's rectangle. It runs as part of layout, so it follows the parent's size.
/// </summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    private AspectMode _mode;
    private float _ratio = 1;

    public AspectMode AspectMode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    /// <summary>Width over height; values at or below 0 are taken as a tiny positive ratio.</summary>
    public float AspectRatio
    {
        get => _ratio;
        set => Set(ref _ratio, MathF.Max(value, 0.001f));
    }

    public void SetLayoutHorizontal()
    {
        RectTransform rect = RectTransform.Of(Node);
        switch (_mode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Height * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                Vector2 parent = rect.Parent?.Size ?? Vector2.Zero;
                if (parent.X <= 0 || parent.Y <= 0)
                {
                    return;
                }
                // Width-limited when the parent is relatively narrower than the ratio (for fitting; the reverse for covering).
                bool byWidth = (parent.X / parent.Y < _ratio) == (_mode == AspectMode.FitInParent);
                Vector2 size = byWidth ? new Vector2(parent.X, parent.X / _ratio) : new Vector2(parent.Y * _ratio, parent.Y);
                rect.Place(Vector2.Zero, Vector2.One, rect.Pivot, Vector2.Zero, size - parent);
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (_mode == AspectMode.WidthControlsHeight)
        {
            RectTransform rect = RectTransform.Of(Node);
            rect.SetSizeWithCurrentAnchors(1, rect.Width / _ratio);
        }
    }

    protected internal override void OnEnabled() => UiInvalidation.Layout(Node);

    protected internal override void OnDisabled() => UiInvalidation.Layout(Node);

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value) && NodeOrNull is not null)
        {
            UiInvalidation.Layout(Node);
        }
    }
}
