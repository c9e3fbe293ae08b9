namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Base of the visible elements (image, raw image, text, shapes): a colour, whether it catches pointer presses,
/// and the drawing of its rectangle into the canvas's draw list. Any change marks the canvas for redrawing.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;
    private RectTransform? _rect;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetDirty();
            }
        }
    }

    /// <summary>A colour multiplied over <see cref="Color"/> by the control that owns this graphic (press and hover tints).</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint != value)
            {
                _tint = value;
                SetDirty();
            }
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>Whether pointer presses stop at this element (and reach the controls it belongs to).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                SetDirty();
            }
        }
    }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Node);

    /// <summary>Redraw this element with the next frame.</summary>
    public void SetDirty()
    {
        if (NodeOrNull is not null)
        {
            UiInvalidation.Draw(Node);
        }
    }

    /// <summary>This element's preferred size changed: lay its canvas out again.</summary>
    public void SetLayoutDirty()
    {
        if (NodeOrNull is not null)
        {
            UiInvalidation.Layout(Node);
        }
    }

    /// <summary>True when a screen point (y up) hits this element; by default anywhere in its rectangle.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds this element's drawing; runs on the frame loop while its canvas is rebuilt.</summary>
    protected internal abstract void Populate(UiDrawContext context);

    protected internal override void OnEnabled()
    {
        _rect = RectTransform.Of(Node);
        SetLayoutDirty();
    }

    protected internal override void OnDisabled() => SetLayoutDirty();
}
