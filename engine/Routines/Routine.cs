using System.Collections;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine;

/// <summary>
/// A frame-stepped routine: an iterator advanced by the frame loop. It may yield null (next frame), a
/// <see cref="RoutineWait"/> (seconds, end of frame, physics step, a condition), a nested iterator (run to its
/// end first), another <see cref="Routine"/> or a <see cref="Task"/> (waited for).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The behaviour that started this routine.</summary>
    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True when the routine ran to its end (not when it was stopped).</summary>
    public bool IsCompleted { get; private set; }

    internal RoutineWait? Wait { get; private set; }

    internal long YieldFrame { get; private set; }

    internal long YieldPhysicsStep { get; private set; }

    /// <summary>Stops the routine; it never runs again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Wait = null;
        _stack.Clear();
        Owner.RoutineFinished(this);
    }

    /// <summary>Runs until the next yield that waits.</summary>
    internal void Step(FrameLoop loop)
    {
        Wait = null;
        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Error($"Routine of {Owner} failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    SetWait(loop, new WaitUntil(() => !other.IsRunning));
                    return;
                case Task task:
                    SetWait(loop, new WaitUntil(() => task.IsCompleted));
                    return;
                case RoutineWait wait:
                    wait.Begin(loop);
                    SetWait(loop, wait);
                    return;
                default:
                    SetWait(loop, null);
                    return;
            }
        }
        if (IsRunning)
        {
            IsRunning = false;
            IsCompleted = true;
            Owner.RoutineFinished(this);
        }
    }

    private void SetWait(FrameLoop loop, RoutineWait? wait)
    {
        Wait = wait;
        YieldFrame = loop.Clock.FrameCount;
        YieldPhysicsStep = loop.PhysicsStepCount;
        if (wait is WaitForPhysicsStep)
        {
            // Physics steps only happen in a loop that has a physics world.
            Physics.PhysicsWorld.Of(loop);
        }
    }
}
