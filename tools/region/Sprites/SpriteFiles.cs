namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// Where a sprite's images live: "&lt;resource path&gt;.png" at 1x and "&lt;resource path&gt;@2x.png"
/// at 2x, below the output folder (so "assets/Sprites/Components/Tag/Peak@2x.png").
/// </summary>
public static class SpriteFiles
{
    /// <summary>Pixel size of the 1x image.</summary>
    public const int SIZE_1X = 64;

    /// <summary>Pixel size of the 2x image.</summary>
    public const int SIZE_2X = 128;

    /// <summary>The list of every generated resource path, one a line, beside the sprites.</summary>
    public const string MANIFEST = "Sprites/manifest.txt";

    /// <summary>The suffix of the 2x image's file name, before the extension.</summary>
    public const string SUFFIX_2X = "@2x";

    /// <summary>The pixel sizes that are written, with their file-name suffixes.</summary>
    public static readonly (int Size, string Suffix)[] RESOLUTIONS = [(SIZE_1X, ""), (SIZE_2X, SUFFIX_2X)];

    /// <summary>The image file of <paramref name="spritePath"/> with <paramref name="suffix"/>, relative to the output folder.</summary>
    public static string RelativeFile(string spritePath, string suffix) => spritePath + suffix + ".png";
}
