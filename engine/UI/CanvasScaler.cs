using System.Numerics;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Scales a root canvas with the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas is laid
/// out in units of <see cref="ReferenceResolution"/>: <see cref="MatchWidthOrHeight"/> 0 keeps the reference width
/// across the screen, 1 the reference height, values between blend the two logarithmically.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(750, 1334);
    private float _match;
    private float _constantScale = 1f;

    public CanvasScaleMode UiScaleMode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set => Set(ref _match, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The factor used with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactorConstant
    {
        get => _constantScale;
        set => Set(ref _constantScale, value);
    }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => Compute(new Vector2(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight));

    /// <summary>The factor for a screen of <paramref name="screen"/> pixels.</summary>
    public float Compute(Vector2 screen)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize || _referenceResolution.X <= 0 || _referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return _mode == CanvasScaleMode.ConstantPixelSize ? _constantScale : 1f;
        }
        return ScaleWithScreenSize(_referenceResolution, _match, screen);
    }

    /// <summary>The factor <see cref="CanvasScaleMode.ScaleWithScreenSize"/> gives for a reference, a match and a screen.</summary>
    public static float ScaleWithScreenSize(Vector2 reference, float match, Vector2 screen)
    {
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnabled() => Canvas.ScopeOf(Node)?.MarkLayoutDirty();

    protected internal override void OnDisabled() => Canvas.ScopeOf(Node)?.MarkLayoutDirty();

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            if (NodeOrNull is not null)
            {
                // The canvas's size follows from the scale: cached rectangles are stale now.
                RectTransform.BumpEpoch();
                Canvas.ScopeOf(Node)?.MarkLayoutDirty();
            }
        }
    }
}
