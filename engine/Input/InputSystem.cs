using System.Numerics;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Input;

/// <summary>
/// The frame's input. Runs first in every frame (before the updates): polls its <see cref="Source"/>, turns the
/// positions into screen space (pixels, origin bottom-left, y up, the window being the screen) and keeps the
/// state that the UI event system and the gesture layer read during the frame. The UI event system runs next
/// (order <see cref="UI_ORDER"/>) and claims the pointers pressed on interface elements; gesture recognisers
/// run after it and leave claimed pointers alone.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    /// <summary>Order of this system in <see cref="FramePhase.BeforeUpdate"/>.</summary>
    public const int ORDER = -100;

    /// <summary>Order of the UI event system, between this one and the gestures (order 0 or more).</summary>
    public const int UI_ORDER = -50;

    private readonly List<InputEvent> _polled = new();
    private readonly List<InputEvent> _events = new();
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<Key> _pressedKeys = new();
    private readonly HashSet<Key> _releasedKeys = new();
    private readonly HashSet<Key> _takenReleases = new();
    private readonly Dictionary<int, Vector2> _pointers = new();
    private readonly HashSet<int> _claimed = new();
    private readonly List<int> _endedPointers = new();
    private readonly System.Text.StringBuilder _typed = new();
    private int _heldButtons;
    private int _pressedButtons;
    private int _releasedButtons;

    public InputSystem(IInputSource? source = null)
    {
        Source = source;
    }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public int Order => ORDER;

    /// <summary>Where events come from; null gives no input.</summary>
    public IInputSource? Source { get; set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The height used to turn window positions into screen space; the device's screen by default.</summary>
    public Func<int> ScreenHeight { get; set; } = static () => Platform.Device.ScreenHeight;

    /// <summary>This frame's events in order, positions in screen space.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Where the mouse is, in screen space.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointers currently down (mouse with a button held, fingers touching) and their positions.</summary>
    public IReadOnlyDictionary<int, Vector2> ActivePointers => _pointers;

    public KeyModifiers Modifiers { get; private set; }

    /// <summary>The wheel's turn during this frame, in notches.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>The characters typed during this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The loop's input system, added on first request.</summary>
    public static InputSystem Of(FrameLoop loop) => loop.GetOrAddSystem(() => new InputSystem());

    public bool IsButtonHeld(PointerButton button) => (_heldButtons & (1 << (int)button)) != 0;

    public bool WasButtonPressed(PointerButton button) => (_pressedButtons & (1 << (int)button)) != 0;

    public bool WasButtonReleased(PointerButton button) => (_releasedButtons & (1 << (int)button)) != 0;

    public bool IsKeyHeld(Key key) => _heldKeys.Contains(key);

    /// <summary>The key went down this frame (repeats not counted).</summary>
    public bool WasKeyPressed(Key key) => _pressedKeys.Contains(key);

    public bool WasKeyReleased(Key key) => _releasedKeys.Contains(key);

    /// <summary>
    /// True for the first caller in the frame the key went up, false for every later one: of several users of one
    /// key (the back key closing the topmost thing), the first that acts takes it, so one press acts once.
    /// </summary>
    public bool TakeKeyRelease(Key key) => _releasedKeys.Contains(key) && _takenReleases.Add(key);

    /// <summary>Marks a pointer as taken by the interface until it is released: map gestures ignore it.</summary>
    public void ClaimPointer(int pointerId) => _claimed.Add(pointerId);

    public bool IsPointerClaimed(int pointerId) => _claimed.Contains(pointerId);

    /// <summary>The wheel turned over the interface this frame: the map does not zoom.</summary>
    public bool IsWheelClaimed { get; private set; }

    public void ClaimWheel() => IsWheelClaimed = true;

    /// <summary>A text field has the keyboard this frame: keys do not steer the map.</summary>
    public bool IsKeyboardClaimed { get; private set; }

    public void ClaimKeyboard() => IsKeyboardClaimed = true;

    public void Run(FrameLoop loop)
    {
        foreach (int ended in _endedPointers)
        {
            _claimed.Remove(ended);
        }
        _endedPointers.Clear();
        _events.Clear();
        IsWheelClaimed = false;
        IsKeyboardClaimed = false;
        _pressedKeys.Clear();
        _releasedKeys.Clear();
        _takenReleases.Clear();
        _pressedButtons = 0;
        _releasedButtons = 0;
        _typed.Clear();
        WheelDelta = Vector2.Zero;
        _polled.Clear();
        Source?.Poll(_polled);
        int height = ScreenHeight();
        foreach (InputEvent raw in _polled)
        {
            InputEvent e = raw.IsPointer || raw.Kind == InputEventKind.Wheel
                ? raw with { Position = new Vector2(raw.Position.X, height - raw.Position.Y) }
                : raw;
            Apply(e);
            _events.Add(e);
        }
        TypedText = _typed.ToString();
    }

    /// <summary>Feeds one event in screen space straight into this frame (tests of systems that read input).</summary>
    public void Inject(InputEvent e)
    {
        Apply(e);
        _events.Add(e);
        TypedText = _typed.ToString();
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                if (e.PointerId == InputEvent.MOUSE)
                {
                    PointerPosition = e.Position;
                }
                if (_pointers.ContainsKey(e.PointerId))
                {
                    _pointers[e.PointerId] = e.Position;
                }
                break;
            case InputEventKind.PointerDown:
                if (e.PointerId == InputEvent.MOUSE)
                {
                    PointerPosition = e.Position;
                    _heldButtons |= 1 << (int)e.Button;
                    _pressedButtons |= 1 << (int)e.Button;
                }
                _pointers[e.PointerId] = e.Position;
                break;
            case InputEventKind.PointerUp:
                if (e.PointerId == InputEvent.MOUSE)
                {
                    PointerPosition = e.Position;
                    _heldButtons &= ~(1 << (int)e.Button);
                    _releasedButtons |= 1 << (int)e.Button;
                }
                if (e.PointerId != InputEvent.MOUSE || _heldButtons == 0)
                {
                    _pointers.Remove(e.PointerId);
                    _endedPointers.Add(e.PointerId);
                }
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Wheel;
                break;
            case InputEventKind.KeyDown:
                Modifiers = e.Modifiers | ModifierOf(e.Key);
                if (!e.IsRepeat && _heldKeys.Add(e.Key))
                {
                    _pressedKeys.Add(e.Key);
                }
                break;
            case InputEventKind.KeyUp:
                Modifiers = e.Modifiers & ~ModifierOf(e.Key);
                _heldKeys.Remove(e.Key);
                _releasedKeys.Add(e.Key);
                break;
            case InputEventKind.Text:
                if (e.Codepoint is >= 0x20 and not 0x7F and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                {
                    _typed.Append(char.ConvertFromUtf32(e.Codepoint));
                }
                break;
        }
    }

    private static KeyModifiers ModifierOf(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => KeyModifiers.Shift,
        Key.LeftControl or Key.RightControl => KeyModifiers.Control,
        Key.LeftAlt or Key.RightAlt => KeyModifiers.Alt,
        Key.LeftSuper or Key.RightSuper => KeyModifiers.Super,
        _ => KeyModifiers.None,
    };
}
