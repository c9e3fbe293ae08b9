namespace Orlevo.Vandrel.Connectors.SkiConditions;

/// <summary>The ski resorts' conditions, refreshed every 6 hours.</summary>
public sealed class SkiConditionsApiConnector : AbstractApiConnector<SkiConditionsApiItems, SkiConditionsApiItem>
{
    public const string API_NAME = "ski_conditions";

    public override string ApiName => API_NAME;
}
