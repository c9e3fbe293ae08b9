namespace Orlevo.Vandrel.Core.Sun;

/// <summary>
/// When the sun rises and sets at a place on a day, over the open horizon and behind the relief around it. Times
/// are the region's wall clock; null when it does not happen that day (polar day or night, or a place the relief
/// keeps in shade all day).
/// </summary>
public sealed record SunTimes(DateTime? Sunrise, DateTime? Sunset, DateTime? ReliefSunrise, DateTime? ReliefSunset)
{
    /// <summary>The step of the search over the day.</summary>
    public static readonly TimeSpan STEP = TimeSpan.FromMinutes(1);

    /// <summary>
    /// The times of the region's calendar day <paramref name="date"/> at <paramref name="latitude"/>,
    /// <paramref name="longitude"/>. <paramref name="horizon"/> gives the relief's elevation in degrees seen from the
    /// place towards a compass azimuth in degrees; the sun is behind the relief while its centre is below it.
    /// </summary>
    public static SunTimes For(DateOnly date, double latitude, double longitude, Func<double, double> horizon)
    {
        DateTime midnight = RegionTime.ToUtc(date.ToDateTime(TimeOnly.MinValue));
        DateTime nextMidnight = RegionTime.ToUtc(date.AddDays(1).ToDateTime(TimeOnly.MinValue));
        DateTime? rise = null, set = null, reliefRise = null, reliefSet = null;
        bool wasUp = false, wasSeen = false;
        for (DateTime utc = midnight; utc <= nextMidnight; utc += STEP)
        {
            SolarPosition sun = SolarPosition.At(utc, latitude, longitude);
            bool up = sun.Elevation > SolarPosition.RISE_ELEVATION;
            // The relief's edge against the sun's centre, with the same allowance for the disc and refraction; from a
            // summit the relief may lie below the horizon, and the sun shows before it rises.
            bool seen = sun.Elevation > horizon(sun.Azimuth) + SolarPosition.RISE_ELEVATION;
            if (utc > midnight)
            {
                DateTime local = RegionTime.ToLocal(utc);
                if (up && !wasUp)
                {
                    rise ??= local;
                }
                if (!up && wasUp)
                {
                    set = local;
                }
                if (seen && !wasSeen)
                {
                    reliefRise ??= local;
                }
                if (!seen && wasSeen)
                {
                    reliefSet = local;
                }
            }
            (wasUp, wasSeen) = (up, seen);
        }
        return new SunTimes(rise, set, reliefRise, reliefSet);
    }
}
