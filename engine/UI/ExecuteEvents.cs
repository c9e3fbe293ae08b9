using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Calls event handlers on nodes: every running behaviour of a node that implements the handler.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on each handler of type <typeparamref name="T"/> on <paramref name="node"/>; true when there was one.</summary>
    public static bool Execute<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        if (node is null || !node.ActiveInHierarchy)
        {
            return false;
        }
        bool any = false;
        IReadOnlyList<Behaviour> behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T handler && behaviours[i].IsActiveAndEnabled && Takes<T>(behaviours[i]))
            {
                any = true;
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    EngineLog.Error($"{typeof(T).Name} of {behaviours[i]} failed: {e}");
                }
                if (!node.ActiveInHierarchy)
                {
                    break;
                }
            }
        }
        return any;
    }

    /// <summary>Calls the handlers on the nearest node from <paramref name="node"/> upwards that has one; returns that node.</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        Node? target = GetEventHandler<T>(node);
        Execute(target, call);
        return target;
    }

    /// <summary>The nearest node from <paramref name="node"/> upwards with a running handler of type <typeparamref name="T"/>.</summary>
    public static Node? GetEventHandler<T>(Node? node) where T : class, IEventSystemHandler
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Behaviour> behaviours = n.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled && Takes<T>(behaviours[i]))
                {
                    return n;
                }
            }
        }
        return null;
    }

    private static bool Takes<T>(Behaviour behaviour) => behaviour is not IEventFilter filter || filter.Handles(typeof(T));
}
