namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>One laid-out line: its glyphs, width, baseline and height (canvas units, from the top, y down).</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Top, float Baseline, float Height);
