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

    /// <summary>A command as frame steps: every yield ends this frame's input.</summary>
    private IEnumerable Run(ScriptCommand c, List<InputEvent> events)
    {
        switch (c.Verb)
        {
            case "wait":
                double until = _clock.Time + c[0];
                while (_clock.Time < until)
                {
                    yield return null;
                }
                break;
            case "tap":
            case "doubletap":
                for (int i = 0; i < (c.Verb == "tap" ? 1 : 2); i++)
                {
                    Press(events, new Vector2(c[0], c[1]), PointerButton.Left);
                    yield return null;
                    events.Add(InputEvent.Up(_pointer));
                    yield return null;
                }
                break;
            case "press":
                Press(events, new Vector2(c[0], c[1]), PointerButton.Left);
                double release = _clock.Time + c[2];
                while (_clock.Time < release)
                {
                    yield return null;
                }
                events.Add(InputEvent.Up(_pointer));
                yield return null;
                break;
            case "drag":
            case "rdrag":
                PointerButton button = c.Verb == "drag" ? PointerButton.Left : PointerButton.Right;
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
                break;
            case "move":
                Move(events, new Vector2(c[0], c[1]));
                yield return null;
                break;
            case "wheel":
                if (c.Numbers.Count == 3)
                {
                    Move(events, new Vector2(c[1], c[2]));
                }
                events.Add(InputEvent.Scroll(_pointer, new Vector2(0, c[0])));
                yield return null;
                break;
            case "key":
            case "hold":
                InputScript.TryParseKey(c.Text, out Key key, out KeyModifiers modifiers);
                events.Add(InputEvent.KeyPress(key, modifiers));
                double up = _clock.Time + (c.Verb == "hold" ? c[0] : 0);
                do
                {
                    yield return null;
                }
                while (_clock.Time < up);
                events.Add(InputEvent.KeyRelease(key, modifiers));
                yield return null;
                break;
            case "type":
                for (int i = 0; i < c.Text.Length; i++)
                {
                    events.Add(InputEvent.Typed(char.ConvertToUtf32(c.Text, i)));
                    if (char.IsHighSurrogate(c.Text[i]))
                    {
                        i++;
                    }
                }
                yield return null;
                break;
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
