using Orlevo.Vandrel.Core.Components;

namespace Orlevo.Vandrel.Core.Search;

/// <summary>An index entry that matched a search, where it matched, and the term as the caller gave it.</summary>
public readonly struct SearchResult
{
    public SearchResult(IndexedItem item, int matchIndex, string searchedTerm)
    {
        Item = item;
        MatchIndex = matchIndex;
        SearchedTerm = searchedTerm;
    }

    public IndexedItem Item { get; }

    /// <summary>Position of the first match in the item's accent-free name.</summary>
    public int MatchIndex { get; }

    public string SearchedTerm { get; }

    public string Name => Item.Name;

    public ComponentSceneObject ComponentSceneObject => Item.ComponentSceneObject;

    public int Priority => Item.Priority;
}
