using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// What an element draws with while its canvas is being drawn: it turns rectangles and points in the element's
/// local space (canvas units, y up) into window-pixel commands of the draw list, with the opacity of the canvas
/// groups above and the clip of the masks above applied. Elements entirely outside the clip are dropped.
/// </summary>
public sealed class UiDrawContext
{
    private Matrix4x4 _world;
    private Color? _effect;
    private Vector2 _effectOffset;
    private Vector2[] _scratch = new Vector2[64];

    internal UiDrawContext(UiDrawList list)
    {
        List = list;
    }

    public UiDrawList List { get; private set; }

    /// <summary>Starts drawing into <paramref name="list"/> afresh, so one context serves every canvas painted (and its scratch space is kept).</summary>
    internal void Reset(UiDrawList list, int screenHeight)
    {
        List = list;
        ScreenHeight = screenHeight;
        Alpha = 1f;
        Clip = null;
        Node = null!;
        Rect = null!;
        _world = default;
        _effect = null;
        _effectOffset = default;
    }

    /// <summary>The product of the canvas-group opacities above the element.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The clip in force, window pixels; null when nothing clips.</summary>
    public UiRect? Clip { get; internal set; }

    public Node Node { get; private set; } = null!;

    public RectTransform Rect { get; private set; } = null!;

    internal int ScreenHeight { get; set; }

    internal void Begin(Node node, RectTransform rect)
    {
        Node = node;
        Rect = rect;
        _world = node.WorldMatrix;
    }

    /// <summary>A colour with the groups' opacity applied (while an effect draws: the effect's colour, keeping the opacity).</summary>
    public Color Fade(Color color) =>
        _effect is { } effect ? effect.WithAlpha(effect.A * color.A * Alpha) : color.WithAlpha(color.A * Alpha);

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 local)
    {
        Vector3 world = Vector3.Transform(new Vector3(local, 0), _world);
        return new Vector2(world.X, ScreenHeight - world.Y) + _effectOffset;
    }

    /// <summary>Until <see cref="EndEffect"/>, everything is drawn in <paramref name="color"/>, shifted by <paramref name="offset"/> window pixels.</summary>
    internal void BeginEffect(Color color, Vector2 offset)
    {
        _effect = color;
        _effectOffset = offset;
    }

    internal void EndEffect()
    {
        _effect = null;
        _effectOffset = Vector2.Zero;
    }

    /// <summary>Where a local rectangle lands in the window.</summary>
    public UiPlacement Place(UiRect local)
    {
        Vector2 tl = ToWindow(new Vector2(local.X, local.YMax));
        Vector2 tr = ToWindow(new Vector2(local.XMax, local.YMax));
        Vector2 bl = ToWindow(new Vector2(local.X, local.Y));
        Vector2 ex = tr - tl;
        Vector2 ey = bl - tl;
        float lx = ex.Length();
        float ly = ey.Length();
        float scaleX = local.Width > 0 ? lx / local.Width : 0;
        float scaleY = local.Height > 0 ? ly / local.Height : 0;
        if (MathF.Abs(ex.Y) <= 1e-3f * (lx + 1e-6f) && MathF.Abs(ey.X) <= 1e-3f * (ly + 1e-6f))
        {
            var rect = new UiRect(MathF.Min(tl.X, tr.X), MathF.Min(tl.Y, bl.Y), MathF.Abs(ex.X), MathF.Abs(ey.Y));
            return new UiPlacement(rect, 0, default, ex.X < 0, ey.Y < 0, scaleX, scaleY, rect);
        }
        Vector2 br = tr + ey;
        var bounds = UiRect.FromMinMax(Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(bl, br)), Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(bl, br)));
        if (MathF.Abs(Vector2.Dot(ex, ey)) <= 1e-3f * (lx * ly + 1e-6f))
        {
            float angle = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
            bool mirrored = ex.X * ey.Y - ex.Y * ey.X < 0;
            return new UiPlacement(new UiRect(tl.X, tl.Y, lx, ly), angle, tl, false, mirrored, scaleX, scaleY, bounds);
        }
        // Turned out of the screen plane: the flattened outline is what shows.
        return new UiPlacement(bounds, 0, default, false, false, bounds.Width / MathF.Max(local.Width, 1e-6f), bounds.Height / MathF.Max(local.Height, 1e-6f), bounds);
    }

    /// <summary>True when a window rectangle would show inside the clip.</summary>
    public bool IsVisible(UiRect windowBounds) =>
        windowBounds.Width > 0 && windowBounds.Height > 0 && (Clip is not { } clip || clip.Overlaps(windowBounds));

    public void FillRect(UiRect local, Color color, float cornerRadius = 0, float borderWidth = 0)
    {
        Color faded = Fade(color);
        if (faded.A <= 0)
        {
            return;
        }
        UiPlacement p = Place(local);
        if (!IsVisible(p.Bounds))
        {
            return;
        }
        float scale = MathF.Min(p.ScaleX, p.ScaleY);
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            Rect = p.Rect,
            Color = faded,
            CornerRadius = cornerRadius * scale,
            BorderWidth = borderWidth * scale,
            Rotation = p.Rotation,
            Pivot = p.Pivot,
            Source = Node,
        });
    }

    /// <summary>A soft shadow under a local rectangle; <paramref name="offset"/> in canvas units, y up.</summary>
    public void Shadow(UiRect local, Vector2 offset, float blur, Color color, float cornerRadius)
    {
        Color faded = Fade(color);
        // An outline copies the shape, not its shadow.
        if (faded.A <= 0 || _effect is not null)
        {
            return;
        }
        UiPlacement p = Place(local);
        float scale = MathF.Min(p.ScaleX, p.ScaleY);
        UiRect moved = p.Bounds with { X = p.Bounds.X + offset.X * p.ScaleX, Y = p.Bounds.Y - offset.Y * p.ScaleY };
        if (!IsVisible(moved.Inflate(blur * scale)))
        {
            return;
        }
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Shadow,
            Rect = moved,
            Color = faded,
            CornerRadius = cornerRadius * scale,
            Blur = blur * scale,
            Source = Node,
        });
    }

    /// <summary>Part <paramref name="uv"/> of a texture (0..1 from its top-left) over a local rectangle.</summary>
    public void Image(UiRect local, Texture texture, UiRect uv, Color tint)
    {
        Color faded = Fade(tint);
        if (faded.A <= 0 || texture.IsReleased)
        {
            return;
        }
        UiPlacement p = Place(local);
        if (!IsVisible(p.Bounds))
        {
            return;
        }
        if (p.FlipX)
        {
            uv = new UiRect(uv.XMax, uv.Y, -uv.Width, uv.Height);
        }
        if (p.FlipY)
        {
            uv = new UiRect(uv.X, uv.YMax, uv.Width, -uv.Height);
        }
        List.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = p.Rect,
            Texture = texture,
            Uv = uv,
            Color = faded,
            Rotation = p.Rotation,
            Pivot = p.Pivot,
            Source = Node,
        });
    }

    /// <summary>Connected segments through local points; <paramref name="width"/> in canvas units.</summary>
    public void Polyline(ReadOnlySpan<Vector2> local, float width, Color color, bool closed = false)
    {
        Color faded = Fade(color);
        if (local.Length < 2 || faded.A <= 0)
        {
            return;
        }
        Span<Vector2> points = Transform(local);
        float scale = (ToWindow(Vector2.UnitX) - ToWindow(Vector2.Zero)).Length();
        if (!IsVisible(Bounds(points).Inflate(MathF.Max(width * scale * 0.5f, 0.5f))))
        {
            return;
        }
        List.AddPolyline(points, width * scale, faded, closed, Node);
    }

    /// <summary>A filled convex polygon through local points.</summary>
    public void Polygon(ReadOnlySpan<Vector2> local, Color color)
    {
        Color faded = Fade(color);
        if (local.Length < 3 || faded.A <= 0)
        {
            return;
        }
        Span<Vector2> points = Transform(local);
        if (!IsVisible(Bounds(points)))
        {
            return;
        }
        List.AddPolygon(points, faded, Node);
    }

    private static UiRect Bounds(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return UiRect.FromMinMax(min, max);
    }

    private Span<Vector2> Transform(ReadOnlySpan<Vector2> local)
    {
        if (_scratch.Length < local.Length)
        {
            _scratch = new Vector2[Math.Max(local.Length, _scratch.Length * 2)];
        }
        Span<Vector2> points = _scratch.AsSpan(0, local.Length);
        for (int i = 0; i < local.Length; i++)
        {
            points[i] = ToWindow(local[i]);
        }
        return points;
    }
}
