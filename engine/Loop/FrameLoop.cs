using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine;

/// <summary>
/// Runs the loaded scenes frame by frame on one thread. A frame: clock advance → first-frame callbacks →
/// systems before update (input) → updates → posted async continuations → routines → systems after update
/// (tweens, physics and its routines) → late updates → layout systems → drawing → end-of-frame callbacks and
/// routines → end-of-frame systems → deferred destruction. A behaviour gets no per-frame hook before its
/// first-frame callback, which runs at the start of the frame after it was enabled.
/// </summary>
public sealed class FrameLoop
{
    [ThreadStatic]
    private static FrameLoop? _current;

    private readonly List<Scene> _scenes = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();
    private readonly BehaviourList _endOfFrames = new();
    private readonly Batches<Behaviour> _pendingFirstFrame = new();
    private readonly Batches<Node> _pendingNodeDestroys = new();
    private readonly Batches<Behaviour> _pendingBehaviourDestroys = new();
    private readonly List<IFrameSystem> _systems = new();
    private IFrameSystem[]? _systemsInOrder;
    private readonly HashSet<Behaviour> _running = new();
    private int _loopThreadId;

    public FrameLoop(IClock? clock = null)
    {
        Clock = clock ?? new RealClock();
        _loopThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext = new FrameLoopSynchronizationContext(this);
        Routines = new RoutineScheduler(this);
        _current = this;
    }

    /// <summary>The loop of the calling thread: the one running a frame, else the last one made on it.</summary>
    public static FrameLoop? Current => _current;

    public IClock Clock { get; }

    public FrameLoopSynchronizationContext SynchronizationContext { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Physics steps run so far (the physics system raises it).</summary>
    public long PhysicsStepCount { get; private set; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Behaviours currently running (enabled on active nodes).</summary>
    public int RunningBehaviourCount => _running.Count;

    public int RunningRoutineCount => Routines.Count;

    /// <summary>True while quitting; set by <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsLoopThread => Environment.CurrentManagedThreadId == _loopThreadId;

    /// <summary>Raised for an exception that escaped a behaviour's hook; the loop goes on.</summary>
    public event Action<Behaviour?, Exception>? HookFailed;

    /// <summary>Makes the calling thread the loop's thread (when a host runs it on a thread of its own).</summary>
    public void BindToCurrentThread()
    {
        _loopThreadId = Environment.CurrentManagedThreadId;
        _current = this;
    }

    /// <summary>Loads <paramref name="scene"/>: its live behaviours are created and enabled, roots in order.</summary>
    public Scene LoadScene(Scene scene)
    {
        CheckThread();
        if (scene.Loop is not null)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is already loaded.");
        }
        _scenes.Add(scene);
        scene.Loop = this;
        using (Enter())
        {
            foreach (Node root in scene.Roots.ToArray())
            {
                root.RefreshActiveInHierarchy();
            }
        }
        return scene;
    }

    /// <summary>Destroys every node of <paramref name="scene"/> at once and removes it.</summary>
    public void UnloadScene(Scene scene)
    {
        CheckThread();
        if (scene.Loop != this)
        {
            return;
        }
        using (Enter())
        {
            foreach (Node root in scene.Roots.ToArray())
            {
                root.IsDestroyPending = true;
                root.DestroyNow();
            }
        }
        _scenes.Remove(scene);
        scene.Loop = null;
    }

    /// <summary>"/A/B" walks from a root named A of any loaded scene; "A/B" matches by last names anywhere.</summary>
    public Node? Find(string path)
    {
        foreach (Scene scene in _scenes)
        {
            Node? found = scene.Find(path);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
        _systemsInOrder = null;
    }

    // Asked many times a frame (every button's state looks for the event system): a plain walk allocates nothing.
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (IFrameSystem system in _systems)
        {
            if (system is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, added on first request.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : class, IFrameSystem
    {
        T? existing = GetSystem<T>();
        if (existing is null)
        {
            existing = create();
            AddSystem(existing);
        }
        return existing;
    }

    /// <summary>Counts a physics step and resumes the routines waiting for one; called by the physics system.</summary>
    public void CompletePhysicsStep()
    {
        PhysicsStepCount++;
        Routines.Resume(RoutinePhase.PhysicsStep);
    }

    /// <summary>Runs one frame; <paramref name="render"/> draws between the late updates and the end of frame.</summary>
    public void RunFrame(Action? render = null)
    {
        CheckThread();
        using (Enter())
        {
            Clock.Advance();
            RunFirstFrames();
            RunSystems(FramePhase.BeforeUpdate);
            _updates.ForEach(this, static b => b.Update());
            SynchronizationContext.Drain();
            Routines.Resume(RoutinePhase.Frame);
            RunSystems(FramePhase.AfterUpdate);
            _lateUpdates.ForEach(this, static b => b.LateUpdate());
            RunSystems(FramePhase.Layout);
            if (render is not null)
            {
                Guard(null, render);
            }
            _endOfFrames.ForEach(this, static b => b.OnEndOfFrame());
            Routines.Resume(RoutinePhase.EndOfFrame);
            RunSystems(FramePhase.EndOfFrame);
            RunDestroys();
        }
    }

    /// <summary>Tells every running behaviour that the application was paused or resumed.</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        using (Enter())
        {
            foreach (Behaviour b in _running.ToArray())
            {
                Invoke(b, paused, static (behaviour, state) => behaviour.OnApplicationPause(state));
            }
        }
    }

    /// <summary>Tells every running behaviour that the application quits; the host then stops the loop.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        using (Enter())
        {
            foreach (Behaviour b in _running.ToArray())
            {
                Invoke(b, static behaviour => behaviour.OnApplicationQuit());
            }
        }
    }

    /// <summary>
    /// Calls a hook of <paramref name="behaviour"/>; an exception is reported and the loop goes on. The hooks are
    /// static lambdas, so that a call makes no delegate: the lifecycle and trigger hooks run for every behaviour of
    /// every node switched, made or destroyed.
    /// </summary>
    internal void Invoke(Behaviour behaviour, Action<Behaviour> hook) => Invoke(behaviour, hook, static (b, action) => action(b));

    /// <summary>Calls a hook of <paramref name="behaviour"/> with <paramref name="state"/>, as <see cref="Invoke(Behaviour, Action{Behaviour})"/> does.</summary>
    internal void Invoke<TState>(Behaviour behaviour, TState state, Action<Behaviour, TState> hook)
    {
        using (Enter())
        {
            try
            {
                hook(behaviour, state);
            }
            catch (Exception e)
            {
                ReportFailure(behaviour, e);
            }
        }
    }

    private void Guard(Behaviour? behaviour, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFailure(behaviour, e);
        }
    }

    internal void ReportFailure(Behaviour? behaviour, Exception e)
    {
        EngineLog.Error($"{behaviour?.ToString() ?? "Frame"} failed: {e}");
        HookFailed?.Invoke(behaviour, e);
    }

    internal void Register(Behaviour behaviour)
    {
        if (!_running.Add(behaviour))
        {
            return;
        }
        BehaviourHooks hooks = BehaviourHooks.Of(behaviour.GetType());
        if (hooks.Update)
        {
            _updates.Add(behaviour);
        }
        if (hooks.LateUpdate)
        {
            _lateUpdates.Add(behaviour);
        }
        if (hooks.EndOfFrame)
        {
            _endOfFrames.Add(behaviour);
        }
        if (!behaviour.HasStarted)
        {
            _pendingFirstFrame.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (!_running.Remove(behaviour))
        {
            return;
        }
        _updates.Remove(behaviour);
        _lateUpdates.Remove(behaviour);
        _endOfFrames.Remove(behaviour);
    }

    internal void ScheduleDestroy(Node node) => _pendingNodeDestroys.Add(node);

    internal void ScheduleDestroy(Behaviour behaviour) => _pendingBehaviourDestroys.Add(behaviour);

    internal void NodeDestroyed(Node node) => NodeDestroyedEvent?.Invoke(node);

    internal void BehaviourDestroyed(Behaviour behaviour) => _pendingFirstFrame.Remove(behaviour);

    /// <summary>Raised for every node as its deferred destruction runs (tweens and physics drop it).</summary>
    public event Action<Node>? NodeDestroyedEvent;

    private void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0)
        {
            return;
        }
        List<Behaviour> starting = _pendingFirstFrame.Take();
        try
        {
            foreach (Behaviour b in starting)
            {
                if (b.IsRunning && !b.HasStarted)
                {
                    b.HasStarted = true;
                    Invoke(b, static behaviour => behaviour.OnFirstFrame());
                }
                else if (!b.HasStarted && !b.IsRemoved)
                {
                    // Disabled again before its first frame: it starts when it next runs.
                    continue;
                }
            }
        }
        finally
        {
            _pendingFirstFrame.Done(starting);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        // A system added while the systems run joins from the next phase; the copy is made only then.
        IFrameSystem[] systems = _systemsInOrder ??= _systems.ToArray();
        foreach (IFrameSystem system in systems)
        {
            if (system.Phase != phase)
            {
                continue;
            }
            try
            {
                system.Run(this);
            }
            catch (Exception e)
            {
                ReportFailure(null, e);
            }
        }
    }

    private void RunDestroys()
    {
        while (_pendingNodeDestroys.Count > 0 || _pendingBehaviourDestroys.Count > 0)
        {
            List<Node> nodes = _pendingNodeDestroys.Take();
            try
            {
                foreach (Node node in nodes)
                {
                    node.DestroyNow();
                }
            }
            finally
            {
                _pendingNodeDestroys.Done(nodes);
            }
            List<Behaviour> behaviours = _pendingBehaviourDestroys.Take();
            try
            {
                foreach (Behaviour behaviour in behaviours)
                {
                    behaviour.DestroyInternal(this);
                }
            }
            finally
            {
                _pendingBehaviourDestroys.Done(behaviours);
            }
        }
    }

    private void CheckThread()
    {
        if (!IsLoopThread)
        {
            throw new InvalidOperationException("The frame loop can only be driven from its own thread.");
        }
    }

    /// <summary>Makes this loop current and installs its synchronisation context until disposed.</summary>
    private Scope Enter()
    {
        var scope = new Scope(_current, System.Threading.SynchronizationContext.Current);
        _current = this;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        return scope;
    }

    private readonly struct Scope(FrameLoop? previousLoop, SynchronizationContext? previousContext) : IDisposable
    {
        public void Dispose()
        {
            // Keep the loop current on its thread after a frame, so helpers outside frames still find it.
            _current = previousLoop ?? _current;
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }
}
