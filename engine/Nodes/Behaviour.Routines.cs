using System.Collections;

namespace Orlevo.Vandrel.Engine;

public abstract partial class Behaviour
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a frame-stepped routine owned by this behaviour. Its first step runs at once, inside this call, up to
    /// its first yield. It stops when the node is deactivated or destroyed and does not resume afterwards.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        FrameLoop loop = Loop ?? throw new InvalidOperationException(
            $"{GetType().Name} can start a routine only while its node is in a loaded scene.");
        // Allowed from the creation hook on: the node must be live, the behaviour not yet running.
        if (!Node.IsLive || IsRemoved)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is inactive and cannot start a routine.");
        }
        var started = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(started);
        loop.Routines.Start(started);
        return started;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }
        foreach (Routine routine in _routines.ToArray())
        {
            routine.Stop();
        }
        _routines.Clear();
    }

    internal void RoutineFinished(Routine routine) => _routines?.Remove(routine);
}
