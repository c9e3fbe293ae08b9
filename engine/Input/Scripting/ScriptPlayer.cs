using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Input.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> as the program's input source, so scripted events take the same path as a
/// real mouse and keyboard. Points are window pixels from the top-left, as sources report them. A click spans two
/// frames (down, then up); a drag moves every frame; commands that are not input (screenshot, dump, quit) go to
/// the <see cref="IScriptHost"/> in the frame they are reached.
/// </summary>
public sealed class ScriptPlayer : IInputSource
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IScriptHost _host;
    private readonly IClock _clock;
    private int _next;
    private IEnumerator? _running;
    private ScriptCommand? _current;
    private Vector2 _pointer;

    /// <param name="clock">The loop's clock, which times the waits and drags.</param>
    public ScriptPlayer(InputScript script, IScriptHost host, IClock clock)
    {
        _commands = script.Commands;
        _host = host;
        _clock = clock;
    }

    /// <summary>True once every command has run.</summary>
    public bool IsFinished => _running is null && _next >= _commands.Count;

    /// <summary>Called with each command as it starts (for logs).</summary>
    public Action<ScriptCommand>? CommandStarted { get; set; }

    public void Poll(List<InputEvent> events)
    {
        while (true)
        {
            if (_running is null)
            {
                if (_next >= _commands.Count)
                {
                    return;
                }
                _current = _commands[_next++];
                CommandStarted?.Invoke(_current);
                _running = Run(_current, events).GetEnumerator();
            }
            bool waits;
            try
            {
                waits = _running.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Error($"Script line {_current?.Line}: {e.Message}");
                waits = false;
            }
            if (waits)
            {
                return;
            }
            _running = null;
        }
    }

    /// <summary>
    /// A command as frame steps: every yield ends this frame's input. Each step reads its arguments only when it
    /// runs, so a malformed line fails inside <see cref="Poll"/>'s guard.
    /// </summary>
    private IEnumerable Run(ScriptCommand c, List<InputEvent> events) => c.Verb switch
    {
        "wait" => Wait(c),
        "tap" => Taps(c, events, 1),
        "doubletap" => Taps(c, events, 2),
        "press" => PressAndRelease(c, events),
        "drag" => Drag(c, events, PointerButton.Left),
        "rdrag" => Drag(c, events, PointerButton.Right),
        "move" => MoveOnce(c, events),
        "wheel" => Wheel(c, events),
        "key" => Key(c, events, hold: false),
        "hold" => Key(c, events, hold: true),
        "type" => Type(c, events),
        _ => ToHost(c),
    };

    private IEnumerable Wait(ScriptCommand c)
    {
        double until = _clock.Time + c[0];
        while (_clock.Time < until)
        {
            yield return null;
        }
    }

    private IEnumerable Taps(ScriptCommand c, List<InputEvent> events, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Press(events, new Vector2(c[0], c[1]), PointerButton.Left);
            yield return null;
            events.Add(InputEvent.Up(_pointer));
            yield return null;
        }
    }

    private IEnumerable PressAndRelease(ScriptCommand c, List<InputEvent> events)
    {
        Press(events, new Vector2(c[0], c[1]), PointerButton.Left);
        double release = _clock.Time + c[2];
        while (_clock.Time < release)
        {
            yield return null;
        }
        events.Add(InputEvent.Up(_pointer));
        yield return null;
    }

    private IEnumerable Drag(ScriptCommand c, List<InputEvent> events, PointerButton button)
    {
        Vector2 from = new(c[0], c[1]), to = new(c[2], c[3]);
        Press(events, from, button);
        yield return null;
        double start = _clock.Time;
        float t;
        do
        {
            t = c[4] <= 0 ? 1f : (float)Math.Clamp((_clock.Time - start) / c[4], 0, 1);
            Move(events, Vector2.Lerp(from, to, t));
            yield return null;
        }
        while (t < 1f);
        events.Add(InputEvent.Up(_pointer, button));
        yield return null;
    }

    private IEnumerable MoveOnce(ScriptCommand c, List<InputEvent> events)
    {
        Move(events, new Vector2(c[0], c[1]));
        yield return null;
    }

    private IEnumerable Wheel(ScriptCommand c, List<InputEvent> events)
    {
        if (c.Numbers.Count == 3)
        {
            Move(events, new Vector2(c[1], c[2]));
        }
        events.Add(InputEvent.Scroll(_pointer, new Vector2(0, c[0])));
        yield return null;
    }

    private IEnumerable Key(ScriptCommand c, List<InputEvent> events, bool hold)
    {
        // Reading the script already refused a key that does not parse.
        _ = InputScript.TryParseKey(c.Text, out Key key, out KeyModifiers modifiers);
        events.Add(InputEvent.KeyPress(key, modifiers));
        double up = _clock.Time + (hold ? c[0] : 0);
        do
        {
            yield return null;
        }
        while (_clock.Time < up);
        events.Add(InputEvent.KeyRelease(key, modifiers));
        yield return null;
    }

    private static IEnumerable Type(ScriptCommand c, List<InputEvent> events)
    {
        for (int i = 0; i < c.Text.Length; i++)
        {
            events.Add(InputEvent.Typed(char.ConvertToUtf32(c.Text, i)));
            if (char.IsHighSurrogate(c.Text[i]))
            {
                i++;
            }
        }
        yield return null;
    }

    /// <summary>The commands that are not input; an unknown verb does nothing.</summary>
    private IEnumerable ToHost(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "screenshot":
                _host.Screenshot(c.Text);
                break;
            case "dump":
                _host.Dump(c.Text);
                break;
            case "quit":
                _host.Quit();
                break;
        }
        yield break;
    }

    private void Move(List<InputEvent> events, Vector2 to)
    {
        _pointer = to;
        events.Add(InputEvent.Move(to));
    }

    private void Press(List<InputEvent> events, Vector2 at, PointerButton button)
    {
        Move(events, at);
        events.Add(InputEvent.Down(at, button));
    }
}
