using Orlevo.Vandrel.Engine.Diagnostics;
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

    /// <summary>Uploads RGBA pixels (rows from the top) as a texture with mipmaps.</summary>
    public static Texture2D FromPixels(int width, int height, ReadOnlySpan<byte> rgba, bool mipmaps = true)
    {
        var image = new Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        image.Data = RL.MemAlloc((uint)rgba.Length);
        rgba.CopyTo(new Span<byte>(image.Data, rgba.Length));
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        Finish(ref texture, mipmaps);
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
            Texture2D loaded = RL.LoadTexture(path);
            if (loaded.Id != 0)
            {
                Finish(ref loaded, true);
                return loaded;
            }
        }
        EngineLog.Warn($"The texture '{texture.Name}' ({texture.FilePath ?? "pixels"}) could not be loaded; it is not drawn.");
        return null;
    }

    private static void Finish(ref Texture2D texture, bool mipmaps)
    {
        if (mipmaps)
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
    }

    private sealed record Entry(int Version, Texture2D? Gpu);
}
