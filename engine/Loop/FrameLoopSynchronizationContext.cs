using System.Collections.Concurrent;

namespace Orlevo.Vandrel.Engine;

/// <summary>
/// Runs posted continuations on the frame loop, once per frame after the updates, so every await in
/// application code resumes on the loop's thread.
/// </summary>
public sealed class FrameLoopSynchronizationContext(FrameLoop loop) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (loop.IsLoopThread)
        {
            d(state);
            return;
        }
        throw new NotSupportedException("Synchronous sends to the frame loop would block it; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; those they post wait for the next frame.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Diagnostics.EngineLog.Error("Async continuation failed: " + e);
            }
        }
    }
}
