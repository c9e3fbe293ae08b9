using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// A task's outcome for frame-stepped routines, which poll instead of awaiting: <see cref="IsDone"/> turns true on the
/// frame loop once the task ended; a failed task gives the default value and is logged.
/// </summary>
public sealed class Awaited<T>
{
    private Awaited() { }

    public bool IsDone { get; private set; }

    public T? Value { get; private set; }

    public static Awaited<T> Of(Task<T> task)
    {
        var awaited = new Awaited<T>();
        _ = awaited.Watch(task);
        return awaited;
    }

    private async Task Watch(Task<T> task)
    {
        try
        {
            Value = await task;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError("A content request failed: " + e.Message);
        }
        IsDone = true;
    }
}
