using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>Turns a sprite definition into pixels and PNG bytes.</summary>
public static class SpriteRenderer
{
    /// <summary>Draws <paramref name="sprite"/> on a clear square of <paramref name="size"/> pixels (RGBA, premultiplied).</summary>
    public static SKBitmap Render(SpriteDefinition sprite, int size)
    {
        SKBitmap bitmap = new(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using SKCanvas canvas = new(bitmap);
        canvas.Clear(SKColors.Transparent);
        using (IconPen pen = new(canvas, size))
        {
            sprite.Draw(pen);
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The bitmap as a PNG file's bytes.</summary>
    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using SKImage image = SKImage.FromBitmap(bitmap);
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
