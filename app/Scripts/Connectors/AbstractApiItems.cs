using System.Text.Json.Serialization;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Connectors;

/// <summary>The base of every content list: the items in the service's order and where they came from.</summary>
public abstract class AbstractApiItems<TItem>
    where TItem : AbstractApiItem
{
    /// <summary>The items; the JSON key is "items".</summary>
    public List<TItem> items = [];

    /// <summary>Where the list came from this time; never sent by the service.</summary>
    [JsonIgnore]
    public ItemsSource ItemsSource { get; set; }

    /// <summary>Removes the items no longer to be shown as of the loop's today; returns how many it removed.</summary>
    public int RemoveObsoleteItems() => RemoveObsoleteItems(EngineTime.Today);

    /// <summary>
    /// Removes the items no longer to be shown on <paramref name="today"/> (local midnight), keeping the order of the
    /// others; returns how many it removed. Runs on every list parsed, from the service or from the cache.
    /// </summary>
    public abstract int RemoveObsoleteItems(DateTime today);

    /// <summary>Removes the items for which <paramref name="obsolete"/> holds; the helper of the list types.</summary>
    protected int RemoveWhere(Predicate<TItem> obsolete) => items.RemoveAll(obsolete);
}
