/*
 * Moves a content rectangle inside a view, whether by drag, wheel, ScrollTo, a set normalized
 * position or its own leftover speed. Each route first calls UpdateBounds, which measures both
 * rectangles in the view's space, and then works out a new anchored position. Where edges matter,
 * CalculateOffset gives the correction, and it relies on bounds that match the content's present
 * position. The input handlers only place the content and mark a drag, while LateUpdate does the
 * gliding and springing back, measures speed during a drag, and raises OnValueChanged by comparing
 * with the state it stored on its previous pass.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A scroll view: drags and the wheel move <see cref="Content"/> inside <see cref="Viewport"/> (put a
/// <see cref="RectMask"/> on the viewport to clip it), horizontally and/or vertically. After a drag the content
/// keeps moving and slows down (<see cref="Inertia"/>, <see cref="DecelerationRate"/> per second); with
/// <see cref="MovementType.Elastic"/> it can be pulled past its edges and springs back within about
/// <see cref="Elasticity"/> seconds. Normalized positions run from 0 (left, bottom) to 1 (right, top).
/// Runs its motion in the late update, before layout.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    /// <summary>
    /// Per axis, in units per second. LateUpdate fills it during a drag and uses it up after
    /// release.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag works from this fixed pair,
    /// so rounding and edge corrections do not add up from event to event.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Both rectangles are in the view's local space and hold only as of the last UpdateBounds, so
    /// refresh them before reading.
    /// </summary>
    private UiRect _viewBounds;
    private UiRect _contentBounds;
    /// <summary>
    /// State at the end of the last LateUpdate, used both to measure drag speed and to detect
    /// changes.
    /// </summary>
    private UiRect _previousView;
    private UiRect _previousContent;
    private Vector2 _previousPosition;
    /// <summary>
    /// False until LateUpdate has stored a first state. Until then no speed is measured and no
    /// change is reported.
    /// </summary>
    private bool _hasPrevious;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Reports the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // A speed set from outside glides on only with Inertia. Without it, LateUpdate zeroes the
        // speed on its next pass unless that axis is springing back from an edge.
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => _viewport ?? RectTransform.Of(Node);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, and each call measures the bounds afresh, so
            // the second sees the result of the first.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == Input.PointerButton.Left)
        {
            // A press stops gliding content at once, before any drag has begun.
            _velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.PointerButton.Left || !IsActiveAndEnabled || _content is null)
        {
            return;
        }
        UpdateBounds();
        // Measured in the view's space, which stays put while the content moves. In the content's
        // own space the reading would shift with every move it causes.
        _pointerStartLocal = ViewRect.ScreenToLocal(eventData.Position);
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != Input.PointerButton.Left || !IsActiveAndEnabled || _content is null)
        {
            return;
        }
        UpdateBounds();
        Vector2 local = ViewRect.ScreenToLocal(eventData.Position);
        Vector2 position = _contentStartPosition + (local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the wanted position is passed as a
        // difference from the current one. Adding the result puts the content exactly on the edge
        // it would have passed.
        Vector2 offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                // The offset points back towards the view, so subtracting its damped form lets the
                // content out again by a smaller amount. With a view 100 wide and a pull 100 too
                // far right, the offset is -100, RubberDelta gives about -35.5, and the content
                // rests 35.5 past the edge.
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == Input.PointerButton.Left)
        {
            // The speed is left alone here, so LateUpdate can carry the content on from the drag.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content is null)
        {
            return;
        }
        UpdateBounds();
        Vector2 delta = eventData.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y = -delta.Y;
        // A view that scrolls on one axis takes the stronger of the two wheel directions, so a
        // sideways wheel also works on a vertical list: (3, -1) becomes (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        Vector2 position = _content.AnchoredPosition + delta * ScrollSensitivity;
        // Only Clamped stops at the edge here. Elastic content may overshoot, and LateUpdate then
        // pulls it back.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - _content.AnchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
        eventData.Use();
    }

    /// <summary>Moves the content so that <paramref name="child"/> (below the content) comes into view, top or left first.</summary>
    public void ScrollTo(RectTransform child)
    {
        if (_content is null)
        {
            return;
        }
        UpdateBounds();
        UiRect view = _viewBounds;
        UiRect target = BoundsIn(child, ViewRect);
        Vector2 move = Vector2.Zero;
        if (Vertical)
        {
            // The top edge is tested first, so a child sticking out on both sides is aligned by
            // its top. With a view from 0 to 100 and a child from -40 to -10, the move is 40
            // upwards.
            move.Y = target.YMax > view.YMax ? view.YMax - target.YMax : target.Y < view.Y ? view.Y - target.Y : 0;
        }
        if (Horizontal)
        {
            move.X = target.X < view.X ? view.X - target.X : target.XMax > view.XMax ? view.XMax - target.XMax : 0;
        }
        Vector2 position = _content.AnchoredPosition + move;
        // Keeps the move from pulling the content past its own edges. In Unrestricted mode the
        // correction is zero.
        position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        // Otherwise leftover speed would carry the child away again.
        _velocity = Vector2.Zero;
    }

    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }
        UpdateBounds();
        float dt = Clock.DeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A zero time step is skipped here and below, where it would be a divisor.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            Vector2 position = _content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    float speed = _velocity[axis];
                    // The target is the present position plus the offset, which is the edge
                    // itself. The axis speed goes in and comes back changed, so a fling past the
                    // edge flows into the spring.
                    position[axis] = MathX.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the decay independent of frame
                    // rate. At 0.135, a speed of 1000 is 135 after one second, however many frames
                    // that took.
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1)
                    {
                        // The decay alone would never reach zero. Cutting off below 1 unit per
                        // second ends the motion.
                        _velocity[axis] = 0;
                    }
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - _content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrevious)
        {
            Vector2 newVelocity = (_content.AnchoredPosition - _previousPosition) / dt;
            // Blends towards the speed measured since the last pass, to even out jerky input: 16%
            // of the way at 0.016 seconds, all of it from 0.1 seconds up. Holding the pointer
            // still before release lets the speed die down, so the content is not flung.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // A resized view or content also counts as a change, since it can alter the normalized
        // position without any move.
        if (!_hasPrevious || _viewBounds != _previousView || _contentBounds != _previousContent || _content.AnchoredPosition != _previousPosition)
        {
            if (_hasPrevious)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
            // Stored after the listeners have run, so a move they make through NormalizedPosition
            // is included and raises no further event.
            _previousView = _viewBounds;
            _previousContent = _contentBounds;
            _previousPosition = _content.AnchoredPosition;
            _hasPrevious = true;
        }
    }

    /// <summary>Puts the content at <paramref name="position"/> on the axes that scroll.</summary>
    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null)
        {
            return;
        }
        Vector2 current = _content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            _content.AnchoredPosition = position;
            // Keeps the cached rectangles in step with the new position for whatever the caller
            // computes next.
            UpdateBounds();
        }
    }

    /// <summary>The content's and the viewport's rectangles in the viewport's space, the content at least as big as the view.</summary>
    protected void UpdateBounds()
    {
        _viewBounds = ViewRect.Rect;
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }
        UiRect bounds = BoundsIn(_content, ViewRect);
        Vector2 size = bounds.Size;
        Vector2 position = bounds.Center;
        Vector2 excess = _viewBounds.Size - size;
        Vector2 pivot = _content.Pivot;
        // Content smaller than the view fills it from the content's pivot side.
        if (excess.X > 0)
        {
            // Shifts the centre so that the widened rectangle keeps the pivot's side in place. For
            // a view from 0 to 100 and content from 0 to 60 with pivot 0, the centre goes from 30
            // to 50 and the result spans 0 to 100. Without this, small content would count as
            // being past an edge.
            position.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            position.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new UiRect(position.X - size.X * 0.5f, position.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would lie past the view's edges.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }
        // The result is the correction to add, not the distance moved. With a view from 0 to 100
        // and content from 0 to 300, a delta of 20 gives -20 and a delta of -220 gives 20. Axes
        // that do not scroll stay at zero, and gaps up to 0.001 are ignored as rounding noise.
        Vector2 min = _contentBounds.Min + delta;
        Vector2 max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            float maxOffset = _viewBounds.XMax - max.X;
            float minOffset = _viewBounds.X - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            float maxOffset = _viewBounds.YMax - max.Y;
            float minOffset = _viewBounds.Y - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        // Nothing is hidden, so there is no range to divide by. The answer is then 1 or 0,
        // depending on whether the content starts before the view does.
        if (hidden <= 0)
        {
            return _viewBounds.Min[axis] > _contentBounds.Min[axis] + 0.001f ? 1 : 0;
        }
        // With a view from 0 to 100 and content from -50 to 250, 200 units are hidden and the
        // result is 50 / 200 = 0.25.
        return (_viewBounds.Min[axis] - _contentBounds.Min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null)
        {
            return;
        }
        UpdateBounds();
        float hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden units puts the content's
        // start 50 before the view's. The value is not limited to 0 to 1, so 1.5 places the
        // content past its edge.
        float contentMin = _viewBounds.Min[axis] - value * hidden;
        float move = contentMin - _contentBounds.Min[axis];
        if (MathF.Abs(move) > 0.01f)
        {
            Vector2 position = _content.AnchoredPosition;
            position[axis] += move;
            // Written directly rather than through SetContentAnchoredPosition, so it also takes
            // effect on an axis that does not scroll.
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
        _velocity[axis] = 0;
    }

    private static UiRect BoundsIn(RectTransform rect, RectTransform space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Matrix4x4.Invert(space.Node.WorldMatrix, out Matrix4x4 inverse);
        // Starting from the opposite extremes lets the first corner set both limits. All four
        // corners are needed because a rotated rectangle may have its extremes at any of them.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 corner in corners)
        {
            Vector3 local = Vector3.Transform(corner, inverse);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below the view's size, keeping the sign. For
    /// a view of 100, a pull of 100 gives about 35.5 and a pull of 1000 about 84.6.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
}
