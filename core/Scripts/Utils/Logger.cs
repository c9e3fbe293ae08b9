using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel;

/// <summary>
/// The application's log: every line is formatted once, kept in a bounded in-memory list
/// and written to the console at its severity. Safe to call from any thread.
/// </summary>
public static class Logger
{
    public enum Severity
    {
        INFO = 0,
        WARNING = 1,
        ERROR = 2,
    }

    /// <summary>The most lines kept in memory.</summary>
    public const int MESSAGES_COUNT = 150;

    private const string SCRIPTS_FOLDER = "Scripts/";

    /// <summary>The kept lines, oldest first. Read it through <see cref="GetMessages"/> from other threads.</summary>
    public static readonly List<string> MESSAGES = new(MESSAGES_COUNT);

    // The frame loop is the normal caller, but workers and the engine log too.
    private static readonly object _lock = new();

    /// <summary>Raised after a line was kept, with the severity and the formatted line.</summary>
    public static event Action<Severity, string>? LineLogged;

    /// <summary>Whether lines are echoed to the process's console (on by default).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void LogInfo(string message, [CallerFilePath] string file = "", [CallerMemberName] string function = "", [CallerLineNumber] int line = 0)
        => Log(Severity.INFO, message, file, line);

    public static void LogWarn(string message, [CallerFilePath] string file = "", [CallerMemberName] string function = "", [CallerLineNumber] int line = 0)
        => Log(Severity.WARNING, message, file, line);

    public static void LogError(string message, [CallerFilePath] string file = "", [CallerMemberName] string function = "", [CallerLineNumber] int line = 0)
        => Log(Severity.ERROR, message, file, line);

    /// <summary>All kept lines joined with "\n", oldest first.</summary>
    public static string GetMessages()
    {
        lock (_lock)
        {
            return string.Join("\n", MESSAGES);
        }
    }

    /// <summary>The newest 50 kept lines joined with "\n", oldest first.</summary>
    public static string GetLastMessages()
    {
        lock (_lock)
        {
            int skip = Math.Max(0, MESSAGES.Count - 50);
            return string.Join("\n", MESSAGES.Skip(skip));
        }
    }

    /// <summary>Empties the in-memory list; for tests and the headless host.</summary>
    public static void Clear()
    {
        lock (_lock)
        {
            MESSAGES.Clear();
        }
    }

    /// <summary>
    /// The source location as log lines show it: the path after the first "Scripts/"
    /// (or the file name outside the script folders), without the extension.
    /// </summary>
    public static string SourceLocation(string filePath)
    {
        string path = filePath.Replace('\\', '/');
        int scripts = path.IndexOf(SCRIPTS_FOLDER, StringComparison.Ordinal);
        path = scripts >= 0 ? path[(scripts + SCRIPTS_FOLDER.Length)..] : Path.GetFileName(path);
        int dot = path.LastIndexOf('.');
        int slash = path.LastIndexOf('/');
        return dot > slash ? path[..dot] : path;
    }

    /// <summary>Forwards the engine's own diagnostics into this log.</summary>
    public static void AttachEngineLog()
    {
        EngineLog.Sink = (level, message, file, line) =>
            Log(level switch
            {
                EngineLogLevel.Warning => Severity.WARNING,
                EngineLogLevel.Error => Severity.ERROR,
                _ => Severity.INFO,
            }, message, file, line);
    }

    private static void Log(Severity severity, string message, string file, int line)
    {
        string text = "[" + severity + "] [" + SourceLocation(file) + ":" + line + "] " + message;
        lock (_lock)
        {
            if (MESSAGES.Count >= MESSAGES_COUNT)
            {
                MESSAGES.RemoveAt(0);
            }
            MESSAGES.Add(text);
        }
        if (WriteToConsole)
        {
            (severity == Severity.ERROR ? Console.Error : Console.Out).WriteLine(text);
        }
        LineLogged?.Invoke(severity, text);
    }
}
