namespace Orlevo.Vandrel.Connectors.Taxonomy;

/// <summary>The vocabulary "taxonomy/terrains", cached in the folder taxonomy-terrains.</summary>
public sealed class TerrainsTaxonomyApiConnector : AbstractTaxonomyApiConnector<TerrainsTaxonomyApiConnector>
{
    public const string API_NAME = "taxonomy/terrains";

    public override string ApiName => API_NAME;
}
