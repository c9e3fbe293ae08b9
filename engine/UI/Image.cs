using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A picture or a plain shape. With a <see cref="Sprite"/> it draws the sprite (simple, nine-sliced or filled,
/// optionally keeping its aspect); without one it draws its rectangle in <see cref="Graphic.Color"/>, with
/// rounded corners, an optional border and a soft shadow: the cards and buttons of the look.
/// </summary>
public sealed class Image : Graphic, ILayoutElement, IAlphaTarget
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillCenter = true;
    private float _cornerRadius;
    private float _borderWidth;
    private Color _borderColor = Color.Clear;
    private Color _shadowColor = Color.Clear;
    private Vector2 _shadowOffset = new(0, -4);
    private float _shadowBlur = 16;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>Fit the sprite inside the rectangle without distorting it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>0 fills from the left or bottom edge, 1 from the right or top edge.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>The share shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether a nine-sliced image draws its middle.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>Corner radius of the plain shape, in canvas units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => Set(ref _cornerRadius, value);
    }

    /// <summary>A border of this width in <see cref="BorderColor"/> inside the plain shape; 0 for none.</summary>
    public float BorderWidth
    {
        get => _borderWidth;
        set => Set(ref _borderWidth, value);
    }

    public Color BorderColor
    {
        get => _borderColor;
        set => Set(ref _borderColor, value);
    }

    /// <summary>The shadow's colour; transparent (the default) draws none.</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set => Set(ref _shadowColor, value);
    }

    /// <summary>Where the shadow falls, canvas units, y up (the look: 0, -4).</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => Set(ref _shadowOffset, value);
    }

    public float ShadowBlur
    {
        get => _shadowBlur;
        set => Set(ref _shadowBlur, value);
    }

    /// <summary>The colour's opacity (what an alpha tween drives).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public float MinWidth => 0;

    /// <summary>The sprite's width in pixels (one pixel per canvas unit), 0 without a sprite.</summary>
    public float PreferredWidth => _sprite is { Exists: true } s && _type != ImageType.Sliced ? s.Width : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => _sprite is { Exists: true } s && _type != ImageType.Sliced ? s.Height : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is { Exists: true } s)
        {
            RectTransform.SetSizeWithCurrentAnchors(0, s.Width);
            RectTransform.SetSizeWithCurrentAnchors(1, s.Height);
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        UiRect rect = RectTransform.Rect;
        Color color = DrawColor;
        if (_sprite is null)
        {
            if (_shadowColor.A > 0)
            {
                context.Shadow(rect, _shadowOffset, _shadowBlur, _shadowColor.WithAlpha(_shadowColor.A * color.A), _cornerRadius);
            }
            context.FillRect(rect, color, _cornerRadius);
            if (_borderWidth > 0)
            {
                // The border fades with the shape, but a clear shape is an outline: its border shows alone.
                float fade = Color.A > 0 ? color.A : Tint.A;
                context.FillRect(rect, _borderColor.WithAlpha(_borderColor.A * fade), _cornerRadius, _borderWidth);
            }
            return;
        }
        Texture? texture = Texture.ForSprite(_sprite);
        if (texture is null)
        {
            return;
        }
        switch (_type)
        {
            case ImageType.Sliced when _sprite.Border != Vector4.Zero:
                DrawSliced(context, texture, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(context, texture, Fit(rect), color);
                break;
            default:
                context.Image(Fit(rect), texture, new UiRect(0, 0, 1, 1), color);
                break;
        }
    }

    private UiRect Fit(UiRect rect)
    {
        if (!_preserveAspect || _sprite is not { Width: > 0, Height: > 0 } s || rect.IsEmpty)
        {
            return rect;
        }
        float aspect = s.Width / (float)s.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    private void DrawFilled(UiDrawContext context, Texture texture, UiRect rect, Color color)
    {
        float a = _fillAmount;
        if (a <= 0)
        {
            return;
        }
        UiRect part, uv;
        if (_fillMethod == FillMethod.Horizontal)
        {
            float width = rect.Width * a;
            part = _fillOrigin == 0 ? rect with { Width = width } : new UiRect(rect.XMax - width, rect.Y, width, rect.Height);
            uv = _fillOrigin == 0 ? new UiRect(0, 0, a, 1) : new UiRect(1 - a, 0, a, 1);
        }
        else
        {
            float height = rect.Height * a;
            part = _fillOrigin == 0 ? rect with { Height = height } : new UiRect(rect.X, rect.YMax - height, rect.Width, height);
            // Texture rows run from the top: the bottom share of the picture ends at v = 1.
            uv = _fillOrigin == 0 ? new UiRect(0, 1 - a, 1, a) : new UiRect(0, 0, 1, a);
        }
        context.Image(part, texture, uv, color);
    }

    private void DrawSliced(UiDrawContext context, Texture texture, UiRect rect, Color color)
    {
        Sprite s = _sprite!;
        float w = s.Width, h = s.Height;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        Vector4 border = s.Border; // left, bottom, right, top in sprite pixels
        // Borders wider than the rectangle shrink together.
        float shrinkX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1;
        float shrinkY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1;
        Span<float> xs = [rect.X, rect.X + border.X * shrinkX, rect.XMax - border.Z * shrinkX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * shrinkY, rect.YMax - border.W * shrinkY, rect.YMax];
        Span<float> us = [0, border.X / w, 1 - border.Z / w, 1];
        // v from the top of the texture: the bottom row of the sprite is v = 1.
        Span<float> vs = [1, 1 - border.Y / h, border.W / h, 0];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !_fillCenter)
                {
                    continue;
                }
                var part = new UiRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (part.IsEmpty)
                {
                    continue;
                }
                var uv = new UiRect(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]);
                context.Image(part, texture, uv, color);
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            SetDirty();
        }
    }
}
