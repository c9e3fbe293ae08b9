using System.Globalization;
using System.Text.RegularExpressions;

namespace Orlevo.Vandrel.Content;

/// <summary>
/// The packaged sample lists with their tokens filled: "{content}" by the stand-in's base address, "{date:N}" and
/// "{datetime:N}" by today or now plus N days, so the lists are current on any date.
/// </summary>
internal static partial class SampleLists
{
    [GeneratedRegex(@"\{(date|datetime):(-?\d{1,4})\}")]
    private static partial Regex DateToken();

    [GeneratedRegex(@"^[a-z0-9_]+(/[a-z0-9_]+)?$")]
    private static partial Regex SourceName();

    /// <summary>The file of <paramref name="source"/> ("news", "taxonomy/mountains"), or null when there is no such source.</summary>
    public static string? FindFile(string assetsPath, string source)
    {
        if (!SourceName().IsMatch(source))
        {
            return null;
        }
        string folder = Path.GetFullPath(Path.Combine(assetsPath, "content", "api"));
        string path = Path.GetFullPath(Path.Combine(folder, source + ".json"));
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path) ? path : null;
    }

    public static string Fill(string text, Uri baseAddress, DateTime now)
    {
        string filled = text.Replace("{content}", baseAddress.ToString(), StringComparison.Ordinal);
        return DateToken().Replace(filled, m =>
        {
            int days = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            return m.Groups[1].Value == "date"
                ? now.Date.AddDays(days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : new DateTimeOffset(now.AddDays(days)).ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
        });
    }
}
