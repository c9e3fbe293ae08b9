using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.UI.Drawing;

/// <summary>
/// What the UI looks like this frame, as a flat list of drawing steps in the order to draw them (canvases by
/// sorting order, then the tree in depth-first order). The UI system rebuilds it after layout, before the renderer
/// walks it; <see cref="Version"/> changes whenever the content changes, so a renderer may cache by it.
/// Coordinates are window pixels, origin top-left, y down.
/// </summary>
public sealed class UiDrawList
{
    // Every canvas keeps one, and a label's canvas holds a few commands: start small, grow by doubling.
    private UiDrawCommand[] _commands = new UiDrawCommand[16];
    private UiGlyph[] _glyphs = new UiGlyph[64];
    private Vector2[] _points = new Vector2[16];
    private readonly List<UiRect> _clips = new();
    private int _commandCount;
    private int _glyphCount;
    private int _pointCount;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<UiGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);

    public int Count => _commandCount;

    /// <summary>Grows with every rebuild that changed something.</summary>
    public int Version { get; private set; }

    /// <summary>The window size in pixels the list was laid out for.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The clip in force at the end of the list so far; null when none.</summary>
    public UiRect? CurrentClip => _clips.Count == 0 ? null : _clips[^1];

    public ReadOnlySpan<UiGlyph> GlyphsOf(in UiDrawCommand command) =>
        command.Kind == UiDrawKind.Text ? _glyphs.AsSpan(command.First, command.Count) : default;

    public ReadOnlySpan<Vector2> PointsOf(in UiDrawCommand command) =>
        command.Kind is UiDrawKind.Polyline or UiDrawKind.Polygon ? _points.AsSpan(command.First, command.Count) : default;

    /// <summary>Starts a new list for a window of the given size.</summary>
    public void Clear(int screenWidth, int screenHeight)
    {
        Array.Clear(_commands, 0, _commandCount);
        _commandCount = 0;
        _glyphCount = 0;
        _pointCount = 0;
        _clips.Clear();
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>Marks the list as changed; the UI system calls it after a rebuild.</summary>
    public void Touch() => Version++;

    public void Add(in UiDrawCommand command)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _commands[_commandCount++] = command;
    }

    /// <summary>Appends every command of <paramref name="other"/> (a canvas's own list) to this one.</summary>
    public void Append(UiDrawList other)
    {
        int glyphBase = _glyphCount;
        int pointBase = _pointCount;
        EnsureGlyphs(other._glyphCount);
        other._glyphs.AsSpan(0, other._glyphCount).CopyTo(_glyphs.AsSpan(_glyphCount));
        _glyphCount += other._glyphCount;
        AppendPoints(other.Points);
        if (_commandCount + other._commandCount > _commands.Length)
        {
            Array.Resize(ref _commands, Math.Max(_commands.Length * 2, _commandCount + other._commandCount));
        }
        for (int i = 0; i < other._commandCount; i++)
        {
            UiDrawCommand command = other._commands[i];
            _commands[_commandCount++] = command.Kind switch
            {
                UiDrawKind.Text => command with { First = command.First + glyphBase },
                UiDrawKind.Polyline or UiDrawKind.Polygon => command with { First = command.First + pointBase },
                _ => command,
            };
        }
    }

    public void AddRect(UiRect rect, Color color, float cornerRadius = 0, float borderWidth = 0, Node? source = null)
    {
        if (color.A <= 0 || rect.IsEmpty)
        {
            return;
        }
        Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color, CornerRadius = cornerRadius, BorderWidth = borderWidth, Source = source });
    }

    /// <summary>A shadow under <paramref name="caster"/>, moved by <paramref name="offset"/> (y down).</summary>
    public void AddShadow(UiRect caster, Vector2 offset, float blur, Color color, float cornerRadius, Node? source = null)
    {
        if (color.A <= 0 || caster.IsEmpty)
        {
            return;
        }
        var rect = new UiRect(caster.X + offset.X, caster.Y + offset.Y, caster.Width, caster.Height);
        Add(new UiDrawCommand { Kind = UiDrawKind.Shadow, Rect = rect, Color = color, CornerRadius = cornerRadius, Blur = blur, Source = source });
    }

    public void AddImage(UiRect rect, Texture texture, UiRect uv, Color tint, float rotation = 0, Vector2 pivot = default, Node? source = null)
    {
        if (tint.A <= 0 || rect.IsEmpty)
        {
            return;
        }
        Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = rect, Texture = texture, Uv = uv, Color = tint, Rotation = rotation, Pivot = pivot, Source = source });
    }

    /// <summary>Adds a text run; write its glyphs into the returned span (pen positions on the baseline).</summary>
    public Span<UiGlyph> AddText(FontFace font, float fontSize, Color color, int glyphCount, Node? source = null)
    {
        EnsureGlyphs(glyphCount);
        int first = _glyphCount;
        _glyphCount += glyphCount;
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Font = font,
            FontSize = fontSize,
            Ascent = font.Ascender * fontSize,
            Color = color,
            First = first,
            Count = glyphCount,
            Source = source,
        });
        return _glyphs.AsSpan(first, glyphCount);
    }

    /// <summary>Drops the glyphs beyond <paramref name="count"/> of the text run just added (clipped or blank glyphs).</summary>
    public void TrimLastText(int count)
    {
        ref UiDrawCommand last = ref _commands[_commandCount - 1];
        if (last.Kind != UiDrawKind.Text || count > last.Count)
        {
            throw new InvalidOperationException("The last command is not a text run of that many glyphs.");
        }
        _glyphCount = last.First + count;
        if (count == 0)
        {
            _commandCount--;
            _commands[_commandCount] = default;
            return;
        }
        last = last with { Count = count };
    }

    public void AddPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false, Node? source = null)
    {
        if (points.Length < 2 || color.A <= 0)
        {
            return;
        }
        int first = AppendPoints(points);
        Add(new UiDrawCommand { Kind = UiDrawKind.Polyline, First = first, Count = points.Length, LineWidth = width, Color = color, Closed = closed, Source = source });
    }

    public void AddPolygon(ReadOnlySpan<Vector2> points, Color color, Node? source = null)
    {
        if (points.Length < 3 || color.A <= 0)
        {
            return;
        }
        int first = AppendPoints(points);
        Add(new UiDrawCommand { Kind = UiDrawKind.Polygon, First = first, Count = points.Length, Color = color, Source = source });
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip; returns the clip in force.</summary>
    public UiRect PushClip(UiRect rect, Node? source = null)
    {
        UiRect clip = _clips.Count == 0 ? rect : _clips[^1].Intersect(rect);
        _clips.Add(clip);
        Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip, HasClip = true, Source = source });
        return clip;
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("No clip to end.");
        }
        _clips.RemoveAt(_clips.Count - 1);
        UiRect? outer = CurrentClip;
        Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = outer ?? UiRect.Empty, HasClip = outer.HasValue });
    }

    private void EnsureGlyphs(int more)
    {
        if (_glyphCount + more > _glyphs.Length)
        {
            Array.Resize(ref _glyphs, Math.Max(_glyphs.Length * 2, _glyphCount + more));
        }
    }

    private int AppendPoints(ReadOnlySpan<Vector2> points)
    {
        if (_pointCount + points.Length > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + points.Length));
        }
        int first = _pointCount;
        points.CopyTo(_points.AsSpan(first));
        _pointCount += points.Length;
        return first;
    }
}
