/*
 * Ties the advertisement list type to its source name and a refresh interval of its own.
 */
namespace Orlevo.Vandrel.Connectors.Advertisements;

/// <summary>The advertisements, refreshed every 48 hours.</summary>
public sealed class AdvertisementsApiConnector : AbstractApiConnector<AdvertisementApiItems, AdvertisementApiItem>
{
    /// <summary>
    /// ContentEndpoints.ApiAddress turns this name into base + "api/advertisements".
    /// </summary>
    public const string API_NAME = "advertisements";

    public override string ApiName => API_NAME;

    public override double RefreshIntervalInHours => 48;
}
