using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A picture loaded from a file or by any asynchronous loader (a download through a connector): a placeholder
/// shows while it loads and when it fails, the picture keeps its aspect (<see cref="Fit"/>), and a texture the
/// picture loaded is released when it is replaced or the node is destroyed. Decoding runs off the frame loop; the
/// result is taken on the frame loop and uploaded by the renderer when first drawn. A load that finishes after the
/// node was destroyed, or after a newer load began, is released at once.
/// </summary>
public sealed class Picture : TextureGraphic
{
    private Texture? _texture;
    private bool _ownsTexture;
    private CancellationTokenSource? _loading;
    private int _generation;
    private PictureFit _fit = PictureFit.Contain;

    /// <summary>The shown picture; null while the placeholder shows.</summary>
    public Texture? Texture => _texture;

    public PictureState State { get; private set; } = PictureState.Empty;

    /// <summary>The placeholder's colour (drawn over the whole rectangle).</summary>
    public Color PlaceholderColor { get; set; } = new(0.92f, 0.93f, 0.91f, 1f);

    /// <summary>An optional placeholder picture (an icon), drawn centred at its own aspect over the placeholder colour.</summary>
    public Texture? PlaceholderTexture { get; set; }

    /// <summary>Corner radius of the placeholder, in canvas units.</summary>
    public float CornerRadius { get; set; }

    public PictureFit Fit
    {
        get => _fit;
        set
        {
            _fit = value;
            SetDirty();
        }
    }

    /// <summary>Raised on the frame loop when a load ended: with the picture, or null after a failure.</summary>
    public event Action<Picture, Texture?>? LoadEnded;

    /// <summary>Loads and decodes an image file off the frame loop.</summary>
    public Task<bool> LoadFile(string path) => Load(cancellation => Task.Run<Texture?>(() => Assets.Texture.Decode(File.ReadAllBytes(path)), cancellation));

    /// <summary>
    /// Runs <paramref name="loader"/> (the placeholder shows, or the previous picture until the new one is there);
    /// its texture becomes the picture and belongs to this element from then on. A newer load or the node's destruction cancels the token. True when a picture came.
    /// Call on the frame loop; the continuation runs there.
    /// </summary>
    public async Task<bool> Load(Func<CancellationToken, Task<Texture?>> loader)
    {
        CancelLoading();
        int generation = ++_generation;
        var loading = new CancellationTokenSource();
        _loading = loading;
        State = PictureState.Loading;
        SetDirty();
        Texture? loaded = null;
        try
        {
            loaded = await loader(loading.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            EngineLog.Warn("A picture could not be loaded: " + e.Message);
        }
        if (generation != _generation || IsDestroyed)
        {
            // Outrun by a newer load, or the element is gone: nobody will draw this texture.
            loaded?.Release();
            return false;
        }
        _loading = null;
        loading.Dispose();
        if (loaded is null)
        {
            State = PictureState.Failed;
            ReleaseOwned();
            SetLayoutDirty();
            LoadEnded?.Invoke(this, null);
            return false;
        }
        Show(loaded, owned: true);
        LoadEnded?.Invoke(this, loaded);
        return true;
    }

    /// <summary>Shows <paramref name="texture"/> at once; an <paramref name="owned"/> texture is released with the element.</summary>
    public void Show(Texture texture, bool owned)
    {
        if (!ReferenceEquals(texture, _texture))
        {
            ReleaseOwned();
        }
        _texture = texture;
        _ownsTexture = owned;
        State = PictureState.Loaded;
        SetLayoutDirty();
    }

    /// <summary>Back to the placeholder, releasing an owned picture and cancelling a running load.</summary>
    public void Clear()
    {
        CancelLoading();
        _generation++;
        ReleaseOwned();
        State = PictureState.Empty;
        SetLayoutDirty();
    }

    protected internal override void OnDestroyed()
    {
        CancelLoading();
        ReleaseOwned();
        base.OnDestroyed();
    }

    private void CancelLoading()
    {
        if (_loading is { } running)
        {
            _loading = null;
            running.Cancel();
            running.Dispose();
        }
    }

    private void ReleaseOwned()
    {
        if (_texture is { } texture && _ownsTexture)
        {
            texture.Release();
        }
        _texture = null;
        _ownsTexture = false;
    }

    /// <summary>The picture's aspect (width over height); 0 while none shows.</summary>
    public float Aspect => _texture is { Width: > 0, Height: > 0 } t ? (float)t.Width / t.Height : 0;

    protected override Texture? ShownTexture => _texture;

    protected internal override void Populate(UiDrawContext context)
    {
        UiRect rect = RectTransform.Rect;
        if (_texture is not { IsReleased: false, Width: > 0, Height: > 0 } texture)
        {
            context.FillRect(rect, PlaceholderColor * Tint, CornerRadius);
            if (PlaceholderTexture is { Width: > 0, Height: > 0 } icon)
            {
                float side = MathF.Min(rect.Width, rect.Height) * 0.4f;
                UiRect box = Contain(new UiRect(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side), (float)icon.Width / icon.Height);
                DrawTexture(context, box, icon, WHOLE);
            }
            return;
        }
        float aspect = (float)texture.Width / texture.Height;
        if (_fit == PictureFit.Contain)
        {
            DrawTexture(context, Contain(rect, aspect), texture, WHOLE);
            return;
        }
        DrawTexture(context, rect, texture, CoverUv(rect, aspect));
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> centred in <paramref name="rect"/>.</summary>
    public static UiRect Contain(UiRect rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0)
        {
            return rect;
        }
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) / 2, rect.Width, height);
    }

    /// <summary>The centred part of a picture of <paramref name="aspect"/> that covers <paramref name="rect"/> at its aspect (0..1 from the top-left).</summary>
    public static UiRect CoverUv(UiRect rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0)
        {
            return new UiRect(0, 0, 1, 1);
        }
        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            float part = aspect / rectAspect;
            return new UiRect(0, (1 - part) / 2, 1, part);
        }
        float share = rectAspect / aspect;
        return new UiRect((1 - share) / 2, 0, share, 1);
    }
}
