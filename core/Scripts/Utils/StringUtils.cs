using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Text helpers: shortening to a pixel width, accent folding, MD5 keys, HTML to rich text, concatenation.</summary>
public static class StringUtils
{
    // Letters dropped after a cut so that "Chata po" reads "Chata p." rather than "Chata po.".
    private const string TRAILING_AFTER_CUT = "aeiouy ,-.";

    private static bool _warnedAboutEstimate;

    /// <summary>
    /// Shortens <paramref name="text"/> so that it fits <paramref name="maxLength"/> canvas units in the font, style
    /// and size of <paramref name="textObject"/>; a cut text ends with "." (see the overload with metrics).
    /// </summary>
    public static string GetShortenText(Text textObject, string text, float maxLength)
    {
        ArgumentNullException.ThrowIfNull(textObject);
        if (textObject is IFontMetricsProvider font)
        {
            return GetShortenText(font.FontMetrics, font.FontSize, text, maxLength);
        }
        if (!_warnedAboutEstimate)
        {
            _warnedAboutEstimate = true;
            Logger.LogWarn(textObject.GetType().Name + " cannot measure text; titles are shortened by an estimated width.");
        }
        return GetShortenText(EstimatedFontMetrics.Shared, EstimatedFontMetrics.DEFAULT_FONT_SIZE, text, maxLength);
    }

    /// <summary>
    /// Shortens <paramref name="text"/> until it is at most <paramref name="maxLength"/> wide in
    /// <paramref name="metrics"/> at <paramref name="fontSize"/>; a cut text ends with ".", which is not measured.
    /// </summary>
    public static string GetShortenText(IFontMetrics metrics, float fontSize, string text, float maxLength)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        int end = text.Length;
        while (end > 0 && metrics.MeasureWidth(text.AsSpan(0, end), fontSize) > maxLength)
        {
            end--;
            // Never leave half of a surrogate pair behind.
            if (end > 0 && char.IsHighSurrogate(text[end - 1]))
            {
                end--;
            }
        }
        if (end == text.Length)
        {
            return text;
        }

        while (end > 0 && TRAILING_AFTER_CUT.Contains(char.ToLowerInvariant(text[end - 1])))
        {
            end--;
        }
        return string.Concat(text.AsSpan(0, end), ".");
    }

    /// <summary>Concatenates the parts in order; a null part adds nothing.</summary>
    public static string GetString(params string?[] parts) => string.Concat(parts ?? []);

    /// <summary>
    /// The MD5 digest of the input's 7-bit ASCII bytes (every other character counts as "?"),
    /// as 32 upper-case hexadecimal digits. Used for cache keys.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "Names cache files, not a secret: the digest stays MD5 so cached files keep their names.")]
    public static string CreateMD5(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
    }

    /// <summary>Folds accents for search: "Žltá lúka" gives "Zlta luka"; letters that do not decompose (ł, ß) stay.</summary>
    public static string RemoveAccents(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string decomposed = text.Normalize(NormalizationForm.FormD);
        var kept = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                kept.Append(c);
            }
        }
        return kept.ToString().Normalize(NormalizationForm.FormC);
    }

    // The tags of online descriptions that become markup, and what each becomes; every other "<" is escaped.
    private static readonly (string Tag, string Replacement)[] HTML_TAGS =
    [
        ("<p>", string.Empty),
        ("</p>", "\n\n"),
        ("<span>", string.Empty),
        ("</span>", string.Empty),
        ("<strong>", "<b>"),
        ("</strong>", "</b>"),
        ("<br />", "\n"),
    ];

    /// <summary>
    /// Turns the HTML of online descriptions into the text elements' rich text: paragraphs become blank lines,
    /// spans vanish, strong becomes bold, line-break tags become line breaks; the result is trimmed. Every other
    /// "&lt;" (other tags, tags with attributes, markup of the text elements themselves) is escaped, so text from
    /// the service shows as written and cannot change size or colour. A null text gives an empty one.
    /// </summary>
    public static string Html2Gui(string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }
        var result = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                (string Tag, string Replacement)? known = null;
                foreach ((string Tag, string Replacement) tag in HTML_TAGS)
                {
                    if (string.CompareOrdinal(text, i, tag.Tag, 0, tag.Tag.Length) == 0)
                    {
                        known = tag;
                        break;
                    }
                }
                if (known is { } k)
                {
                    result.Append(k.Replacement);
                    i += k.Tag.Length;
                    continue;
                }
                result.Append(ESCAPED_LESS_THAN);
                i++;
                continue;
            }
            result.Append(text[i]);
            i++;
        }
        return result.ToString().Trim();
    }

    // A zero-width space after "<" keeps the text elements from reading a tag there; it takes no room.
    private const string ESCAPED_LESS_THAN = "<\u200B";

    /// <summary>
    /// <paramref name="text"/> made safe to put into rich text: every "&lt;" is escaped so that it shows as itself
    /// and never opens a tag. Names and texts from outside go through this before markup is added around them.
    /// </summary>
    public static string EscapeRichText(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace("<", ESCAPED_LESS_THAN, StringComparison.Ordinal);
}
