namespace Orlevo.Vandrel.Engine.Input.Scripting;

/// <summary>A script line that cannot be read; the message names the line.</summary>
public sealed class InputScriptException(string message) : FormatException(message);
