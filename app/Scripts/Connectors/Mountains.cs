namespace Orlevo.Vandrel.Connectors;

/// <summary>The three mountain ranges the conditions are keyed by, with each provider's number for them.</summary>
public sealed class Mountains
{
    public static readonly Mountains VysokeQuorly = new(1, 1, 880);
    public static readonly Mountains NizkeQuorly = new(2, 3, 879);
    public static readonly Mountains ZapadneQuorly = new(3, 8, 882);

    /// <summary>The three in the panel's order.</summary>
    public static readonly Mountains[] MountainsArray = [VysokeQuorly, NizkeQuorly, ZapadneQuorly];

    public Mountains(int id, int hzsWarningsId, int holidayInfoId)
    {
        Id = id;
        HzsWarningsId = hzsWarningsId;
        HolidayInfoId = holidayInfoId;
    }

    /// <summary>This system's range number (webcams, ski conditions, the conditions panel's tabs).</summary>
    public int Id { get; }

    /// <summary>The ski-conditions provider's number of the range.</summary>
    public int HolidayInfoId { get; }

    /// <summary>The mountain-rescue warning service's number of the range.</summary>
    public int HzsWarningsId { get; }

    /// <summary>The range whose <see cref="Id"/> is the decimal text <paramref name="id"/>, or null.</summary>
    public static Mountains? FindById(string? id) =>
        int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? Array.Find(MountainsArray, m => m.Id == n)
            : null;
}
