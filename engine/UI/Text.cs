using System.Numerics;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Engine.UI.Typesetting;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A text element: the string a node shows, in a font, size and colour, aligned in its rectangle, wrapped at its
/// width, with the markup &lt;b&gt;, &lt;color=…&gt; and &lt;size=…&gt; unless <see cref="SupportRichText"/> is off.
/// It measures with the TrueType file the renderer draws, so its preferred size and the shortening of texts agree
/// with what is drawn. Sizes are in canvas units.
/// </summary>
public class Text : Graphic, ILayoutElement, IFontMetricsProvider, IFontMetrics
{
    /// <summary>The body size of the look (canvas units).</summary>
    public const float DEFAULT_FONT_SIZE = 28f;

    private string? _text;
    private FontFace? _font;
    private FontFace? _boldFont;
    private float _fontSize = DEFAULT_FONT_SIZE;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    private readonly TextLayout _layout = new();
    private TextSettings _layoutSettings;
    private string? _layoutText;
    private bool _layoutValid;
    // Measuring only reads a width or a height off a layout: one scratch layout per thread serves every element,
    // so a new element has no measuring lists of its own to grow (a label's title is measured at every cut).
    [ThreadStatic]
    private static TextLayout? _scratch;
    private string? _preferredText;
    private TextSettings _preferredSettings;
    private float _preferredWidth;

    private static TextLayout Scratch => _scratch ??= new TextLayout();

    /// <summary>The shown text; null shows nothing.</summary>
    public string? Value
    {
        get => _text;
        set
        {
            if (_text != value)
            {
                _text = value;
                SetLayoutDirty();
                OnTextChanged();
            }
        }
    }

    /// <summary>Runs after <see cref="Value"/> changed.</summary>
    protected virtual void OnTextChanged() { }

    /// <summary>The regular face; the interface font of <see cref="FontLibrary"/> unless set.</summary>
    public FontFace Font
    {
        get => _font ?? FontLibrary.Regular;
        set => Set(ref _font, value);
    }

    /// <summary>The face of bold text (the element's own style or &lt;b&gt;).</summary>
    public FontFace BoldFont
    {
        get => _boldFont ?? FontLibrary.Bold;
        set => Set(ref _boldFont, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    /// <summary>The whole element in the bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>This element measures in its own font and style.</summary>
    public IFontMetrics FontMetrics => this;

    /// <summary>The width of <paramref name="text"/> on one line in this element's font at <paramref name="fontSize"/> (markup not counted).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0;
        }
        TextLayout scratch = Scratch;
        scratch.Lay(text, Settings(fontSize, 0, 0, HorizontalWrapMode.Overflow) with { Alignment = TextAnchor.UpperLeft, VerticalOverflow = VerticalWrapMode.Overflow });
        return scratch.ContentWidth;
    }

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            UiRect rect = RectTransform.Rect;
            TextSettings settings = Settings(_fontSize, rect.Width, rect.Height, _horizontalOverflow);
            if (!_layoutValid || _layoutText != _text || _layoutSettings != settings)
            {
                _layout.Lay(_text ?? string.Empty, settings);
                _layoutText = _text;
                _layoutSettings = settings;
                _layoutValid = true;
            }
            return _layout;
        }
    }

    public float MinWidth => 0;

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            TextSettings settings = Settings(_fontSize, 0, 0, HorizontalWrapMode.Overflow) with { Alignment = TextAnchor.UpperLeft, VerticalOverflow = VerticalWrapMode.Overflow };
            if (_preferredText != _text || _preferredSettings != settings)
            {
                TextLayout scratch = Scratch;
                scratch.Lay(_text ?? string.Empty, settings);
                _preferredWidth = scratch.ContentWidth;
                _preferredText = _text;
                _preferredSettings = settings;
            }
            return _preferredWidth;
        }
    }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(_text))
            {
                return 0;
            }
            UiRect rect = RectTransform.Rect;
            TextSettings settings = Settings(_fontSize, rect.Width, 0, _horizontalOverflow) with { VerticalOverflow = VerticalWrapMode.Overflow };
            TextLayout scratch = Scratch;
            scratch.Lay(_text, settings);
            return scratch.ContentHeight;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void Populate(UiDrawContext context)
    {
        if (string.IsNullOrEmpty(_text))
        {
            return;
        }
        TextLayout layout = Layout;
        UiRect rect = RectTransform.Rect;
        Vector2 origin = context.ToWindow(new Vector2(rect.X, rect.YMax));
        float scale = (context.ToWindow(new Vector2(rect.X, rect.YMax - 1)) - origin).Length();
        if (scale <= 0)
        {
            return;
        }
        Color baseColor = DrawColor;
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            if (context.Clip is { } clip)
            {
                float lineTop = context.ToWindow(new Vector2(rect.X, rect.YMax - line.Top)).Y;
                float lineBottom = context.ToWindow(new Vector2(rect.X, rect.YMax - line.Top - line.Height)).Y;
                if (MathF.Max(lineTop, lineBottom) < clip.Y || MathF.Min(lineTop, lineBottom) > clip.YMax)
                {
                    continue;
                }
            }
            int end = line.FirstGlyph + line.GlyphCount;
            int runStart = line.FirstGlyph;
            while (runStart < end)
            {
                int style = layout.Glyphs[runStart].Style;
                int runEnd = runStart + 1;
                while (runEnd < end && layout.Glyphs[runEnd].Style == style)
                {
                    runEnd++;
                }
                EmitRun(context, layout, runStart, runEnd, rect, scale, baseColor);
                runStart = runEnd;
            }
        }
    }

    private void EmitRun(UiDrawContext context, TextLayout layout, int start, int end, UiRect rect, float scale, Color baseColor)
    {
        TextStyle style = layout.Styles[layout.Glyphs[start].Style];
        Color color = style.Color is { } markup ? markup.WithAlpha(markup.A * baseColor.A) : baseColor;
        color = context.Fade(color);
        if (color.A <= 0)
        {
            return;
        }
        Span<UiGlyph> glyphs = context.List.AddText(style.Font, style.Size * scale, color, end - start, Node);
        for (int g = start; g < end; g++)
        {
            TextGlyph glyph = layout.Glyphs[g];
            Vector2 window = context.ToWindow(new Vector2(rect.X + glyph.Position.X, rect.YMax - glyph.Position.Y));
            // Whole-pixel baselines keep the glyphs crisp.
            glyphs[g - start] = new UiGlyph(glyph.Codepoint, new Vector2(window.X, MathF.Round(window.Y)));
        }
    }

    private TextSettings Settings(float fontSize, float width, float height, HorizontalWrapMode wrap) =>
        new(Font, BoldFont, fontSize, _lineSpacing, _richText, _bold, wrap, _verticalOverflow, _alignment, width, height);

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            _layoutValid = false;
            SetLayoutDirty();
        }
    }
}
