namespace Orlevo.Vandrel.Engine;

public sealed partial class Node
{
    /// <summary>Attaches a new behaviour of type <typeparamref name="T"/>; on a live node it is created at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    /// <summary>Attaches <paramref name="behaviour"/>; on a live node it is created (and enabled) at once.</summary>
    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        CheckThread();
        if (behaviour.NodeOrNull is not null)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.NodeOrNull.Name}'.");
        }
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        if (!IsDestroyed && Loop is { } loop)
        {
            behaviour.Synchronise(loop);
        }
        return behaviour;
    }

    internal void RemoveBehaviourInternal(Behaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>The first behaviour on this node assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (Behaviour behaviour in _behaviours)
        {
            if (behaviour is T match && !behaviour.IsRemoved)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first behaviour whose run-time class name is <paramref name="typeName"/>, or null.</summary>
    public Behaviour? GetBehaviour(string typeName)
    {
        foreach (Behaviour behaviour in _behaviours)
        {
            if (behaviour.GetType().Name == typeName && !behaviour.IsRemoved)
            {
                return behaviour;
            }
        }
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class
    {
        foreach (Behaviour behaviour in _behaviours.ToArray())
        {
            if (behaviour is T match && !behaviour.IsRemoved)
            {
                yield return match;
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its nearest ancestor that has one.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (Node? node = this; node is not null; node = node.Parent)
        {
            T? found = node.GetBehaviour<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and below, depth first.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectBehaviours(result, includeInactive);
        return result;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or below, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Node child in _children)
        {
            T? found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private void CollectBehaviours<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Behaviour behaviour in _behaviours)
        {
            if (behaviour is T match && !behaviour.IsRemoved)
            {
                result.Add(match);
            }
        }
        foreach (Node child in _children)
        {
            child.CollectBehaviours(result, includeInactive);
        }
    }
}
