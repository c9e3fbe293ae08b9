using System.Collections;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="Node"/>. The loop calls the lifecycle hooks in this order:
/// <see cref="OnCreated"/> once, the first time the node is active in a loaded scene; <see cref="OnEnabled"/>
/// whenever it starts running; <see cref="OnFirstFrame"/> before its first <see cref="Update"/>; then every frame
/// <see cref="Update"/>, <see cref="LateUpdate"/> (after all updates) and <see cref="OnEndOfFrame"/> (after drawing);
/// <see cref="OnDisabled"/> when it stops running; <see cref="OnDestroyed"/> at the end of the frame its node is
/// destroyed. All hooks run on the frame loop's thread.
/// </summary>
public abstract partial class Behaviour
{
    private Node? _node;
    private bool _enabled = true;

    /// <summary>The node this behaviour is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal Node? NodeOrNull => _node;

    /// <summary>Whether this behaviour wants to run; it runs only while its node is also active in a loaded scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _node?.CheckThread();
            _enabled = value;
            if (_node is { IsDestroyed: false, Loop: { } loop })
            {
                Synchronise(loop);
            }
        }
    }

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsCreated { get; private set; }

    internal bool IsRunning { get; private set; }

    internal bool IsRemoved { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>True once the node or this behaviour was destroyed.</summary>
    public bool IsDestroyed => IsRemoved || _node is null || _node.IsDestroyed;

    /// <summary>The loop running this behaviour's scene; null while detached.</summary>
    public FrameLoop? Loop => _node?.Loop;

    /// <summary>The clock of this behaviour's loop (or of the current loop).</summary>
    public IClock Clock => (Loop ?? FrameLoop.Current)?.Clock ?? RealClock.Shared;

    /// <summary>Finds a node by path: "/Root/Child" from a root, "A/B" by last names anywhere.</summary>
    protected Node? Find(string path) => (Loop ?? FrameLoop.Current)?.Find(path);

    /// <summary>Once, when the node is first active in a loaded scene; before any other hook.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>Once, at the start of the first frame this behaviour runs in, before its first update.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void Update() { }

    /// <summary>After every behaviour's <see cref="Update"/> and the frame's routines, tweens and physics.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>After the frame was drawn.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>At the end of the frame in which the node (or this behaviour) was destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A collider started overlapping a trigger on this node, or this node's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The UI rectangle of this node changed size or position after layout.</summary>
    protected internal virtual void OnRectGeometryChanged() { }

    /// <summary>Removes this behaviour from its node at the end of the frame, calling its destroy hook.</summary>
    public void Destroy()
    {
        if (IsRemoved || _node is null)
        {
            return;
        }
        if (_node.Loop is { } loop)
        {
            loop.ScheduleDestroy(this);
        }
        else
        {
            DestroyInternal(null);
        }
    }

    internal void Attach(Node node) => _node = node;

    /// <summary>Brings the lifecycle in line with the node's state: create, enable, or disable.</summary>
    internal void Synchronise(FrameLoop? loop)
    {
        if (IsRemoved || _node is null)
        {
            return;
        }
        bool live = loop is not null && _node.ActiveInHierarchy && !_node.IsDestroyed;
        if (live && !IsCreated)
        {
            IsCreated = true;
            loop!.Invoke(this, static b => b.OnCreated());
            // The creation hook may have deactivated the node or disabled this behaviour.
            live = _node.ActiveInHierarchy && !_node.IsDestroyed && !IsRemoved;
        }
        bool shouldRun = live && _enabled;
        if (shouldRun == IsRunning)
        {
            return;
        }
        IsRunning = shouldRun;
        if (shouldRun)
        {
            loop!.Register(this);
            loop.Invoke(this, static b => b.OnEnabled());
        }
        else
        {
            FrameLoop? owner = loop ?? FrameLoop.Current;
            StopAllRoutines();
            owner?.Unregister(this);
            if (owner is not null)
            {
                owner.Invoke(this, static b => b.OnDisabled());
            }
            else
            {
                OnDisabled();
            }
        }
    }

    internal void DestroyInternal(FrameLoop? loop)
    {
        if (IsRemoved)
        {
            return;
        }
        if (IsRunning)
        {
            IsRunning = false;
            StopAllRoutines();
            loop?.Unregister(this);
            Invoke(loop, static b => b.OnDisabled());
        }
        IsRemoved = true;
        if (IsCreated)
        {
            Invoke(loop, static b => b.OnDestroyed());
        }
        loop?.BehaviourDestroyed(this);
        _node?.RemoveBehaviourInternal(this);
    }

    private void Invoke(FrameLoop? loop, Action<Behaviour> hook)
    {
        if (loop is not null)
        {
            loop.Invoke(this, hook);
        }
        else
        {
            hook(this);
        }
    }

    public override string ToString() => $"{GetType().Name} on {_node?.Path ?? "(detached)"}";
}
