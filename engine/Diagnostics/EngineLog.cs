using System.Runtime.CompilerServices;

namespace Orlevo.Vandrel.Engine.Diagnostics;

/// <summary>
/// The engine's own diagnostics. The application points <see cref="Sink"/> at its logger;
/// until then lines go to the console.
/// </summary>
public static class EngineLog
{
    /// <summary>Receives level, message, caller file and caller line.</summary>
    public static Action<EngineLogLevel, string, string, int> Sink { get; set; } = WriteToConsole;

    public static void Info(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Sink(EngineLogLevel.Info, message, file, line);

    public static void Warn(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Sink(EngineLogLevel.Warning, message, file, line);

    public static void Error(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Sink(EngineLogLevel.Error, message, file, line);

    private static void WriteToConsole(EngineLogLevel level, string message, string file, int line)
        => (level == EngineLogLevel.Error ? Console.Error : Console.Out)
            .WriteLine($"[{level}] [{Path.GetFileNameWithoutExtension(file)}:{line}] {message}");
}
