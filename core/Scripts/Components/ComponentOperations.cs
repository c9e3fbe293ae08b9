using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The operations that callers holding only an entity invoke on its kind's controller by name
/// ("GenerateTag", "GetNodeForDbComponent", ...), keyed by operation name. Unknown names and wrong
/// arguments are reported as <see cref="ArgumentException"/>.
/// </summary>
public static class ComponentOperations
{
    public const string GENERATE_TAG = "GenerateTag";
    public const string GET_NODE_FOR_DB_COMPONENT = "GetNodeForDbComponent";
    public const string FIND = "Find";

    private static readonly Dictionary<string, Func<IComponentController, object?[], object?>> _operations = new(StringComparer.Ordinal)
    {
        [GENERATE_TAG] = (c, a) => c.GenerateTag(Arg<AbstractComponentEntity>(a, 0), Arg<Node>(a, 1)),
        [GET_NODE_FOR_DB_COMPONENT] = (c, a) => c.GetNodeForDbComponent(Arg<long>(a, 0)),
        [FIND] = (c, a) => ((Controllers.AbstractController)c).Find(Arg<long>(a, 0)),
    };

    public static bool Has(string name) => _operations.ContainsKey(name);

    /// <summary>Invokes the operation <paramref name="name"/> of <paramref name="controller"/> with <paramref name="parameters"/>.</summary>
    public static object? Invoke(IComponentController controller, string name, params object?[] parameters)
    {
        if (!_operations.TryGetValue(name, out Func<IComponentController, object?[], object?>? operation))
        {
            throw new ArgumentException($"No component controller operation named '{name}'.", nameof(name));
        }
        return operation(controller, parameters);
    }

    /// <summary>The controller of <paramref name="entity"/>'s kind in the running scene of <paramref name="loop"/>, or null.</summary>
    public static IComponentController? ControllerFor(FrameLoop? loop, AbstractComponentEntity entity)
    {
        ComponentKind? kind = ComponentKinds.Of(entity);
        if (kind is null || loop is null)
        {
            return null;
        }
        return loop.Find(kind.NodePath)?.GetBehaviour(kind.ControllerClassName) as IComponentController;
    }

    private static T Arg<T>(object?[] args, int index) =>
        index < args.Length && args[index] is T value
            ? value
            : throw new ArgumentException($"Argument {index} must be a {typeof(T).Name}.");
}
