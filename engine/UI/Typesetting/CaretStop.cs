namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>A place the caret can stand: before the character at <see cref="Index"/> of the text (its length for the end), at <see cref="X"/> on line <see cref="Line"/>.</summary>
public readonly record struct CaretStop(int Index, float X, int Line);
