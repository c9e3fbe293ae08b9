namespace Orlevo.Vandrel.Tests.Support;

/// <summary>
/// The log lines written on the creating thread while it is alive, so tests running in parallel do not
/// see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        Logger.LineLogged += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    /// <summary>The lines with the "[SEVERITY] [file:line] " prefix cut to "[SEVERITY] ".</summary>
    public IReadOnlyList<string> Messages => Lines.Select(StripLocation).ToList();

    public void Dispose() => Logger.LineLogged -= OnLine;

    private static string StripLocation(string line)
    {
        int close = line.IndexOf("] [", StringComparison.Ordinal);
        int end = close < 0 ? -1 : line.IndexOf("] ", close + 3, StringComparison.Ordinal);
        return end < 0 ? line : line[..(close + 1)] + line[(end + 1)..];
    }

    private void OnLine(Logger.Severity severity, string line)
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
