using Orlevo.Vandrel.Core.Components;

namespace Orlevo.Vandrel.Core.Search;

/// <summary>One searchable name of a generated component, with its accent-free form computed once.</summary>
public readonly struct IndexedItem
{
    public readonly string Name;

    public readonly string NameWithoutAccents;

    public readonly ComponentSceneObject ComponentSceneObject;

    /// <summary>Ordering weight within a kind, lower first.</summary>
    public readonly int Priority;

    public IndexedItem(string name, string nameWithoutAccents, ComponentSceneObject componentSceneObject, int priority)
    {
        Name = name;
        NameWithoutAccents = nameWithoutAccents;
        ComponentSceneObject = componentSceneObject;
        Priority = priority;
    }
}
