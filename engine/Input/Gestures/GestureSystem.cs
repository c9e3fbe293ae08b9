using System.Numerics;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Input.Gestures;

/// <summary>
/// The gesture layer: turns each frame's input events into contacts and feeds every added recogniser, after the
/// UI event system has claimed the pointers pressed on interface elements (those never become map gestures).
/// Touch screens give their fingers; a desktop's mouse stands in for one finger with its left button (so a left
/// drag pans, a double click double-taps and a held click long-presses), its wheel pinches, and a right drag or
/// the Q and E keys rotate. Distances in centimetres use the monitor's DPI.
/// </summary>
public sealed class GestureSystem : IFrameSystem
{
    /// <summary>After the input system and the UI event system.</summary>
    public const int ORDER = 0;

    private readonly List<GestureRecognizer> _recognizers = new();
    // The recognisers as the steps walk them: one added or removed by a recogniser takes effect at the next step.
    private GestureRecognizer[]? _recognizersInOrder;
    private readonly Pending _pending = new();
    private readonly Dictionary<int, GestureTouch> _contacts = new();
    private readonly List<GestureTouch> _step = new();
    private Vector2? _rightDragStart;
    private Vector2 _lastPointer;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public int Order => ORDER;

    /// <summary>The recognisers, in the order they were added (and are fed).</summary>
    public IReadOnlyList<GestureRecognizer> Recognizers => _recognizers;

    /// <summary>The screen's dots per inch; null reads <see cref="DeviceInfo.DpiX"/> of the platform.</summary>
    public float? Dpi { get; set; }

    /// <summary>Pixels per unit of the recognisers' positions; 1 here, where they report screen pixels.</summary>
    public float ScaleFactor => 1f;

    /// <summary>Asked for the wheel and a right press: true when the pointer is over the interface, which then
    /// keeps them (a scroll view scrolls, the map does not zoom).</summary>
    public Func<Vector2, bool>? IsPointerOverUi { get; set; }

    /// <summary>True while a text field has the keyboard; the rotation keys then do nothing.</summary>
    public Func<bool>? IsKeyboardCaptured { get; set; }

    /// <summary>Pinch scale change per wheel notch.</summary>
    public float WheelPinchPerNotch { get; set; } = 0.1f;

    /// <summary>Degrees of rotation per pixel of a right drag (dragging right turns clockwise).</summary>
    public float RightDragDegreesPerPixel { get; set; } = 0.3f;

    /// <summary>Degrees per second while Q (counter-clockwise) or E (clockwise) is held.</summary>
    public float KeyRotationDegreesPerSecond { get; set; } = 90f;

    public float PixelsPerCentimetre => (Dpi ?? Platform.Device.DpiX) / 2.54f;

    /// <summary>The gesture layer of <paramref name="loop"/> (with its input system), added on first request.</summary>
    public static GestureSystem Of(FrameLoop loop)
    {
        InputSystem.Of(loop);
        return loop.GetOrAddSystem(() => new GestureSystem());
    }

    /// <summary>Adds a recogniser; from the next frame on it gets the contacts that begin.</summary>
    public void AddRecognizer(GestureRecognizer recognizer)
    {
        if (!_recognizers.Contains(recognizer))
        {
            _recognizers.Add(recognizer);
            _recognizersInOrder = null;
        }
    }

    public void RemoveRecognizer(GestureRecognizer recognizer)
    {
        if (_recognizers.Remove(recognizer))
        {
            _recognizersInOrder = null;
            recognizer.Reset();
        }
    }

    public void Run(FrameLoop loop)
    {
        if (loop.GetSystem<InputSystem>() is { } input)
        {
            Process(input, loop.Clock.Time, loop.Clock.DeltaTime);
        }
    }

    /// <summary>
    /// Feeds one frame of <paramref name="input"/> to the recognisers (what <see cref="Run"/> does each frame).
    /// A contact that begins and ends within one frame (a quick click) is fed as two steps, so it still taps.
    /// </summary>
    public void Process(InputSystem input, double time, float deltaTime)
    {
        Pending pending = _pending;
        pending.Clear();
        IReadOnlyList<InputEvent> events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown when IsContact(e):
                    if (!pending.Changed.Add(e.PointerId))
                    {
                        Step(input, time, pending);
                        pending.Changed.Add(e.PointerId);
                    }
                    Begin(e, input, time);
                    break;
                case InputEventKind.PointerUp when IsContact(e) && _contacts.TryGetValue(e.PointerId, out GestureTouch? ending):
                    if (!pending.Changed.Add(e.PointerId))
                    {
                        Step(input, time, pending);
                        pending.Changed.Add(e.PointerId);
                    }
                    MoveTo(ending, e.Position);
                    ending.Phase = TouchPhase.Ended;
                    break;
                case InputEventKind.PointerMove when _contacts.TryGetValue(e.PointerId, out GestureTouch? moving):
                    MoveTo(moving, e.Position);
                    break;
                case InputEventKind.PointerDown when e.Button == PointerButton.Right:
                    _rightDragStart = IsPointerOverUi?.Invoke(e.Position) ?? false ? null : e.Position;
                    _lastPointer = e.Position;
                    break;
                case InputEventKind.PointerUp when e.Button == PointerButton.Right:
                    _rightDragStart = null;
                    break;
                case InputEventKind.Wheel when e.Wheel.Y != 0 && !(IsPointerOverUi?.Invoke(e.Position) ?? false):
                    pending.Pinch += e.Wheel.Y * WheelPinchPerNotch;
                    break;
            }
            if (e.Kind == InputEventKind.PointerMove && e.PointerId == InputEvent.MOUSE && _rightDragStart is { } start)
            {
                pending.Rotation -= (e.Position.X - _lastPointer.X) * RightDragDegreesPerPixel;
                pending.RotationOrigin = start;
                _lastPointer = e.Position;
            }
        }
        if (!(IsKeyboardCaptured?.Invoke() ?? false))
        {
            pending.Rotation += ((input.IsKeyHeld(Key.Q) ? 1 : 0) - (input.IsKeyHeld(Key.E) ? 1 : 0)) * KeyRotationDegreesPerSecond * deltaTime;
        }
        Step(input, time, pending);
    }

    /// <summary>A left press of the mouse, or any finger.</summary>
    private static bool IsContact(InputEvent e) => e.PointerId != InputEvent.MOUSE || e.Button == PointerButton.Left;

    private void Begin(InputEvent e, InputSystem input, double time)
    {
        if (_contacts.TryGetValue(e.PointerId, out GestureTouch? stale))
        {
            // Pressed again without a release we saw: the old contact is over.
            stale.Phase = TouchPhase.Canceled;
        }
        _contacts[e.PointerId] = new GestureTouch(e.PointerId, e.Position, time)
        {
            StartedOverUi = input.IsPointerClaimed(e.PointerId) || (IsPointerOverUi?.Invoke(e.Position) ?? false),
        };
    }

    private static void MoveTo(GestureTouch touch, Vector2 position)
    {
        touch.Position = position;
        if (touch.Phase == TouchPhase.Stationary)
        {
            touch.Phase = TouchPhase.Moved;
        }
    }

    /// <summary>Feeds the contacts as they are now with what the desktop stands in, then retires the ended contacts.</summary>
    private void Step(InputSystem input, double time, Pending pending)
    {
        _step.Clear();
        _step.AddRange(_contacts.Values);
        var frame = new GestureFrame(_step, time, PixelsPerCentimetre, input.PointerPosition, pending.Pinch, pending.Rotation, pending.RotationOrigin);
        foreach (GestureRecognizer recognizer in _recognizersInOrder ??= _recognizers.ToArray())
        {
            recognizer.Process(frame);
        }
        foreach (GestureTouch touch in _step)
        {
            if (touch.IsEnding)
            {
                _contacts.Remove(touch.Id);
            }
            else
            {
                touch.Phase = TouchPhase.Stationary;
                touch.PreviousPosition = touch.Position;
            }
        }
        pending.Clear();
    }

    /// <summary>What has gathered since the last step of this frame.</summary>
    private sealed class Pending
    {
        public HashSet<int> Changed { get; } = new();

        public float Pinch { get; set; }

        public float Rotation { get; set; }

        public Vector2? RotationOrigin { get; set; }

        public void Clear()
        {
            Changed.Clear();
            Pinch = 0f;
            Rotation = 0f;
            RotationOrigin = null;
        }
    }
}
