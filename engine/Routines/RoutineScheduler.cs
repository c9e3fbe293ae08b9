/*
 * Steps a new routine at once up to its first wait, keeps it only if it is still running, and then
 * steps it again from Resume calls, one per phase. Routine records the wait, frame and physics
 * step that Resume compares with the loop's counters.
 */
namespace Orlevo.Vandrel.Engine;

/// <summary>Keeps the loop's running routines and resumes each in the phase its wait names.</summary>
internal sealed class RoutineScheduler(FrameLoop loop)
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    public int Count => _routines.Count;

    public void Start(Routine routine)
    {
        routine.Step(loop);
        if (routine.IsRunning)
        {
            _routines.Add(routine);
        }
    }

    /// <summary>Resumes every routine waiting for <paramref name="phase"/> whose wait is over.</summary>
    public void Resume(RoutinePhase phase)
    {
        if (_routines.Count == 0)
        {
            return;
        }
        long frame = loop.Clock.FrameCount;
        long physicsStep = loop.PhysicsStepCount;
        // Iterates a copy because a stepped routine may start another, and that adds to _routines.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (Routine routine in _snapshot)
        {
            // An earlier routine in this pass may have stopped this one.
            if (!routine.IsRunning)
            {
                continue;
            }
            RoutinePhase wanted = routine.Wait?.Phase ?? RoutinePhase.Frame;
            if (wanted != phase)
            {
                continue;
            }
            // A routine that yielded in frame 10 is due from frame 11; end of frame needs no later
            // count.
            bool due = phase switch
            {
                RoutinePhase.Frame => frame > routine.YieldFrame,
                RoutinePhase.PhysicsStep => physicsStep > routine.YieldPhysicsStep,
                _ => true,
            };
            if (due && (routine.Wait is null || routine.Wait.IsDone(loop)))
            {
                routine.Step(loop);
            }
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
