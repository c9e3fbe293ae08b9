using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Utils;

/// <summary>
/// The gallery pictures packaged with the application ("galleries/images/" + name + ".jpg" in the assets), named by the
/// content service: a name that is not a plain file name is refused, so the service never picks another file.
/// </summary>
public static class PackagedPictures
{
    public const string FOLDER = "galleries/images";
    public const string EXTENSION = ".jpg";

    /// <summary>Whether <paramref name="name"/> is letters, digits, "_" and "-" only.</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>The picture's file, or null for an unsafe name.</summary>
    public static string? PathOf(string? name) =>
        IsSafeName(name) ? Path.Combine(Platform.Paths.AssetsPath, FOLDER, name + EXTENSION) : null;

    /// <summary>The decoded picture, read and decoded off the frame loop; null (and a warning) when it cannot be had.</summary>
    public static async Task<Texture?> Load(string? name)
    {
        if (PathOf(name) is not { } path)
        {
            Logger.LogWarn("A packaged picture name '" + LogText.Shorten(name ?? "") + "' is not a plain file name; it is not loaded.");
            return null;
        }
        try
        {
            return await Task.Run(() => Texture.Decode(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.LogWarn("The packaged picture " + name + " cannot be loaded: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The centred part of a w × h picture with the shape of a fw × fh frame: the full width when the frame's shape
    /// fits in height, else the full height. Null when any size is 0 or less (nothing to crop).
    /// </summary>
    public static (int X, int Y, int Width, int Height)? CropRect(int w, int h, float fw, float fh)
    {
        if (w <= 0 || h <= 0 || fw <= 0 || fh <= 0)
        {
            return null;
        }
        int cw;
        int ch;
        if (fh * (w / fw) <= h)
        {
            cw = w;
            ch = (int)(fh * (w / fw));
        }
        else
        {
            ch = h;
            cw = (int)(fw * (h / fh));
        }
        if (cw <= 0 || ch <= 0)
        {
            return null;
        }
        return ((w - cw) / 2, (h - ch) / 2, cw, ch);
    }

    /// <summary>The crop of <see cref="CropRect"/> as a new picture; null when it is refused or the picture has no pixels.</summary>
    public static Texture? Crop(Texture picture, float frameWidth, float frameHeight)
    {
        if (picture.Pixels is not { } pixels || CropRect(picture.Width, picture.Height, frameWidth, frameHeight) is not { } r)
        {
            return null;
        }
        var cropped = new byte[r.Width * r.Height * 4];
        for (int row = 0; row < r.Height; row++)
        {
            Array.Copy(pixels, ((r.Y + row) * picture.Width + r.X) * 4, cropped, row * r.Width * 4, r.Width * 4);
        }
        return Texture.FromPixels(r.Width, r.Height, cropped);
    }
}
