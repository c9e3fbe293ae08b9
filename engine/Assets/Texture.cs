using System.Runtime.CompilerServices;
using StbImageSharp;

namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>
/// A picture the UI draws: a file on disk (sprites) or pixels in memory (decoded downloads, generated images).
/// The renderer uploads it on first use and again whenever <see cref="Version"/> changes; after
/// <see cref="Release"/> it frees its copy. Pixels are RGBA, 8 bits a channel, rows from the top.
/// </summary>
public sealed class Texture
{
    private static readonly ConditionalWeakTable<Sprite, Texture> _spriteTextures = new();

    private byte[]? _pixels;
    private int _width;
    private int _height;
    private bool _sizeKnown;

    private Texture(string? filePath, byte[]? pixels, int width, int height)
    {
        FilePath = filePath;
        _pixels = pixels;
        _width = width;
        _height = height;
        _sizeKnown = pixels is not null;
    }

    /// <summary>The image file the renderer loads, or null for pixels in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The pixels in memory; null for a file texture or after <see cref="Release"/>.</summary>
    public byte[]? Pixels => _pixels;

    public int Width
    {
        get
        {
            EnsureSize();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            EnsureSize();
            return _height;
        }
    }

    /// <summary>Grows whenever the pixels are replaced.</summary>
    public int Version { get; private set; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>True once <see cref="Release"/> was called; the renderer frees its copy and draws nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>A short name for logs and the tree dump.</summary>
    public string Name { get; set; } = "texture";

    public static Texture FromFile(string path) => new(path, null, 0, 0) { Name = Path.GetFileName(path) };

    /// <summary>A texture over copied RGBA pixels.</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckPixels(width, height, rgba.Length);
        return new Texture(null, rgba.ToArray(), width, height);
    }

    /// <summary>Decodes a PNG or JPEG held in memory.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image this decoder reads.</exception>
    public static Texture Decode(byte[] encoded)
    {
        try
        {
            ImageResult image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            return new Texture(null, image.Data, image.Width, image.Height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The data is not a PNG or JPEG image.", e);
        }
    }

    /// <summary>The texture of a sprite's file, one per sprite; null when the sprite has no file.</summary>
    public static Texture? ForSprite(Sprite sprite)
    {
        if (sprite.FilePath is null)
        {
            return null;
        }
        return _spriteTextures.GetValue(sprite, s => new Texture(s.FilePath, null, s.Width, s.Height) { _sizeKnown = true, Name = s.Path });
    }

    /// <summary>Replaces the pixels (and possibly the size); the renderer uploads them again.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckPixels(width, height, rgba.Length);
        _pixels = rgba.ToArray();
        _width = width;
        _height = height;
        _sizeKnown = true;
        IsReleased = false;
        Version++;
    }

    /// <summary>Drops the pixels; the renderer frees its copy on the next frame.</summary>
    public void Release()
    {
        _pixels = null;
        IsReleased = true;
        Version++;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";

    private void EnsureSize()
    {
        if (_sizeKnown)
        {
            return;
        }
        _sizeKnown = true;
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using FileStream stream = File.OpenRead(FilePath);
            ImageInfo? info = ImageInfo.FromStream(stream);
            if (info is { } known)
            {
                _width = known.Width;
                _height = known.Height;
            }
        }
        catch (IOException e)
        {
            Diagnostics.EngineLog.Warn($"Image '{FilePath}' could not be read: {e.Message}");
        }
    }

    private static void CheckPixels(int width, int height, int length)
    {
        if (width <= 0 || height <= 0 || length != width * height * 4)
        {
            throw new ArgumentException($"{length} bytes are not {width} x {height} RGBA pixels.");
        }
    }
}
