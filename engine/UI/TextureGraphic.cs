using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A graphic that shows a texture: it asks a layout for the texture's size in pixels and draws a part of the texture
/// tinted by its colour. <see cref="RawImage"/> and <see cref="Picture"/> differ only in how they choose that part.
/// </summary>
public abstract class TextureGraphic : Graphic, ILayoutElement
{
    /// <summary>All of a texture, in draw-list coordinates (from the top-left).</summary>
    protected static readonly UiRect WHOLE = new(0, 0, 1, 1);

    /// <summary>The texture the layout measures; null while none shows.</summary>
    protected abstract Texture? ShownTexture { get; }

    public float MinWidth => 0;

    public float PreferredWidth => ShownTexture?.Width ?? 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => ShownTexture?.Height ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Draws the part <paramref name="uv"/> (0..1 from the top-left) of <paramref name="texture"/> over <paramref name="rect"/>, tinted.</summary>
    protected void DrawTexture(UiDrawContext context, UiRect rect, Texture texture, UiRect uv) => context.Image(rect, texture, uv, DrawColor);
}
