using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Rendering;
using EngineTexture = Orlevo.Vandrel.Engine.Assets.Texture;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the engine's textures (sprite files and pixels in memory): uploaded on first use, again when a
/// texture's version changes, and freed once it is released. A file that cannot be read draws as nothing and is
/// logged once.
/// </summary>
internal sealed unsafe class TextureCache
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to draw, or null when there is nothing to draw.</summary>
    public Texture2D? Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out Entry? entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }
        if (entry?.Gpu is { } old)
        {
            RL.UnloadTexture(old);
        }
        Texture2D? gpu = texture.IsReleased ? null : Load(texture);
        _entries[texture] = new Entry(texture.Version, gpu);
        if (gpu is { } loaded)
        {
            RL.SetTextureWrap(loaded, texture.Wrap == Assets.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return gpu;
    }

    /// <summary>Frees the copies of released textures.</summary>
    public void EndFrame()
    {
        // Removing while walking a dictionary is allowed, and runs every frame without a copy.
        foreach (var (texture, entry) in _entries)
        {
            if (texture.IsReleased)
            {
                if (entry.Gpu is { } gpu)
                {
                    RL.UnloadTexture(gpu);
                }
                _entries.Remove(texture);
            }
        }
    }

    public void Unload()
    {
        foreach (Entry entry in _entries.Values)
        {
            if (entry.Gpu is { } gpu)
            {
                RL.UnloadTexture(gpu);
            }
        }
        _entries.Clear();
    }

    /// <summary>Uploads RGBA pixels (rows from the top) as a texture, with mipmaps made on the CPU.</summary>
    public static Texture2D FromPixels(int width, int height, ReadOnlySpan<byte> rgba, bool mipmaps = true) =>
        mipmaps ? FromMipChain(width, height, MipChain.Build(rgba, width, height, 4)) : Upload(width, height, 1, rgba, PixelFormat.UncompressedR8G8B8A8, mipmaps: false);

    /// <summary>Uploads RGBA pixels with all their levels (<see cref="MipChain"/>), filtered between levels.</summary>
    public static Texture2D FromMipChain(int width, int height, ReadOnlySpan<byte> chain) =>
        Upload(width, height, MipChain.LevelCount(width, height), chain, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);

    private static Texture2D Upload(int width, int height, int levels, ReadOnlySpan<byte> data, PixelFormat format, bool mipmaps)
    {
        var image = new Image { Width = width, Height = height, Mipmaps = levels, Format = format };
        image.Data = RL.MemAlloc((uint)data.Length);
        data.CopyTo(new Span<byte>(image.Data, data.Length));
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        SetFilter(texture, mipmaps);
        return texture;
    }

    private static Texture2D? Load(EngineTexture texture)
    {
        if (texture.Pixels is { } pixels)
        {
            return FromPixels(texture.Width, texture.Height, pixels);
        }
        if (texture.FilePath is { } path && File.Exists(path))
        {
            Texture2D loaded = LoadFile(path);
            if (loaded.Id != 0)
            {
                return loaded;
            }
        }
        EngineLog.Warn($"The texture '{texture.Name}' ({texture.FilePath ?? "pixels"}) could not be loaded; it is not drawn.");
        return null;
    }

    /// <summary>
    /// An image file with its mipmaps. A software renderer makes mipmaps with a blit per level, each waiting for its
    /// drawing threads (milliseconds for an icon), so for the common formats they are made here instead.
    /// </summary>
    private static Texture2D LoadFile(string path)
    {
        Image image = RL.LoadImage(path);
        if (image.Data is null)
        {
            return default;
        }
        try
        {
            int bytesPerTexel = BytesPerTexel(image.Format);
            if (bytesPerTexel == 0 || image.Mipmaps > 1)
            {
                Texture2D texture = RL.LoadTextureFromImage(image);
                if (texture.Id != 0)
                {
                    RL.GenTextureMipmaps(ref texture);
                    SetFilter(texture, mipmaps: true);
                }
                return texture;
            }
            var texels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bytesPerTexel);
            return Upload(image.Width, image.Height, MipChain.LevelCount(image.Width, image.Height),
                MipChain.Build(texels, image.Width, image.Height, bytesPerTexel), image.Format, mipmaps: true);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The bytes of a texel in the formats of 8 bits a channel; 0 for the others.</summary>
    private static int BytesPerTexel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    private static void SetFilter(Texture2D texture, bool mipmaps) =>
        RL.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);

    private sealed record Entry(int Version, Texture2D? Gpu);
}
