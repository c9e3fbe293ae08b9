using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>A placed character: its code point, pen position on the baseline from the top-left of the text's rectangle (y down), and its style.</summary>
public readonly record struct TextGlyph(int Codepoint, Vector2 Position, int Style);
