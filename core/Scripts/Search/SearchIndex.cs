using System.Globalization;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Search;

/// <summary>
/// The names of the generated components, in indexing order; lives on "/ComponentsAndTags/SearchIndex" and is
/// filled while the component controllers generate their nodes. Frame loop only.
/// </summary>
public sealed class SearchIndex : Behaviour
{
    public const string NODE_PATH = "/ComponentsAndTags/SearchIndex";

    // The accent-free names upper-cased in the culture they were last searched in: a search then compares
    // ordinally instead of running the culture's case folding over every name.
    private readonly List<string> _foldedNames = [];
    private CultureInfo? _foldedCulture;

    /// <summary>The entries, in indexing order; never cleared while the application runs.</summary>
    public List<IndexedItem> Index { get; } = [];

    /// <summary>Appends an entry for <paramref name="componentSceneObject"/> (no duplicate check).</summary>
    public void IndexItem(string name, ComponentSceneObject componentSceneObject, int priority = 0)
    {
        string folded = StringUtils.RemoveAccents(name);
        Index.Add(new IndexedItem(name, folded, componentSceneObject, priority));
        if (_foldedCulture is not null)
        {
            _foldedNames.Add(folded.ToUpper(_foldedCulture));
        }
    }

    /// <summary>The case-folded accent-free names in <paramref name="culture"/>, parallel to <see cref="Index"/>.</summary>
    internal List<string> FoldedNames(CultureInfo culture)
    {
        if (!Equals(_foldedCulture, culture) || _foldedNames.Count != Index.Count)
        {
            _foldedNames.Clear();
            foreach (IndexedItem item in Index)
            {
                _foldedNames.Add(item.NameWithoutAccents.ToUpper(culture));
            }
            _foldedCulture = culture;
        }
        return _foldedNames;
    }
}
