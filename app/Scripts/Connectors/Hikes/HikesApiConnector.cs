/*
 * Ties the hike list type to its source name and a long refresh interval.
 */
namespace Orlevo.Vandrel.Connectors.Hikes;

/// <summary>The suggested hikes, refreshed monthly (744 hours).</summary>
public sealed class HikesApiConnector : AbstractApiConnector<HikeApiItems, HikeApiItem>
{
    public const string API_NAME = "hikes";

    public override string ApiName => API_NAME;

    /// <summary>
    /// 744 hours are 31 days of 24 hours.
    /// </summary>
    public override double RefreshIntervalInHours => 744;
}
