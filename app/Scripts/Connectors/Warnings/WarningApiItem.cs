namespace Orlevo.Vandrel.Connectors.Warnings;

/// <summary>The mountain-rescue service's warning for one range; <see cref="AbstractApiItem.body"/> is its description.</summary>
public sealed class WarningApiItem : AbstractApiItem
{
    /// <summary>Decimal text of the range's <see cref="Mountains.HzsWarningsId"/>.</summary>
    public string hzs_mountain_id = "";

    /// <summary>Date and time until which the warning is valid.</summary>
    public string validity = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string avalanche_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string rain_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string snow_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string storm_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string tmax_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string tmin_level = "";

    /// <summary>Warning level as decimal text; 0 or a text that is not a number: no warning of this kind.</summary>
    public string wind_level = "";
}
