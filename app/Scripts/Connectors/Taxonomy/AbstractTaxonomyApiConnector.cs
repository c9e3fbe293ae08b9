namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>The base of the vocabularies: they change seldom, so a cached one counts as current for a week.</summary>
public abstract class AbstractTaxonomyApiConnector<T> : AbstractApiConnector<TaxonomyApiItems, TaxonomyApiItem>
    where T : AbstractTaxonomyApiConnector<T>
{
    public override double RefreshIntervalInHours => 168;
}
