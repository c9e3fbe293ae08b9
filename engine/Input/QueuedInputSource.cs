using System.Numerics;

namespace Orlevo.Vandrel.Engine.Input;

/// <summary>
/// An input source fed by code: tests, scripted runs, or a window that merges scripted events into its own.
/// Events may be queued from any thread; positions are window pixels from the top-left corner, y down.
/// </summary>
public sealed class QueuedInputSource : IInputSource
{
    private readonly Lock _lock = new();
    private readonly List<InputEvent> _queued = new();

    public void Enqueue(InputEvent e)
    {
        lock (_lock)
        {
            _queued.Add(e);
        }
    }

    public void Poll(List<InputEvent> events)
    {
        lock (_lock)
        {
            events.AddRange(_queued);
            _queued.Clear();
        }
    }

    public void MoveTo(Vector2 position, int pointerId = InputEvent.MOUSE) => Enqueue(InputEvent.Move(position, pointerId));

    public void Press(Vector2 position, PointerButton button = PointerButton.Left, int pointerId = InputEvent.MOUSE)
    {
        Enqueue(InputEvent.Move(position, pointerId));
        Enqueue(InputEvent.Down(position, button, pointerId));
    }

    public void Release(Vector2 position, PointerButton button = PointerButton.Left, int pointerId = InputEvent.MOUSE)
    {
        Enqueue(InputEvent.Move(position, pointerId));
        Enqueue(InputEvent.Up(position, button, pointerId));
    }

    /// <summary>Press and release at one spot within one frame.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        Press(position, button);
        Enqueue(InputEvent.Up(position, button));
    }

    public void Wheel(Vector2 position, float notches) => Enqueue(InputEvent.Scroll(position, new Vector2(0, notches)));

    /// <summary>A key going down and up again, with the modifiers held.</summary>
    public void Tap(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Enqueue(InputEvent.KeyPress(key, modifiers));
        Enqueue(InputEvent.KeyRelease(key, modifiers));
    }

    /// <summary>Types <paramref name="text"/> character by character.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }
            Enqueue(InputEvent.Typed(codepoint));
        }
    }
}
