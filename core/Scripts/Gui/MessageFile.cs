namespace Orlevo.Vandrel.Core.Gui;

/// <summary>
/// Reads the message-file format: one "key=text" a line; blank lines and lines starting with "#"
/// are skipped; key and text are not trimmed; anything after a second "=" is ignored; a later key wins.
/// </summary>
public static class MessageFile
{
    /// <summary>
    /// Adds the messages of <paramref name="text"/> to <paramref name="table"/>. A line without "=" is
    /// skipped and logged with its line number; <paramref name="source"/> names the file in that line.
    /// </summary>
    public static void Parse(string text, IDictionary<string, string> table, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(table);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // A file saved with Windows line ends must not leave a carriage return in every message.
            string line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#'))
            {
                continue;
            }
            string[] parts = line.Split('=');
            if (parts.Length < 2)
            {
                Logger.LogWarn("Line " + (i + 1) + " of " + source + " has no \"=\" and is skipped.");
                continue;
            }
            table[parts[0]] = parts[1];
        }
    }
}
