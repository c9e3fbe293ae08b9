using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A texture over the rectangle (downloaded pictures, generated images). <see cref="UvRect"/> picks the part to
/// show in texture coordinates from the bottom-left (0..1); moving it scrolls a repeating texture.
/// </summary>
public sealed class RawImage : TextureGraphic
{
    private Texture? _texture;
    private UiRect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture != value)
            {
                _texture = value;
                SetLayoutDirty();
            }
        }
    }

    public UiRect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetDirty();
            }
        }
    }

    protected override Texture? ShownTexture => _texture;

    protected internal override void Populate(UiDrawContext context)
    {
        if (_texture is null)
        {
            return;
        }
        // The draw list counts v from the top of the texture.
        var uv = new UiRect(_uvRect.X, 1 - _uvRect.Y - _uvRect.Height, _uvRect.Width, _uvRect.Height);
        DrawTexture(context, RectTransform.Rect, _texture, uv);
    }
}
