/*
 * Checks that asynchronous code inside behaviours stays on the loop's thread and that a whole
 * scene plays the same way twice. Worker leaves the loop for the thread pool and records where it
 * comes back. RunScene builds a fresh host with spinners, routines, a tween and an await chain,
 * steps it a fixed number of frames and packs the outcome into one string for comparison.
 */
using System.Collections;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Tests.Loop;

public class AsyncTests
{
    private sealed class Worker : Behaviour
    {
        public readonly List<int> ResumedOnThreads = new();
        public int LoopThread;
        public int Completed;

        protected internal override void OnFirstFrame()
        {
            // Taken inside a frame, this is the thread that the later resumptions are compared
            // with.
            LoopThread = Environment.CurrentManagedThreadId;
            // The task is discarded, so a failure inside it would show only as Completed staying 0
            // and the test's wait running out.
            _ = RunAsync();
        }

        private async Task RunAsync()
        {
            for (int i = 0; i < 5; i++)
            {
                // The work runs on a pool thread, so only the captured context can bring the rest
                // of the method back. Task.Yield below tests the other route, a continuation
                // posted without any outside work.
                await Task.Run(() => Thread.SpinWait(1000));
                ResumedOnThreads.Add(Environment.CurrentManagedThreadId);
                await Task.Yield();
                ResumedOnThreads.Add(Environment.CurrentManagedThreadId);
            }
            Completed++;
        }
    }

    [Fact]
    public void Every_await_resumes_on_the_frame_loop()
    {
        using var host = new HeadlessHost();
        var node = new Node("W");
        var worker = node.AddBehaviour<Worker>();
        host.Load(new Scene("S")).AddRoot(node);
        // Pool work takes an unpredictable number of frames, so the limit is given as a time and
        // not as a step count.
        Assert.True(host.StepUntil(() => worker.Completed == 1, TimeSpan.FromSeconds(20)));
        // Five rounds with two awaits each give 10 entries. The count guards the next check, which
        // would also pass on an empty list.
        Assert.Equal(10, worker.ResumedOnThreads.Count);
        Assert.All(worker.ResumedOnThreads, t => Assert.Equal(worker.LoopThread, t));
    }

    private sealed class Spinner : Behaviour
    {
        public int Updates;
        public float Angle;

        protected internal override void Update()
        {
            Updates++;
            Angle += Clock.DeltaTime * 90f;
        }

        public IEnumerator Pulse(List<long> marks)
        {
            while (true)
            {
                marks.Add(Clock.FrameCount);
                // Half a second is 30 frames at 60 fps, so the marks list records the exact frames
                // on which the timer fired.
                yield return new WaitForSeconds(0.5);
            }
        }
    }

    /// <summary>A nested scene with routines, tweens and awaits gives the same state on every run.</summary>
    [Fact]
    public void A_thousand_frames_are_deterministic()
    {
        string first = RunScene();
        string second = RunScene();
        Assert.Equal(first, second);
        // 3 spinners times 1001 frames: one step is spent in InvokeOnLoop and 1000 follow in
        // RunScene.
        Assert.Contains("updates=3003", first);
        // Each gate opens after three seconds (180 frames); the continuation runs in that same frame, on the loop.
        Assert.Contains("resumed=181:True,361:True,541:True,721:True", first);
    }

    /// <summary>Starts an async method inside a frame, as behaviours do, so it captures the loop's context.</summary>
    private static Task InvokeOnLoop(HeadlessHost host, Func<Task> start)
    {
        // Filled in by the step below, when the new node gets its first frame. A scene must
        // already be loaded, and the call uses up one frame of the host.
        Task? task = null;
        var node = new Node("Starter");
        node.AddBehaviour(new FirstFrameAction(() => task = start()));
        host.Loop.Scenes[0].AddRoot(node);
        host.Step();
        return task!;
    }

    private sealed class FirstFrameAction(Action action) : Behaviour
    {
        protected internal override void OnFirstFrame() => action();
    }

    private static string RunScene()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        var spinners = new List<Spinner>();
        var marks = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            var child = root.AddChild(new Node("C" + i));
            spinners.Add(child.AddChild(new Node("Leaf")).AddBehaviour<Spinner>());
        }
        host.Load(new Scene("S")).AddRoot(root);
        spinners[0].StartRoutine(spinners[0].Pulse(marks));
        Node mover = root.Children[1];
        Tween.Move(mover, new System.Numerics.Vector3(100, 0, 0), 2f).SetEase(Ease.InOutQuad).SetRepeat(3, pingPong: true);

        // An await chain fed by the loop itself: each step completes on a later frame.
        var resumed = new List<string>();
        // The host steps on the calling thread, so the test's own thread is the loop's thread.
        int loopThread = Environment.CurrentManagedThreadId;
        var gates = Enumerable.Range(0, 4).Select(_ => new TaskCompletionSource()).ToArray();
        async Task Chain()
        {
            foreach (TaskCompletionSource gate in gates)
            {
                // Each gate is awaited only after the one before it has opened, so the frames in
                // the result are strictly in gate order.
                await gate.Task;
                resumed.Add($"{host.Frame}:{Environment.CurrentManagedThreadId == loopThread}");
            }
        }
        _ = InvokeOnLoop(host, Chain);
        IEnumerator Release()
        {
            foreach (TaskCompletionSource gate in gates)
            {
                yield return new WaitForSeconds(3);
                gate.SetResult();
            }
        }
        // Started after frame 1, which InvokeOnLoop used, so the gates open on frames 1 + 180 =
        // 181, then 361, 541 and 721. Starting it earlier would shift those numbers.
        spinners[1].StartRoutine(Release());

        host.Step(1000);
        // Floats are written with fixed decimals, while the frame lists are written in full, so a
        // timer firing one frame off changes the string.
        return $"updates={spinners.Sum(s => s.Updates)} angle={spinners[2].Angle:F3} pos={mover.Position.X:F4} " +
            $"marks={string.Join(',', marks)} resumed={string.Join(',', resumed)}";
    }
}
