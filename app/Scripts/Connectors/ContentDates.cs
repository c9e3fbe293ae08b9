using System.Globalization;

namespace Orlevo.Vandrel.Connectors;

/// <summary>The lenient reading of the service's dates and date-times (ISO 8601 and the invariant culture's forms).</summary>
public static class ContentDates
{
    /// <summary>
    /// Reads <paramref name="text"/> as a local date-time; a text with a zone ("Z", "+01:00") is converted to local
    /// time. False for an empty text or one that is not a date.
    /// </summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out value);
    }

    /// <summary>True when <paramref name="text"/> is not a date or lies before <paramref name="limit"/>; a date at the limit is kept.</summary>
    public static bool IsMissingOrBefore(string? text, DateTime limit) => !TryParse(text, out DateTime value) || value < limit;
}
