using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// Draws on a square sprite in grid units: the sprite is always <see cref="GRID"/> units wide,
/// whatever its pixel size, so the 1x and 2x images come from the same numbers.
/// Strokes have round caps and joins; every paint is anti-aliased.
/// </summary>
public sealed class IconPen : IDisposable
{
    /// <summary>Width and height of every sprite in grid units.</summary>
    public const float GRID = 24f;

    /// <summary>The stroke of outline glyphs.</summary>
    public const float STROKE = 2f;

    /// <summary>Secondary lines: cables, details, pictogram insides.</summary>
    public const float STROKE_THIN = 1.5f;

    /// <summary>The finest details: cables, ground lines.</summary>
    public const float STROKE_HAIR = 1f;

    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    /// <summary>A pen over <paramref name="canvas"/>, which is scaled so that the sprite of
    /// <paramref name="pixelSize"/> pixels is <see cref="GRID"/> units wide.</summary>
    public IconPen(SKCanvas canvas, int pixelSize)
    {
        _canvas = canvas;
        _canvas.Scale(pixelSize / GRID);
    }

    /// <summary>Releases the pen's paint; the canvas stays with its owner.</summary>
    public void Dispose() => _paint.Dispose();

    public void Fill(SKPath path, SKColor color)
    {
        Prepare(color, SKPaintStyle.Fill, 0);
        _canvas.DrawPath(path, _paint);
    }

    public void Stroke(SKPath path, SKColor color, float width = STROKE)
    {
        Prepare(color, SKPaintStyle.Stroke, width);
        _canvas.DrawPath(path, _paint);
    }

    public void Fill(SKPathBuilder builder, SKColor color)
    {
        using SKPath path = builder.Snapshot();
        Fill(path, color);
    }

    public void Stroke(SKPathBuilder builder, SKColor color, float width = STROKE)
    {
        using SKPath path = builder.Snapshot();
        Stroke(path, color, width);
    }

    public void FillCircle(float cx, float cy, float r, SKColor color)
    {
        Prepare(color, SKPaintStyle.Fill, 0);
        _canvas.DrawCircle(cx, cy, r, _paint);
    }

    public void StrokeCircle(float cx, float cy, float r, SKColor color, float width = STROKE)
    {
        Prepare(color, SKPaintStyle.Stroke, width);
        _canvas.DrawCircle(cx, cy, r, _paint);
    }

    public void FillRect(float left, float top, float right, float bottom, float radius, SKColor color)
    {
        Prepare(color, SKPaintStyle.Fill, 0);
        _canvas.DrawRoundRect(new SKRect(left, top, right, bottom), radius, radius, _paint);
    }

    public void StrokeRect(float left, float top, float right, float bottom, float radius, SKColor color, float width = STROKE)
    {
        Prepare(color, SKPaintStyle.Stroke, width);
        _canvas.DrawRoundRect(new SKRect(left, top, right, bottom), radius, radius, _paint);
    }

    public void Line(float x1, float y1, float x2, float y2, SKColor color, float width = STROKE)
    {
        Prepare(color, SKPaintStyle.Stroke, width);
        _canvas.DrawLine(x1, y1, x2, y2, _paint);
    }

    /// <summary>An open line through the points given as x, y pairs.</summary>
    public void Polyline(SKColor color, float width, params float[] xy)
    {
        using SKPath path = Shapes.Poly(false, xy);
        Stroke(path, color, width);
    }

    /// <summary>A filled polygon through the points given as x, y pairs.</summary>
    public void Polygon(SKColor color, params float[] xy)
    {
        using SKPath path = Shapes.Poly(true, xy);
        Fill(path, color);
    }

    /// <summary>A circular arc; angles in degrees, 0 at three o'clock, clockwise.</summary>
    public void Arc(float cx, float cy, float r, float startDegrees, float sweepDegrees, SKColor color, float width = STROKE)
    {
        using SKPathBuilder path = new();
        path.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees);
        Stroke(path, color, width);
    }

    /// <summary>Removes what lies under the stroke of <paramref name="path"/>: gaps in glyphs
    /// (the break before a slash, a door in a house). Use inside <see cref="Layer"/>.</summary>
    public void EraseStroke(SKPath path, float width)
    {
        Prepare(SKColors.Black, SKPaintStyle.Stroke, width);
        _paint.BlendMode = SKBlendMode.Clear;
        _canvas.DrawPath(path, _paint);
        _paint.BlendMode = SKBlendMode.SrcOver;
    }

    /// <summary>Removes what lies under the filled <paramref name="path"/>. Use inside <see cref="Layer"/>.</summary>
    public void EraseFill(SKPath path)
    {
        Prepare(SKColors.Black, SKPaintStyle.Fill, 0);
        _paint.BlendMode = SKBlendMode.Clear;
        _canvas.DrawPath(path, _paint);
        _paint.BlendMode = SKBlendMode.SrcOver;
    }

    /// <summary>
    /// A separate layer, composited when the scope ends, with a soft drop shadow when asked:
    /// erasing inside it cuts only what was drawn inside it.
    /// </summary>
    public LayerScope Layer(bool shadow = false)
    {
        SKPaint? layerPaint = null;
        if (shadow)
        {
            layerPaint = new SKPaint
            {
                ImageFilter = SKImageFilter.CreateDropShadow(0, 0.6f, 0.7f, 0.7f, SpritePalette.SHADOW),
            };
        }
        _canvas.SaveLayer(layerPaint);
        return new LayerScope(_canvas, layerPaint);
    }

    /// <summary>Saves the transform; the scope restores it.</summary>
    public LayerScope Transform(float translateX = 0, float translateY = 0, float rotateDegrees = 0, float pivotX = 12, float pivotY = 12)
    {
        _canvas.Save();
        _canvas.Translate(translateX, translateY);
        if (rotateDegrees != 0)
        {
            _canvas.RotateDegrees(rotateDegrees, pivotX, pivotY);
        }
        return new LayerScope(_canvas, null);
    }

    private void Prepare(SKColor color, SKPaintStyle style, float width)
    {
        _paint.Color = color;
        _paint.Style = style;
        _paint.StrokeWidth = width;
        _paint.StrokeCap = SKStrokeCap.Round;
        _paint.StrokeJoin = SKStrokeJoin.Round;
    }

    /// <summary>Restores the canvas when disposed.</summary>
    public readonly struct LayerScope(SKCanvas canvas, SKPaint? paint) : IDisposable
    {
        public void Dispose()
        {
            canvas.Restore();
            paint?.Dispose();
        }
    }
}
