namespace Orlevo.Vandrel.Connectors.Events;

/// <summary>An event.</summary>
public sealed class EventApiItem : AbstractApiItem
{
    /// <summary>First day of the event.</summary>
    public string date_from = "";

    /// <summary>Last day of the event; used for expiry.</summary>
    public string date_to = "";

    /// <summary>Position text (sent, not used).</summary>
    public string location_gps = "";

    /// <summary>Place name, shown.</summary>
    public string location_name = "";

    /// <summary>Address of the detail picture.</summary>
    public string poster = "";

    /// <summary>Address of the list picture.</summary>
    public string thumbnail = "";

    /// <summary>The organiser's web page.</summary>
    public string organizer_url = "";
}
