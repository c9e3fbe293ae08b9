using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Date rules of the map data.</summary>
public static class DateUtils
{
    /// <summary>
    /// The year in which the seasonal trail closure in force today ends, or 0 outside it: closed from
    /// 1 November to 14 June, so November and December give next year and 1 January to 14 June this year.
    /// Today is the engine clock's date.
    /// </summary>
    public static int CurrentWinterClosureEnds() => WinterClosureEnds(EngineTime.Now);

    /// <summary>The same rule for the calendar day of <paramref name="day"/>.</summary>
    public static int WinterClosureEnds(DateTime day)
    {
        if (day.Month >= 11)
        {
            return day.Year + 1;
        }
        if (day.Month < 6 || (day.Month == 6 && day.Day <= 14))
        {
            return day.Year;
        }
        return 0;
    }
}
