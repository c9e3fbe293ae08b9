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
        List<SearchIndex> indices = GetIndices();
        Order(indices, culture);
        if (pattern.Contains(SEPARATOR))
        {
            return [];
        }
        // The folded names stand in the result order in one text, so one vectorised scan finds every match in
        // order and the matches need no sorting. A match never spans a separator, which no name holds.
        ReadOnlySpan<char> text = _text;
        int hits = 0;
        int from = 0;
        for (int entry = 0; entry < _entries.Length;)
        {
            int hit = pattern.Length == 0 ? _starts[entry] : text[from..].IndexOf(pattern.AsSpan());
            if (hit < 0)
            {
                break;
            }
            if (pattern.Length > 0)
            {
                hit += from;
                // Hits come in text order: the entry holding this one is at or after the current one.
                while (entry + 1 < _starts.Length && _starts[entry + 1] <= hit)
                {
                    entry++;
                }
            }
            _hitEntries[hits] = entry;
            _hitPositions[hits++] = hit - _starts[entry];
            entry++;
            from = entry < _entries.Length ? _starts[entry] : text.Length;
        }
        var results = new List<SearchResult>(hits);
        for (int i = 0; i < hits; i++)
        {
            (int index, int item) = _entries[_hitEntries[i]];
            // Upper-casing keeps every character in place, so the position holds for the accent-free name.
            results.Add(new SearchResult(indices[index].Index[item], _hitPositions[i], term ?? ""));
        }
        return results;
    }

    private const char SEPARATOR = '\u0001';

    // Every entry of the indices in the result order, with the folded names joined into one text; made again
    // when an index grew, another index is searched or the culture changed (the order compares with it).
    private (int Index, int Item)[] _entries = [];
    private int[] _starts = [];
    private int[] _hitEntries = [];
    private int[] _hitPositions = [];
    private string _text = "";
    private CultureInfo? _orderedCulture;
    private readonly List<(SearchIndex Index, int Count)> _orderedFrom = [];

    private void Order(List<SearchIndex> indices, CultureInfo culture)
    {
        if (IsOrderedFor(indices, culture))
        {
            return;
        }
        var entries = new List<(int Index, int Item, string Folded, string Kind, int Priority, string Name)>();
        _orderedFrom.Clear();
        for (int x = 0; x < indices.Count; x++)
        {
            SearchIndex index = indices[x];
            List<IndexedItem> items = index.Index;
            List<string> folded = index.FoldedNames(culture);
            for (int i = 0; i < items.Count; i++)
            {
                entries.Add((x, i, folded[i], KindKey(items[i]), items[i].Priority, items[i].Name));
            }
            _orderedFrom.Add((index, items.Count));
        }
        CompareInfo compare = culture.CompareInfo;
        var byCulture = Comparer<string>.Create((a, b) => compare.Compare(a, b));
        // A stable sort: equal entries keep their collection order.
        var ordered = entries.OrderBy(e => e.Kind, byCulture).ThenBy(e => e.Priority).ThenBy(e => e.Name, byCulture).ToList();
        _entries = ordered.Select(e => (e.Index, e.Item)).ToArray();
        _starts = new int[ordered.Count];
        _hitEntries = new int[ordered.Count];
        _hitPositions = new int[ordered.Count];
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < ordered.Count; i++)
        {
            _starts[i] = text.Length;
            text.Append(ordered[i].Folded).Append(SEPARATOR);
        }
        _text = text.ToString();
        _orderedCulture = culture;
    }

    private bool IsOrderedFor(List<SearchIndex> indices, CultureInfo culture)
    {
        if (!Equals(_orderedCulture, culture) || _orderedFrom.Count != indices.Count)
        {
            return false;
        }
        for (int i = 0; i < indices.Count; i++)
        {
            if (_orderedFrom[i].Index != indices[i] || _orderedFrom[i].Count != indices[i].Index.Count)
            {
                return false;
            }
        }
        return true;
    }

    private static string KindKey(IndexedItem item) => item.ComponentSceneObject.Controller?.GetType().Name ?? "";

}
