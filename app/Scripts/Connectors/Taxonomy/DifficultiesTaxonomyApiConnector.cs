namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>The vocabulary "taxonomy/difficulties", cached in the folder taxonomy-difficulties.</summary>
public sealed class DifficultiesTaxonomyApiConnector : AbstractTaxonomyApiConnector<DifficultiesTaxonomyApiConnector>
{
    public const string API_NAME = "taxonomy/difficulties";

    public override string ApiName => API_NAME;
}
