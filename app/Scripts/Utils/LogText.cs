using System.Text;

namespace Orlevo.Vandrel.Utils;

/// <summary>Outside text quoted in log lines: long texts are cut, so one bad file or report cannot flood the log.</summary>
public static class LogText
{
    public const int MAX_QUOTED = 120;

    /// <summary>At most the first <see cref="MAX_QUOTED"/> characters of <paramref name="text"/>, with its full length when cut.</summary>
    public static string Shorten(string text)
    {
        if (text.Length <= MAX_QUOTED)
        {
            return text;
        }
        var shortened = new StringBuilder(text, 0, MAX_QUOTED, MAX_QUOTED + 40);
        shortened.Append("… (").Append(text.Length).Append(" characters)");
        return shortened.ToString();
    }
}
