using System.Globalization;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Search;

/// <summary>
/// Finds generated components by name in memory: every entry whose accent-free name contains the accent-free
/// term, ignoring case, grouped by kind. Lives on "/SearchEngine"; frame loop only.
/// </summary>
public sealed class SearchEngine : Behaviour
{
    public const string NODE_PATH = "/SearchEngine";

    /// <summary>The nodes whose <see cref="SearchIndex"/> behaviours are searched, in this order (scene configuration).</summary>
    public List<Node> Indices { get; } = [];

    /// <summary>A new list of the index behaviours of <see cref="Indices"/>, in order.</summary>
    public List<SearchIndex> GetIndices()
    {
        var result = new List<SearchIndex>(Indices.Count);
        foreach (Node node in Indices)
        {
            if (node.GetBehaviour<SearchIndex>() is { } index)
            {
                result.Add(index);
            }
        }
        return result;
    }

    /// <summary>
    /// Every entry containing <paramref name="term"/> (accents and case ignored), ordered by the class name of the
    /// component's controller, then priority, then name; never null. An empty term matches everything.
    /// </summary>
    public List<SearchResult> Search(string term)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        string pattern = StringUtils.RemoveAccents(term ?? "").ToUpper(culture);
        var found = new List<Match>();
        foreach (SearchIndex index in GetIndices())
        {
            List<IndexedItem> items = index.Index;
            List<string> names = index.FoldedNames(culture);
            for (int i = 0; i < items.Count; i++)
            {
                // Upper-casing keeps every character in place, so the position holds for the accent-free name.
                int at = names[i].IndexOf(pattern, StringComparison.Ordinal);
                if (at >= 0)
                {
                    IndexedItem item = items[i];
                    found.Add(new Match(new SearchResult(item, at, term ?? ""), KindKey(item), found.Count));
                }
            }
        }
        CompareInfo compare = culture.CompareInfo;
        found.Sort((a, b) =>
        {
            int c = compare.Compare(a.Kind, b.Kind);
            if (c != 0)
            {
                return c;
            }
            c = a.Result.Priority.CompareTo(b.Result.Priority);
            if (c != 0)
            {
                return c;
            }
            c = compare.Compare(a.Result.Name, b.Result.Name);
            // Equal entries keep their collection order.
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
        var results = new List<SearchResult>(found.Count);
        foreach (Match match in found)
        {
            results.Add(match.Result);
        }
        return results;
    }

    private static string KindKey(IndexedItem item) => item.ComponentSceneObject.Controller?.GetType().Name ?? "";

    private readonly record struct Match(SearchResult Result, string Kind, int Order);
}
