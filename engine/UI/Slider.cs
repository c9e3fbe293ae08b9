/*
 * Turns a number into anchor positions and a pointer position back into a number. Presses and
 * drags go through SetFromPointer to NormalizedValue and Value, ending in Set, which clamps,
 * rounds, stores, redraws and raises OnValueChanged. Changing a bound or WholeNumbers runs the
 * stored value through Set again, while changing a rect or the direction only calls UpdateVisuals.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (stretched from the start
/// edge to the value) and a handle (at the value); pressing or dragging along it sets the value when it is
/// interactable. As a progress bar it is simply not interactable.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // The stored value is fitted to the new bound at once, which can raise the event: with
            // a value of 0.2, setting 0.5 here moves it to 0.5.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // A range narrower than 1e-6 gives 0 instead of dividing by almost nothing. With bounds 10
        // and 20, a value of 15 gives 0.5.
        get => MathF.Abs(_max - _min) < 1e-6f ? 0 : Math.Clamp((Value - _min) / (_max - _min), 0, 1);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == Input.PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == Input.PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screen)
    {
        // UpdateVisuals writes anchors, which are fractions of the parent's rectangle, so the
        // pointer is measured in that same rectangle.
        RectTransform area = (_fillRect ?? _handleRect)?.Parent ?? RectTransform.Of(Node);
        Vector2 local = area.ScreenToLocal(screen);
        var rect = area.Rect;
        int axis = Vertical ? 1 : 0;
        float size = rect.Size[axis];
        if (size <= 0)
        {
            return;
        }
        // With Min -100 and size 200, a local 50 gives 0.75, which becomes 0.25 when reversed.
        float t = Math.Clamp((local[axis] - rect.Min[axis]) / size, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first;
        // MinValue may then pass MaxValue while the two are set one after the other.
        float clamped = Math.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        if (clamped == _value)
        {
            // A bound may have moved although the value did not, and that still shifts the fill
            // and handle.
            UpdateVisuals();
            return;
        }
        _value = clamped;
        // Field and visuals change before the event, so a listener reads the new state.
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fillRect is not null)
        {
            // At 0.3 the fill spans anchors 0 to 0.3, or 0.7 to 1 when reversed; the other axis
            // keeps 0 to 1.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
            {
                min[axis] = 1 - n;
            }
            else
            {
                max[axis] = n;
            }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1 - n : n;
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
