namespace Orlevo.Vandrel.Connectors.Warnings;

/// <summary>The mountain-rescue warnings, refreshed every 6 hours.</summary>
public sealed class WarningApiConnector : AbstractApiConnector<WarningApiItems, WarningApiItem>
{
    public const string API_NAME = "hzs_warnings";

    public override string ApiName => API_NAME;
}
