using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI.Drawing;

/// <summary>One glyph of a text command: a Unicode code point and its pen position on the baseline, in window pixels.</summary>
public readonly record struct UiGlyph(int Codepoint, Vector2 Position);
