namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>One term of a vocabulary in one language; a term is listed once per language.</summary>
public sealed class TaxonomyApiItem : AbstractApiItem
{
    /// <summary>The term's display name.</summary>
    public string name = "";

    /// <summary>The term identifier that items refer to (a hike's difficulty).</summary>
    public string tid = "";

    /// <summary>Lower-case two-letter language code of the name.</summary>
    public string langcode = "";
}
