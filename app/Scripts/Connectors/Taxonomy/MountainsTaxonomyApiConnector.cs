namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>The vocabulary "taxonomy/mountains", cached in the folder taxonomy-mountains.</summary>
public sealed class MountainsTaxonomyApiConnector : AbstractTaxonomyApiConnector<MountainsTaxonomyApiConnector>
{
    public const string API_NAME = "taxonomy/mountains";

    public override string ApiName => API_NAME;
}
