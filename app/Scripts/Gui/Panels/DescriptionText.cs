using System.Globalization;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The text of the description section: the stored description with the paragraph generated from the record's
/// numbers, and the part shown before "read more". Pure functions, safe on a worker thread.
/// </summary>
public static class DescriptionText
{
    /// <summary>How many characters are shown before "read more".</summary>
    public const int PREVIEW_TEXT_LENGTH = 400;

    /// <summary>The record's description (the two characters backslash-n read as line breaks) and its generated paragraph.</summary>
    public static string Compose(AbstractComponentEntity entity) =>
        (entity.Description ?? "").Replace("\\n", "\n", StringComparison.Ordinal) + GeneratedParagraph(entity);

    /// <summary>The paragraph built from the numbers of a chalet, trail or waterfall (in the region's language); empty for other kinds.</summary>
    public static string GeneratedParagraph(AbstractComponentEntity entity) => entity switch
    {
        Chalet chalet when chalet.GetType() == typeof(Chalet) =>
            "\n<b>Podrobnosti:</b>\nPostavená: " + Number(chalet.Built)
            + "\nPrevádzka: " + (chalet.WinterClosure ? "16.6. - 31.10." : "celoročne")
            + "\nPočet lôžok: " + chalet.AccomodationCapacity,
        Trail trail when trail.GetType() == typeof(Trail) =>
            "\nCesta turistickým chodníkom z miesta '" + trail.StartName + "' na miesto '" + trail.EndName
            + "' trvá turistickým tempom " + Number(trail.DurationThere) + " minút. Pre opačný smer je to "
            + Number(trail.DurationBack) + " minút. Na trase dlhej " + Number(trail.Length) + " metrov prekonáte prevýšenie +"
            + Number(trail.ElevationIncrement) + " m a -" + Number(trail.ElevationDecrement) + " m.",
        Waterfall waterfall when waterfall.GetType() == typeof(Waterfall) =>
            "\n" + (waterfall.Height is > 0 ? "Celková výška vodopádu je " + Number(waterfall.Height) + " metrov." : ""),
        _ => "",
    };

    /// <summary>Whether the text is cut before "read more" unless the full text was asked for.</summary>
    public static bool IsCut(string text, bool fullRequested) => !fullRequested && text.Length > PREVIEW_TEXT_LENGTH;

    /// <summary>
    /// The first <see cref="PREVIEW_TEXT_LENGTH"/> characters, moved back before a tag the cut would split, with
    /// a bold run the cut left open closed again.
    /// </summary>
    public static string Preview(string text)
    {
        if (text.Length <= PREVIEW_TEXT_LENGTH)
        {
            return text;
        }
        string cut = text[..PREVIEW_TEXT_LENGTH];
        int open = cut.LastIndexOf('<');
        if (open >= 0 && cut.IndexOf('>', open) < 0)
        {
            cut = cut[..open];
        }
        if (cut.LastIndexOf("<b>", StringComparison.Ordinal) > cut.LastIndexOf("</b>", StringComparison.Ordinal))
        {
            cut += "</b>";
        }
        return cut;
    }

    /// <summary>The host of an http or https source address, or null when there is none to link to.</summary>
    public static string? SourceHost(string? source) =>
        Uri.TryCreate(source, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0
            ? uri.Host
            : null;

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";

    private static string Number(float? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
