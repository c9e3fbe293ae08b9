using System.Globalization;

namespace Orlevo.Vandrel.Engine.Input.Scripting;

/// <summary>
/// A script of input events for tests and demonstrations, one command per line ("#" starts a comment):
/// <code>
/// wait SECONDS                     do nothing for a while
/// tap X Y | doubletap X Y          click (left button) at a point
/// press X Y SECONDS                hold the left button (a long press)
/// drag X1 Y1 X2 Y2 SECONDS         left drag (a pan); rdrag does the same with the right button (a rotation)
/// move X Y                         move the pointer
/// wheel NOTCHES [X Y]              turn the wheel (positive away from the user), optionally at a point
/// key NAME | hold NAME SECONDS     press and release a key (Escape, Enter, Q, Ctrl+Equal, Shift+Tab, ...), or hold it
/// type TEXT                        type the rest of the line
/// screenshot PATH | dump PATH      save a PNG of the frame, or the node tree as JSON
/// quit                             end the program
/// </code>
/// Points are window pixels from the top-left corner, as in a screenshot.
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, (int Numbers, bool Text, int OptionalNumbers)> SHAPES = new()
    {
        ["wait"] = (1, false, 0),
        ["tap"] = (2, false, 0),
        ["doubletap"] = (2, false, 0),
        ["press"] = (3, false, 0),
        ["drag"] = (5, false, 0),
        ["rdrag"] = (5, false, 0),
        ["move"] = (2, false, 0),
        ["wheel"] = (1, false, 2),
        ["key"] = (0, true, 0),
        ["hold"] = (1, true, 0),
        ["type"] = (0, true, 0),
        ["screenshot"] = (0, true, 0),
        ["dump"] = (0, true, 0),
        ["quit"] = (0, false, 0),
    };

    private InputScript(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads a whole script; the first bad line fails with its number and what is wrong.</summary>
    /// <exception cref="InputScriptException">An unknown command, a missing or malformed argument, an unknown key.</exception>
    public static InputScript Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            commands.Add(ParseLine(line, i + 1));
        }
        return new InputScript(commands);
    }

    private static ScriptCommand ParseLine(string line, int number)
    {
        int space = line.IndexOfAny([' ', '\t']);
        string verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        if (!SHAPES.TryGetValue(verb, out var shape))
        {
            throw new InputScriptException($"Line {number}: unknown command '{verb}'.");
        }
        if (verb == "type")
        {
            return new ScriptCommand(verb, [], rest, number);
        }
        string[] words = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        string textArgument = "";
        if (shape.Text)
        {
            if (words.Length == 0)
            {
                throw new InputScriptException($"Line {number}: '{verb}' needs a {(verb is "key" or "hold" ? "key name" : "path")}.");
            }
            textArgument = verb is "screenshot" or "dump" ? rest : words[0];
            words = verb is "screenshot" or "dump" ? [] : words[1..];
            if (verb is "key" or "hold" && !TryParseKey(textArgument, out _, out _))
            {
                throw new InputScriptException($"Line {number}: unknown key '{textArgument}'.");
            }
        }
        if (words.Length != shape.Numbers && words.Length != shape.Numbers + shape.OptionalNumbers)
        {
            throw new InputScriptException($"Line {number}: '{verb}' takes {shape.Numbers} number(s), got {words.Length}.");
        }
        var numbers = new float[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                throw new InputScriptException($"Line {number}: '{words[i]}' is not a number.");
            }
        }
        if ((verb is "wait" or "press" or "hold" && numbers[^1] < 0) || (verb is "drag" or "rdrag" && numbers[4] < 0))
        {
            throw new InputScriptException($"Line {number}: a duration cannot be negative.");
        }
        return new ScriptCommand(verb, numbers, textArgument, number);
    }

    /// <summary>A key name with optional modifiers before it joined by '+' ("Ctrl+Equal", "Shift+Tab", "Escape").</summary>
    public static bool TryParseKey(string text, out Key key, out KeyModifiers modifiers)
    {
        modifiers = KeyModifiers.None;
        key = Key.None;
        string[] parts = text.Split('+');
        for (int i = 0; i < parts.Length - 1; i++)
        {
            KeyModifiers? modifier = parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                "super" => KeyModifiers.Super,
                _ => null,
            };
            if (modifier is null)
            {
                return false;
            }
            modifiers |= modifier.Value;
        }
        return Enum.TryParse(parts[^1], ignoreCase: true, out key) && key != Key.None && !int.TryParse(parts[^1], out _);
    }
}
