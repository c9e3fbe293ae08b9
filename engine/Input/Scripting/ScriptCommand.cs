namespace Orlevo.Vandrel.Engine.Input.Scripting;

/// <summary>One line of an input script: its verb, its numbers and its text argument, and where it stood.</summary>
/// <param name="Verb">The command word in lower case ("tap", "drag", ...).</param>
/// <param name="Numbers">The numeric arguments in order.</param>
/// <param name="Text">The text argument (a key name, typed text, a file path), or empty.</param>
/// <param name="Line">The line number in the script, from 1.</param>
public sealed record ScriptCommand(string Verb, IReadOnlyList<float> Numbers, string Text, int Line)
{
    public float this[int index] => Numbers[index];
}
