using SkiaSharp;

namespace Orlevo.Vandrel.Tests.Sprites;

/// <summary>Measurements of a sprite's ink (its pixels of noticeable opacity).</summary>
public static class PixelChecks
{
    /// <summary>Opacity from which a pixel counts as ink.</summary>
    public const byte INK_ALPHA = 64;

    public static int InkCount(SKBitmap bitmap)
    {
        int count = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha >= INK_ALPHA)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>The box around all ink, or an empty box for a blank image.</summary>
    public static SKRectI InkBounds(SKBitmap bitmap)
    {
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha >= INK_ALPHA)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, bottom + 1);
    }
}
