using System.Numerics;
using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>
/// A text broken into lines and placed in its box. Lines break at line breaks and, when wrapping, after spaces
/// and hyphens (a word longer than the line is cut between letters); spaces at a break hang past the line.
/// The first line's baseline lies one ascender below the top; each line then moves down by its tallest
/// style's line height times the line spacing. Kerning applies between letters of one face and size.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> _glyphs = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextStyle> _styles = new();

    // Scratch for one layout: the characters with their styles and advances.
    private readonly List<int> _codepoints = new();
    private readonly List<int> _charStyles = new();
    private readonly List<float> _advances = new();
    private readonly List<int> _sources = new();
    private readonly List<CaretStop> _carets = new();
    private int _textLength;

    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextStyle> Styles => _styles;

    /// <summary>Where the caret can stand, in text order; for plain text only (markup gives none).</summary>
    public IReadOnlyList<CaretStop> Carets => _carets;

    /// <summary>The widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float ContentHeight { get; private set; }

    public static TextLayout Create(string text, in TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Lay(text, settings);
        return layout;
    }

    /// <summary>Lays <paramref name="text"/> out anew, reusing this object's storage.</summary>
    public void Lay(string text, in TextSettings settings) => Lay(text, text, settings);

    /// <summary>Lays out <paramref name="text"/>, a piece of a string, without copying it (but to read markup).</summary>
    public void Lay(ReadOnlySpan<char> text, in TextSettings settings) => Lay(text, null, settings);

    private void Lay(ReadOnlySpan<char> text, string? whole, in TextSettings settings)
    {
        _glyphs.Clear();
        _lines.Clear();
        _styles.Clear();
        _codepoints.Clear();
        _charStyles.Clear();
        _advances.Clear();
        _sources.Clear();
        _carets.Clear();
        _textLength = text.Length;
        ContentWidth = 0;
        ContentHeight = 0;
        Decompose(text, whole, settings);
        BreakLines(settings);
        Align(settings);
    }

    private void Decompose(ReadOnlySpan<char> text, string? whole, in TextSettings settings)
    {
        FontFace baseFont = settings.Bold ? settings.BoldFont : settings.Font;
        if (!settings.RichText || text.IndexOf('<') < 0)
        {
            _styles.Add(new TextStyle(baseFont, settings.FontSize, null));
            AddCharacters(text, 0, plain: true);
            return;
        }
        foreach (RichTextSpan span in RichTextParser.Parse(whole ?? text.ToString()))
        {
            var style = new TextStyle(span.Bold || settings.Bold ? settings.BoldFont : settings.Font, span.Size ?? settings.FontSize, span.Color);
            int index = _styles.IndexOf(style);
            if (index < 0)
            {
                index = _styles.Count;
                _styles.Add(style);
            }
            AddCharacters(span.Text, index, plain: false);
        }
        if (_styles.Count == 0)
        {
            _styles.Add(new TextStyle(baseFont, settings.FontSize, null));
        }
    }

    private void AddCharacters(ReadOnlySpan<char> text, int style, bool plain)
    {
        TextStyle s = _styles[style];
        for (int i = 0; i < text.Length; i++)
        {
            int source = plain ? i : -1;
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (codepoint == '\r')
            {
                continue;
            }
            if (codepoint == '\t')
            {
                codepoint = ' ';
            }
            float advance = s.Font.Advance(codepoint) * s.Size;
            int previous = _codepoints.Count - 1;
            if (previous >= 0 && _charStyles[previous] == style)
            {
                _advances[previous] += s.Font.Kerning(_codepoints[previous], codepoint) * s.Size;
            }
            _codepoints.Add(codepoint);
            _charStyles.Add(style);
            _advances.Add(advance);
            _sources.Add(source);
        }
    }

    private void BreakLines(in TextSettings settings)
    {
        bool wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap && settings.Width > 0;
        int count = _codepoints.Count;
        int lineStart = 0;
        float x = 0;
        int lastBreak = -1;
        float top = 0;
        int i = 0;
        while (i <= count)
        {
            if (i == count || _codepoints[i] == '\n')
            {
                top = EmitLine(lineStart, i, top, settings, hardEnd: true);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                i++;
                continue;
            }
            int cp = _codepoints[i];
            float advance = _advances[i];
            if (wrap && !IsBreakingSpace(cp) && x + advance > settings.Width + 0.01f && i > lineStart)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                top = EmitLine(lineStart, breakAt, top, settings, hardEnd: false);
                lineStart = breakAt;
                x = 0;
                for (int k = lineStart; k < i; k++)
                {
                    x += _advances[k];
                }
                lastBreak = -1;
            }
            x += advance;
            if (IsBreakingSpace(cp) || cp == '-' || cp == '\u00AD')
            {
                lastBreak = i + 1;
            }
            i++;
        }
        ContentHeight = top;
    }

    /// <summary>Places the glyphs of characters [start, end) as one line below <paramref name="top"/>; returns the next line's top.</summary>
    private float EmitLine(int start, int end, float top, in TextSettings settings, bool hardEnd)
    {
        float ascent = 0, height = 0;
        for (int k = start; k < end; k++)
        {
            TextStyle s = _styles[_charStyles[k]];
            ascent = MathF.Max(ascent, s.Font.Ascender * s.Size);
            height = MathF.Max(height, s.Font.LineHeight * s.Size);
        }
        if (end <= start)
        {
            TextStyle s = _styles[start < _charStyles.Count ? _charStyles[start] : _styles.Count - 1];
            ascent = s.Font.Ascender * s.Size;
            height = s.Font.LineHeight * s.Size;
        }
        float baseline = top + ascent;
        int first = _glyphs.Count;
        float x = 0, width = 0;
        int lineIndex = _lines.Count;
        bool plain = _sources.Count == 0 || _sources[0] >= 0;
        for (int k = start; k < end; k++)
        {
            int cp = _codepoints[k];
            if (plain)
            {
                _carets.Add(new CaretStop(_sources[k], x, lineIndex));
            }
            if (!IsSpace(cp))
            {
                _glyphs.Add(new TextGlyph(cp, new Vector2(x, baseline), _charStyles[k]));
                width = x + _advances[k];
            }
            x += _advances[k];
        }
        if (plain && hardEnd)
        {
            // The end of a line that a line break (or the text's end) closes.
            _carets.Add(new CaretStop(end < _sources.Count ? _sources[end] : _textLength, x, lineIndex));
        }
        if (settings.HorizontalOverflow == HorizontalWrapMode.Overflow || settings.Width <= 0)
        {
            // Unwrapped lines keep trailing spaces: measuring "a " gives more than "a".
            width = x;
        }
        _lines.Add(new TextLine(first, _glyphs.Count - first, width, top, baseline, height));
        ContentWidth = MathF.Max(ContentWidth, width);
        return top + height * settings.LineSpacing;
    }

    private void Align(in TextSettings settings)
    {
        if (_lines.Count > 0)
        {
            // The last line ends at its own bottom, not at the next line's top.
            TextLine last = _lines[^1];
            ContentHeight = last.Top + last.Height;
        }
        int keepLinesBefore = _lines.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate && settings.Height > 0)
        {
            int keep = 0;
            while (keep < _lines.Count && _lines[keep].Top + _lines[keep].Height <= settings.Height + 0.5f)
            {
                keep++;
            }
            if (keep < _lines.Count)
            {
                int glyphs = keep == 0 ? 0 : _lines[keep - 1].FirstGlyph + _lines[keep - 1].GlyphCount;
                _glyphs.RemoveRange(glyphs, _glyphs.Count - glyphs);
                _lines.RemoveRange(keep, _lines.Count - keep);
            }
        }
        int column = (int)settings.Alignment % 3;
        int row = (int)settings.Alignment / 3;
        float blockHeight = _lines.Count > 0 ? _lines[^1].Top + _lines[^1].Height : 0;
        float dy = row == 0 ? 0 : (settings.Height - blockHeight) * (row == 1 ? 0.5f : 1f);
        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            float dx = column == 0 ? 0 : (settings.Width - line.Width) * (column == 1 ? 0.5f : 1f);
            if (dx == 0 && dy == 0)
            {
                continue;
            }
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                TextGlyph glyph = _glyphs[g];
                _glyphs[g] = glyph with { Position = glyph.Position + new Vector2(dx, dy) };
            }
            _lines[l] = line with { Top = line.Top + dy, Baseline = line.Baseline + dy };
            if (dx != 0)
            {
                for (int c = 0; c < _carets.Count; c++)
                {
                    if (_carets[c].Line == l)
                    {
                        _carets[c] = _carets[c] with { X = _carets[c].X + dx };
                    }
                }
            }
        }
        if (_lines.Count < keepLinesBefore)
        {
            _carets.RemoveAll(c => c.Line >= _lines.Count);
        }
    }

    /// <summary>The caret stop for text index <paramref name="index"/>, or the last one before it.</summary>
    public CaretStop CaretFor(int index)
    {
        if (_carets.Count == 0)
        {
            return new CaretStop(0, 0, 0);
        }
        CaretStop best = _carets[0];
        foreach (CaretStop stop in _carets)
        {
            if (stop.Index <= index && stop.Index >= best.Index)
            {
                best = stop;
            }
        }
        return best;
    }

    /// <summary>The text index nearest to a point of the box (x from the left, y down from the top).</summary>
    public int IndexAt(Vector2 point)
    {
        if (_carets.Count == 0 || _lines.Count == 0)
        {
            return 0;
        }
        int line = _lines.Count - 1;
        for (int l = 0; l < _lines.Count; l++)
        {
            if (point.Y < _lines[l].Top + _lines[l].Height)
            {
                line = l;
                break;
            }
        }
        int best = -1;
        float distance = float.MaxValue;
        foreach (CaretStop stop in _carets)
        {
            if (stop.Line == line && MathF.Abs(stop.X - point.X) < distance)
            {
                distance = MathF.Abs(stop.X - point.X);
                best = stop.Index;
            }
        }
        return best < 0 ? _carets[^1].Index : best;
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\u00A0' or '\u200B' or '\u3000';

    private static bool IsBreakingSpace(int cp) => cp is ' ' or '\u200B' or '\u3000';
}
