namespace Orlevo.Vandrel.Core.Sun;

/// <summary>
/// The region's civil time: Central European Time, UTC + 1, with summer time (UTC + 2) from 01:00 UTC on the last
/// Sunday of March to 01:00 UTC on the last Sunday of October. Worked out from the rule, so it does not depend on
/// the time zone data of the machine.
/// </summary>
public static class RegionTime
{
    /// <summary>The offset from UTC at the moment <paramref name="utc"/>.</summary>
    public static TimeSpan OffsetAt(DateTime utc)
    {
        DateTime start = LastSunday(utc.Year, 3).AddHours(1), end = LastSunday(utc.Year, 10).AddHours(1);
        return utc >= start && utc < end ? TimeSpan.FromHours(2) : TimeSpan.FromHours(1);
    }

    /// <summary>The region's wall clock at <paramref name="utc"/>.</summary>
    public static DateTime ToLocal(DateTime utc)
    {
        utc = DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc);
        return DateTime.SpecifyKind(utc + OffsetAt(utc), DateTimeKind.Unspecified);
    }

    /// <summary>The UTC moment of a wall-clock time in the region. In the hour the clocks go back the earlier one is
    /// meant; a time skipped in spring counts as winter time.</summary>
    public static DateTime ToUtc(DateTime local)
    {
        DateTime summer = DateTime.SpecifyKind(local - TimeSpan.FromHours(2), DateTimeKind.Utc);
        if (OffsetAt(summer) == TimeSpan.FromHours(2))
        {
            return summer;
        }
        return DateTime.SpecifyKind(local - TimeSpan.FromHours(1), DateTimeKind.Utc);
    }

    private static DateTime LastSunday(int year, int month)
    {
        var last = new DateTime(year, month, DateTime.DaysInMonth(year, month), 0, 0, 0, DateTimeKind.Utc);
        return last.AddDays(-(int)last.DayOfWeek);
    }
}
