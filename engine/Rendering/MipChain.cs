namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, laid out one after the other from the full size down to 1 × 1, each
/// side halved and rounded down as OpenGL sizes them. A texel of a level is the bilinear sample of the level above
/// at the texel's centre, as a GPU's mipmap generation filters: the average of 2 × 2 texels where a side halves
/// exactly. Made here, the levels cost a software renderer no blits on the frame loop, and a worker can make them.
/// Any format of 8 bits a channel; each channel is filtered on its own.
/// </summary>
public static class MipChain
{
    // Levels at least this big are filtered a band of rows per thread.
    private const int PARALLEL_TEXELS = 1 << 16;

    /// <summary>The levels down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        CheckSize(width, height);
        return 1 + (int)Math.Log2(Math.Max(width, height));
    }

    /// <summary>The bytes all levels take.</summary>
    public static int ByteCount(int width, int height, int bytesPerTexel)
    {
        int levels = LevelCount(width, height), total = 0;
        for (int level = 0; level < levels; level++)
        {
            total += LevelWidth(width, level) * LevelWidth(height, level) * bytesPerTexel;
        }
        return total;
    }

    /// <summary>A side's length at <paramref name="level"/>.</summary>
    public static int LevelWidth(int size, int level) => Math.Max(1, size >> level);

    /// <summary>The chain of <paramref name="texels"/> (the full-size level, rows from the top).</summary>
    public static byte[] Build(ReadOnlySpan<byte> texels, int width, int height, int bytesPerTexel)
    {
        if (texels.Length != width * height * bytesPerTexel)
        {
            throw new ArgumentException($"{texels.Length} bytes are not {width} × {height} texels of {bytesPerTexel} bytes.", nameof(texels));
        }
        var chain = new byte[ByteCount(width, height, bytesPerTexel)];
        texels.CopyTo(chain);
        Fill(chain, width, height, bytesPerTexel);
        return chain;
    }

    /// <summary>Makes every level below the full-size one, which <paramref name="chain"/> starts with.</summary>
    public static void Fill(byte[] chain, int width, int height, int bytesPerTexel)
    {
        if (chain.Length < ByteCount(width, height, bytesPerTexel))
        {
            throw new ArgumentException("The chain has no room for all its levels.", nameof(chain));
        }
        int source = 0, sourceWidth = width, sourceHeight = height;
        for (int level = 1, levels = LevelCount(width, height); level < levels; level++)
        {
            int target = source + sourceWidth * sourceHeight * bytesPerTexel;
            int targetWidth = LevelWidth(width, level), targetHeight = LevelWidth(height, level);
            new Level(chain, source, sourceWidth, sourceHeight, target, targetWidth, targetHeight, bytesPerTexel).Make();
            (source, sourceWidth, sourceHeight) = (target, targetWidth, targetHeight);
        }
    }

    /// <summary>One level made from the one above it, both in the same chain.</summary>
    private sealed class Level(byte[] chain, int source, int sourceWidth, int sourceHeight, int target, int targetWidth, int targetHeight, int bytesPerTexel)
    {
        private readonly Taps[] _columns = Sample(sourceWidth, targetWidth);
        private readonly Taps[] _rows = Sample(sourceHeight, targetHeight);

        public void Make()
        {
            if (targetWidth * targetHeight >= PARALLEL_TEXELS)
            {
                Parallel.For(0, targetHeight, Row);
                return;
            }
            for (int y = 0; y < targetHeight; y++)
            {
                Row(y);
            }
        }

        private void Row(int y)
        {
            Taps row = _rows[y];
            int stride = sourceWidth * bytesPerTexel;
            ReadOnlySpan<byte> above = chain.AsSpan(source + row.First * stride, stride);
            ReadOnlySpan<byte> below = chain.AsSpan(source + row.Second * stride, stride);
            Span<byte> into = chain.AsSpan(target + y * targetWidth * bytesPerTexel, targetWidth * bytesPerTexel);
            int down = row.Weight, up = 256 - down;
            for (int x = 0; x < targetWidth; x++)
            {
                Taps column = _columns[x];
                int left = column.First * bytesPerTexel, right = column.Second * bytesPerTexel;
                int rightWeight = column.Weight, leftWeight = 256 - rightWeight;
                for (int c = 0; c < bytesPerTexel; c++)
                {
                    int top = (above[left + c] * leftWeight + above[right + c] * rightWeight + 128) >> 8;
                    int bottom = (below[left + c] * leftWeight + below[right + c] * rightWeight + 128) >> 8;
                    into[x * bytesPerTexel + c] = (byte)((top * up + bottom * down + 128) >> 8);
                }
            }
        }
    }

    /// <summary>Two source texels and the second's weight in 256ths.</summary>
    private readonly record struct Taps(int First, int Second, int Weight);

    // The texel centre (i + 0.5) of the target maps to (i + 0.5) × source / target on the source, between the
    // centres of two texels; a source of one texel is its own neighbour.
    private static Taps[] Sample(int source, int target)
    {
        var taps = new Taps[target];
        double scale = (double)source / target;
        for (int i = 0; i < target; i++)
        {
            int at = (int)Math.Round(Math.Max(0, (i + 0.5) * scale - 0.5) * 256, MidpointRounding.AwayFromZero);
            int first = Math.Min(at >> 8, source - 1);
            taps[i] = new Taps(first, Math.Min(first + 1, source - 1), at & 255);
        }
        return taps;
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} has no texels.");
        }
    }
}
