using System.Collections;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Runs one piece of work on a worker thread and hands over to the frame loop when it is done. The work must not
/// touch the scene; only the completion action, which runs on the loop, may.
/// </summary>
public sealed class ThreadedAction
{
    private volatile bool _done;
    private Exception? _failure;

    /// <summary>Starts <paramref name="action"/> on a new background thread at once.</summary>
    public ThreadedAction(Action action)
    {
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _failure = e;
            }
            finally
            {
                _done = true;
            }
        })
        {
            IsBackground = true,
            Name = "ThreadedAction",
        };
        thread.Start();
    }

    public bool IsDone => _done;

    /// <summary>A frame-stepped routine: checks once per frame and runs <paramref name="completion"/> on the loop when done.</summary>
    public IEnumerator WaitAndComplete(Action completion)
    {
        while (!_done)
        {
            yield return null;
        }
        if (_failure is not null)
        {
            // The completion still runs: its caller shows whatever the worker managed to compose.
            Logger.LogError("Background work failed: " + _failure.Message);
        }
        completion();
    }
}
