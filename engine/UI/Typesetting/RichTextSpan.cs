namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>A piece of text with one style from markup: bold, a colour, a size (null: the element's own).</summary>
public readonly record struct RichTextSpan(string Text, bool Bold, Color? Color, float? Size);
