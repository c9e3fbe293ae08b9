using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The type of the contact sheet's captions, found through the system's font lookup: Roboto when
/// installed, else DejaVu Sans (Debian's default), else whatever the system offers. Sprites
/// themselves draw their letters as shapes, so their pixels never depend on installed fonts.
/// </summary>
public static class SpriteFonts
{
    private static readonly string[] FAMILIES = ["Roboto", "DejaVu Sans"];
    private static readonly Lazy<SKTypeface> _bold = new(() => Find(SKFontStyle.Bold));
    private static readonly Lazy<SKTypeface> _regular = new(() => Find(SKFontStyle.Normal));

    /// <summary>The bold face for the sheet's headings.</summary>
    public static SKTypeface Bold => _bold.Value;

    /// <summary>The regular face for captions on the contact sheet.</summary>
    public static SKTypeface Regular => _regular.Value;

    private static SKTypeface Find(SKFontStyle style)
    {
        foreach (string family in FAMILIES)
        {
            SKTypeface? face = SKFontManager.Default.MatchFamily(family, style);
            if (face != null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                return face;
            }
            face?.Dispose();
        }
        Logger.LogWarn("Neither Roboto nor DejaVu Sans is installed; sprites use the system's default face.");
        return SKTypeface.Default;
    }
}
