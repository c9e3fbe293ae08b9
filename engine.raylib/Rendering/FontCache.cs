using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// Glyph atlases of TrueType files, one per file and pixel size (text is drawn at the size it was rasterised
/// at, so it stays crisp). Each atlas holds Latin with its Central European letters and common punctuation.
/// A file that cannot be loaded falls back to raylib's built-in font, logged once.
/// </summary>
internal sealed unsafe class FontCache
{
    private static readonly int[] CODEPOINTS = BuildCodepoints();
    private static readonly Dictionary<int, int> INDEX = CODEPOINTS.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);

    private readonly Dictionary<(string? File, int Size), Font> _fonts = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public static IReadOnlyList<int> Codepoints => CODEPOINTS;

    /// <summary>The atlas of <paramref name="file"/> at <paramref name="pixelSize"/> (raylib's size: ascent to descent).</summary>
    public Font Get(string? file, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_fonts.TryGetValue((file, size), out Font font))
        {
            return font;
        }
        font = file is not null && !_failed.Contains(file) && File.Exists(file)
            ? RL.LoadFontEx(file, size, CODEPOINTS, CODEPOINTS.Length)
            : RL.GetFontDefault();
        if (file is not null && font.Texture.Id == 0)
        {
            if (_failed.Add(file))
            {
                EngineLog.Warn($"The font '{file}' could not be loaded; the built-in font stands in.");
            }
            font = RL.GetFontDefault();
        }
        if (font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[(file, size)] = font;
        return font;
    }

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> in <paramref name="font"/>, '?' for one it lacks, as raylib finds it;
    /// in the atlases made here by a look-up instead of raylib's search through every glyph.
    /// </summary>
    public static int GlyphIndex(Font font, int codepoint)
    {
        if (font.GlyphCount != CODEPOINTS.Length || font.Glyphs[0].Value != CODEPOINTS[0])
        {
            return RL.GetGlyphIndex(font, codepoint);
        }
        return INDEX.TryGetValue(codepoint, out int index) ? index : INDEX['?'];
    }

    public void Unload()
    {
        uint builtIn = RL.GetFontDefault().Texture.Id;
        foreach (Font font in _fonts.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                RL.UnloadFont(font);
            }
        }
        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(0x20, 0x7F - 0x20));
        list.AddRange(Enumerable.Range(0xA0, 0x180 - 0xA0));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x20AC, 0x2122]);
        list.AddRange(Enumerable.Range(0x2190, 4));
        return [.. list];
    }
}
