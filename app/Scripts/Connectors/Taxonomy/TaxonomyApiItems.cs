namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>The terms of one vocabulary; none expires.</summary>
public sealed class TaxonomyApiItems : AbstractApiItems<TaxonomyApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) => 0;

    /// <summary>The name of term <paramref name="tid"/> in <paramref name="langcode"/> (any case), or null.</summary>
    public string? FindName(string tid, string langcode) =>
        items.Find(i => i.tid == tid && string.Equals(i.langcode, langcode, StringComparison.OrdinalIgnoreCase))?.name;
}
