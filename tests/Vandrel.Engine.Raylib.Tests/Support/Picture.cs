using StbImageSharp;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>A screenshot's pixels, with the few measures the window tests judge a picture by.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using FileStream stream = File.OpenRead(path);
        ImageResult image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Light and bluish: the sky or the haze near the horizon.</summary>
    public static bool IsSky((byte R, byte G, byte B) c) => c.B > 150 && c.B >= c.G && c.B > c.R + 15;

    /// <summary>Meadow, forest, rock or water in daylight: not sky, not black, not white.</summary>
    public static bool IsGround((byte R, byte G, byte B) c) => !IsSky(c) && c.R + c.G + c.B is > 60 and < 700;

    /// <summary>The share of the pixels in the band of rows [top, bottom) (fractions of the height) that match.</summary>
    public double Share(double top, double bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        int y0 = (int)(top * Height), y1 = (int)(bottom * Height), hits = 0, count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < Width; x += 2)
            {
                count++;
                hits += match(this[x, y]) ? 1 : 0;
            }
        }
        return count == 0 ? 0 : hits / (double)count;
    }

    /// <summary>The spread of the brightness: near 0 for a blank or single-coloured picture.</summary>
    public double BrightnessSpread()
    {
        double sum = 0, squares = 0;
        int n = 0;
        for (int i = 0; i < _rgb.Length; i += 3 * 7)
        {
            double l = 0.299 * _rgb[i] + 0.587 * _rgb[i + 1] + 0.114 * _rgb[i + 2];
            sum += l;
            squares += l * l;
            n++;
        }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(squares / n - mean * mean, 0));
    }

    /// <summary>The share of pixels that differ clearly between two pictures of the same size.</summary>
    public double DifferenceTo(Picture other)
    {
        int changed = 0, count = 0;
        for (int i = 0; i < _rgb.Length; i += 3 * 5)
        {
            count++;
            int d = Math.Abs(_rgb[i] - other._rgb[i]) + Math.Abs(_rgb[i + 1] - other._rgb[i + 1]) + Math.Abs(_rgb[i + 2] - other._rgb[i + 2]);
            changed += d > 30 ? 1 : 0;
        }
        return changed / (double)count;
    }
}
