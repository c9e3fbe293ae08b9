/*
 * Each poll reads raylib's input state and appends events to the caller's list in a fixed order:
 * pointer move, buttons, wheel, keys, typed characters, then touches. One pixel scale is read at
 * the start and applied to mouse and touch positions alike. Buttons and keys come from raylib's
 * own per-frame pressed and released flags, so polling belongs once in each frame. Pointer moves
 * and all finger events are instead worked out by comparing with the positions kept from the
 * previous poll.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>
/// The window's mouse, keyboard, typed text and touch screen as input events, in window pixels of the drawn
/// picture (on a high-DPI screen the pointer is scaled to them). A touch screen that reports two or more
/// fingers gives them as pointers from 1; a single finger arrives as the mouse, as the system sends it.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Built once, since matching enum names is slow work; each poll then only walks the array.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KEYS = MapKeys();
    private static readonly (PointerButton Button, MouseButton Raylib)[] BUTTONS =
        [(PointerButton.Left, MouseButton.Left), (PointerButton.Right, MouseButton.Right), (PointerButton.Middle, MouseButton.Middle)];

    private readonly Dictionary<int, Vector2> _touches = new();
    /// <summary>
    /// NaN equals nothing, not even itself, so the first poll reports a move wherever the pointer
    /// is.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN);

    public void Poll(List<InputEvent> events)
    {
        Vector2 scale = PixelScale();
        Vector2 pointer = RL.GetMousePosition() * scale;
        // The move goes in before the buttons, so a press at a new spot follows the move that
        // leads there.
        if (pointer != _lastPointer)
        {
            events.Add(InputEvent.Move(pointer));
            _lastPointer = pointer;
        }
        foreach (var (button, raylib) in BUTTONS)
        {
            if (RL.IsMouseButtonPressed(raylib))
            {
                events.Add(InputEvent.Down(pointer, button));
            }
            if (RL.IsMouseButtonReleased(raylib))
            {
                events.Add(InputEvent.Up(pointer, button));
            }
        }
        Vector2 wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            events.Add(InputEvent.Scroll(pointer, wheel));
        }
        // Read once, so the key events of one poll all carry the same modifiers.
        KeyModifiers modifiers = Modifiers();
        foreach (var (key, raylib) in KEYS)
        {
            if (RL.IsKeyPressed(raylib))
            {
                events.Add(InputEvent.KeyPress(key, modifiers));
            }
            else if (RL.IsKeyPressedRepeat(raylib))
            {
                events.Add(InputEvent.KeyPress(key, modifiers, repeat: true));
            }
            if (RL.IsKeyReleased(raylib))
            {
                events.Add(InputEvent.KeyRelease(key, modifiers));
            }
        }
        // raylib queues typed characters as Unicode code points and returns 0 once the queue is
        // empty; draining it keeps several characters typed within one frame.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            events.Add(InputEvent.Typed(c));
        }
        PollTouches(events, scale);
    }

    /// <summary>Picture pixels per window coordinate (1 unless the system scales the window).</summary>
    internal static Vector2 PixelScale()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // A window 1334 wide drawn 2668 pixels wide gives 2. The cast avoids integer division, and
        // a window without a size gives 1 instead of dividing by zero.
        return w > 0 && h > 0 ? new Vector2(RL.GetRenderWidth() / (float)w, RL.GetRenderHeight() / (float)h) : Vector2.One;
    }

    private readonly Dictionary<int, Vector2> _touchesNow = new();

    private void PollTouches(List<InputEvent> events, Vector2 scale)
    {
        int count = RL.GetTouchPointCount();
        // Kept between frames: polled every frame, it must not allocate.
        Dictionary<int, Vector2> now = _touchesNow;
        now.Clear();
        // Below two fingers the set stays empty, so going from two fingers to one sends Up for
        // both pointers.
        if (count >= 2)
        {
            for (int i = 0; i < count; i++)
            {
                // Touch id 0 becomes pointer 1, id 1 becomes pointer 2.
                now[RL.GetTouchPointId(i) + 1] = RL.GetTouchPosition(i) * scale;
            }
        }
        foreach (var (id, position) in now)
        {
            if (!_touches.TryGetValue(id, out Vector2 before))
            {
                events.Add(InputEvent.Down(position, PointerButton.Left, id));
            }
            else if (before != position)
            {
                events.Add(InputEvent.Move(position, id));
            }
        }
        // A lifted finger has no current position, so its Up carries the last one known.
        foreach (var (id, position) in _touches)
        {
            if (!now.ContainsKey(id))
            {
                events.Add(InputEvent.Up(position, PointerButton.Left, id));
            }
        }
        // Only after both comparisons may the old positions be replaced; earlier, no press, move
        // or lift would be found.
        _touches.Clear();
        foreach (var (id, position) in now)
        {
            _touches[id] = position;
        }
    }

    /// <summary>
    /// Left and right keys count alike, as held at the time of the poll.
    /// </summary>
    private static KeyModifiers Modifiers()
    {
        KeyModifiers m = KeyModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift))
        {
            m |= KeyModifiers.Shift;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl))
        {
            m |= KeyModifiers.Control;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
        {
            m |= KeyModifiers.Alt;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper))
        {
            m |= KeyModifiers.Super;
        }
        return m;
    }

    /// <summary>The engine's keys with raylib's codes: the same names, but for digits and the keypad.</summary>
    private static (Key, KeyboardKey)[] MapKeys()
    {
        var special = new Dictionary<Key, KeyboardKey>
        {
            [Key.D0] = KeyboardKey.Zero, [Key.D1] = KeyboardKey.One, [Key.D2] = KeyboardKey.Two, [Key.D3] = KeyboardKey.Three,
            [Key.D4] = KeyboardKey.Four, [Key.D5] = KeyboardKey.Five, [Key.D6] = KeyboardKey.Six, [Key.D7] = KeyboardKey.Seven,
            [Key.D8] = KeyboardKey.Eight, [Key.D9] = KeyboardKey.Nine, [Key.KeypadEnter] = KeyboardKey.KpEnter,
            [Key.KeypadAdd] = KeyboardKey.KpAdd, [Key.KeypadSubtract] = KeyboardKey.KpSubtract,
        };
        var keys = new List<(Key, KeyboardKey)>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            // The table is asked first, then the enum name, matched with its case. A key found in
            // neither is left out and so never produces an event.
            if (special.TryGetValue(key, out KeyboardKey mapped) || Enum.TryParse(key.ToString(), out mapped))
            {
                if (key != Key.None)
                {
                    keys.Add((key, mapped));
                }
            }
        }
        return [.. keys];
    }
}
