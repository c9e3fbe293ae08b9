using System.Buffers;
using System.Numerics;

namespace Orlevo.Vandrel.Engine;

/// <summary>
/// A scene node: a name in a tree, an active flag, a layer and tag, a transform and the behaviours attached to it.
/// Nodes built outside a loaded scene (templates, background loading) may be made on any thread; once attached
/// to a scene of a running loop every mutation must happen on the loop's thread.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free label for grouping nodes ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    private static int _layerEpoch;
    private int _layer;

    /// <summary>Physics and rendering layer, a number from <see cref="LayerRegistry"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                Interlocked.Increment(ref _layerEpoch);
            }
        }
    }

    /// <summary>Grows whenever any node's layer changes, so that physics can keep per-layer summaries.</summary>
    internal static int LayerEpoch => Volatile.Read(ref _layerEpoch);

    /// <summary>Marks geometry that never moves; physics keeps such colliders in its static broad phase.</summary>
    public bool IsStatic { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The scene this node's root was added to, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The loop running this node's scene, or null while detached or unloaded.</summary>
    public FrameLoop? Loop => Scene?.Loop;

    /// <summary>True once the deferred destruction has run.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the <see cref="Destroy"/> call until the end of the frame, and after.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Whether this node takes part in frames: attached to a loaded scene and active in hierarchy.</summary>
    internal bool IsLive => ActiveInHierarchy && Loop is not null && !IsDestroyed;

    public override string ToString() => Path;

    /// <summary>The absolute path of this node ("/Root/Child").</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        CheckThread();
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a child at the end (or at <paramref name="index"/>), keeping its local transform.</summary>
    public Node AddChild(Node child, int index = -1)
    {
        child.SetParent(this, false, index);
        return child;
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null detaches it). With <paramref name="worldPositionStays"/>
    /// the world transform is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false, int index = -1)
    {
        CheckThread();
        parent?.CheckThread();
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' below itself.");
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
        Parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count)
            {
                parent._children.Add(this);
            }
            else
            {
                parent._children.Insert(index, this);
            }
        }
        SetSceneRecursive(parent?.Scene);
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        MarkTransformDirty();
        RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() => Parent is null ? Scene?.IndexOfRoot(this) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        CheckThread();
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Moves this node to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsDescendantOf(Node ancestor)
    {
        for (Node? n = Parent; n is not null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a node below this one by a relative path of names ("Header/Title"); inactive nodes included.</summary>
    public Node? Find(string relativePath) => Find(relativePath.AsSpan());

    internal Node? Find(ReadOnlySpan<char> relativePath)
    {
        Node? current = this;
        for (ReadOnlySpan<char> part = NextPart(ref relativePath); !part.IsEmpty; part = NextPart(ref relativePath))
        {
            current = current.ChildNamed(part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>The next name of a path of names split by '/' (empty ones skipped), taken off <paramref name="path"/>; empty at the end.</summary>
    internal static ReadOnlySpan<char> NextPart(ref ReadOnlySpan<char> path)
    {
        path = path.TrimStart('/');
        int end = path.IndexOf('/');
        ReadOnlySpan<char> part = end < 0 ? path : path[..end];
        path = path[part.Length..];
        return part;
    }

    public Node? ChildNamed(string name) => ChildNamed(name.AsSpan());

    private Node? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (Node child in _children)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The first node below this one, depth first, whose name is <paramref name="name"/>.</summary>
    public Node? FindAnywhereBelow(string name)
    {
        foreach (Node child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
            Node? found = child.FindAnywhereBelow(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>This node and all below it, depth first, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            Node node = stack.Pop();
            yield return node;
            for (int i = node._children.Count - 1; i >= 0; i--)
            {
                stack.Push(node._children[i]);
            }
        }
    }

    /// <summary>Destroys this node and its subtree at the end of the current frame. Safe to call twice.</summary>
    public void Destroy()
    {
        if (IsDestroyPending || IsDestroyed)
        {
            return;
        }
        CheckThread();
        IsDestroyPending = true;
        if (Loop is { } loop)
        {
            loop.ScheduleDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    /// <summary>Runs the destruction: disables, calls the destroy callbacks (children first) and detaches.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        FrameLoop? loop = Loop;
        if (ActiveInHierarchy && loop is not null)
        {
            _activeSelf = false;
            RefreshActiveInHierarchy();
        }
        DestroySubtree(loop);
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
        SetSceneRecursive(null);
    }

    private void DestroySubtree(FrameLoop? loop)
    {
        ForEachOfCopy(_children, loop, static (child, l) => child.DestroySubtree(l));
        ForEachOfCopy(_behaviours, loop, static (behaviour, l) => behaviour.DestroyInternal(l));
        IsDestroyPending = true;
        IsDestroyed = true;
        loop?.NodeDestroyed(this);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }
        Scene = scene;
        foreach (Node child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <summary>Throws when an attached node is changed from another thread than its loop's.</summary>
    internal void CheckThread()
    {
        FrameLoop? loop = Loop;
        if (loop is not null && !loop.IsLoopThread)
        {
            throw new InvalidOperationException(
                $"Node '{Name}' belongs to a running scene and can only be changed on the frame loop's thread.");
        }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for this subtree and brings every behaviour's lifecycle in line with it:
    /// creation the first time its node is live, then enable or disable. Parents go before children.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        ActiveInHierarchy = (Parent?.ActiveInHierarchy ?? true) && _activeSelf;
        FrameLoop? loop = IsDestroyed ? null : Loop;
        ForEachOfCopy(_behaviours, loop, static (behaviour, l) => behaviour.Synchronise(l));
        ForEachOfCopy(_children, loop, static (child, _) => child.RefreshActiveInHierarchy());
    }

    /// <summary>
    /// Runs <paramref name="each"/> over a copy of <paramref name="list"/>, since callbacks may add or remove
    /// behaviours and children. The copy is rented: switching a subtree on or off, or destroying it, walks every
    /// node in it.
    /// </summary>
    private static void ForEachOfCopy<T>(List<T> list, FrameLoop? loop, Action<T, FrameLoop?> each)
    {
        int count = list.Count;
        if (count == 0)
        {
            return;
        }
        T[] copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++)
            {
                each(copy[i], loop);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<T>.Shared.Return(copy);
        }
    }

    /// <summary>Makes this node a root of <paramref name="scene"/> and runs the lifecycle its new state calls for.</summary>
    internal void AttachToScene(Scene scene)
    {
        Parent = null;
        SetSceneRecursive(scene);
        MarkTransformDirty();
        RefreshActiveInHierarchy();
    }
}
