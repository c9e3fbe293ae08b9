namespace Orlevo.Vandrel.Connectors.SkiConditions;

/// <summary>One ski resort's conditions.</summary>
public sealed class SkiConditionsApiItem : AbstractApiItem
{
    /// <summary>Decimal text of the range's <see cref="Mountains.Id"/>.</summary>
    public string vandrel_mountain_id = "";

    /// <summary>The conditions provider's own range number (sent, not used).</summary>
    public string holidayinfo_mountain_id = "";

    /// <summary>"2" closed, "3" open, "7" open on Saturdays and Sundays; another value: not specified; empty: no information.</summary>
    public string operation_status = "";

    /// <summary>Opening time as a display text.</summary>
    public string operation_time_start = "";

    /// <summary>Closing time as a display text.</summary>
    public string operation_time_end = "";

    /// <summary>Least snow depth in centimetres as a display text.</summary>
    public string snow_height_min = "";

    /// <summary>Greatest snow depth in centimetres as a display text.</summary>
    public string snow_height_max = "";

    /// <summary>"1" poor, "2" good, "3" very good; any other value: bad.</summary>
    public string conditions_status = "";

    /// <summary>When the conditions last changed (sent, not used).</summary>
    public string last_changed_conditions = "";
}
