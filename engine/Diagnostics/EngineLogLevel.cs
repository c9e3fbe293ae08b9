/*
 * Ranks log severity in three levels, numbered 0 to 2.
 */
namespace Orlevo.Vandrel.Engine.Diagnostics;

public enum EngineLogLevel
{
    Info,
    Warning,
    Error,
}
