/*
 * Pins down when routines advance and how they end. Start gives each test a loaded scene with one
 * behaviour to own the routines, still at frame 0. The tests then step the host by hand and
 * compare logs or counters, so the expected values follow from the number of frames stepped.
 */
using System.Collections;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;

namespace Orlevo.Vandrel.Tests.Loop;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The caller owns the returned host. A deconstructed variable cannot be declared with using,
    /// so the tests bind it to hostScope to have it disposed.
    /// </summary>
    private static (HeadlessHost Host, Host Owner, Node Node) Start()
    {
        var host = new HeadlessHost();
        var node = new Node("N");
        var owner = node.AddBehaviour<Host>();
        host.Load(new Scene("S")).AddRoot(node);
        return (host, owner, node);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_later_steps_on_later_frames()
    {
        var (host, owner, _) = Start();
        using var hostScope = host;
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("a" + host.Frame);
            yield return null;
            steps.Add("b" + host.Frame);
            yield return new WaitForSeconds(0.1);
            steps.Add("c" + host.Frame);
            // A nested routine begins in the frame that yields it, so d shares frame 7 with c. It
            // then waits for the end of that same frame, and the outer body goes on at once,
            // giving e7.
            yield return Nested();
            steps.Add("e" + host.Frame);
        }
        IEnumerator Nested()
        {
            steps.Add("d" + host.Frame);
            yield return WaitForEndOfFrame.Instance;
        }

        owner.StartRoutine(Body());
        Assert.Equal(["a0"], steps);
        host.Step(10);
        // 0.1 s at 60 fps: six frames after frame 1.
        Assert.Equal(["a0", "b1", "c7", "d7", "e7"], steps);
    }

    [Fact]
    public void Deactivation_stops_routines_for_good()
    {
        var (host, owner, node) = Start();
        using var hostScope = host;
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Routine routine = owner.StartRoutine(Forever());
        host.Step(3);
        node.SetActive(false);
        host.Step(3);
        node.SetActive(true);
        host.Step(3);
        // One tick comes from the start call and three from the first three frames. The frames
        // after the node is switched on again add none.
        Assert.Equal(4, ticks);
        Assert.False(routine.IsRunning);
        // Stopped and completed are different ends: IsCompleted stays false for a routine that did
        // not run to its end.
        Assert.False(routine.IsCompleted);
    }

    [Fact]
    public void A_routine_waits_for_a_task_and_a_condition()
    {
        var (host, owner, _) = Start();
        using var hostScope = host;
        var gate = new TaskCompletionSource();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return gate.Task;
            log.Add("task");
            yield return new WaitUntil(() => flag);
            log.Add("flag");
        }
        owner.StartRoutine(Body());
        // Five frames with the gate shut show that the routine really waits for the task.
        host.Step(5);
        Assert.Empty(log);
        gate.SetResult();
        // One frame is enough to notice the finished task, but flag is still false, so the routine
        // halts again at WaitUntil.
        host.Step();
        Assert.Equal(["task"], log);
        flag = true;
        host.Step();
        Assert.Equal(["task", "flag"], log);
    }

    [Fact]
    public void A_failing_routine_is_stopped_and_the_loop_goes_on()
    {
        var (host, owner, _) = Start();
        using var hostScope = host;
        IEnumerator Failing()
        {
            // The yield moves the throw out of the StartRoutine call and into a frame, where the
            // loop has to deal with it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        Routine routine = owner.StartRoutine(Failing());
        // That this call returns at all is part of the test, as an exception let through by the
        // loop would fail it here.
        host.Step(3);
        Assert.False(routine.IsRunning);
    }
}
