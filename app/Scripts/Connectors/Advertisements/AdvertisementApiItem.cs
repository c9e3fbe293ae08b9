namespace Orlevo.Vandrel.Connectors.Advertisements;

/// <summary>A promoted entry of the search panel; a non-empty <see cref="AbstractApiItem.source_url"/> is opened on a tap instead of focusing the component.</summary>
public sealed class AdvertisementApiItem : AbstractApiItem
{
    /// <summary>Address of the picture.</summary>
    public string poster = "";

    /// <summary>A component kind's node name (such as Peak) that a tap focuses.</summary>
    public string link_component_type = "";

    /// <summary>Decimal record identifier of that component.</summary>
    public string link_component_id = "";

    /// <summary>Where it is meant to appear (sent, not used).</summary>
    public string placement = "";

    /// <summary>Last day it is shown; empty: always.</summary>
    public string validity = "";
}
