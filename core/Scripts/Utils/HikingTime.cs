namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// The walking time of a marked trail, as signposts in the region give it. The rule is the one Central European
/// hiking clubs use (DIN 33466): on the level a walker covers 4 km an hour; climbing, 300 m of ascent an hour;
/// descending, 500 m of descent an hour. The horizontal time and the vertical time are each worked out, and the
/// walk takes the larger of the two plus half the smaller. The result is rounded to the nearest 5 minutes, as on
/// a signpost, and is at least 5 minutes. The time back uses the same distance with climb and descent swapped.
/// </summary>
public static class HikingTime
{
    public const double LEVEL_KM_PER_HOUR = 4.0;
    public const double ASCENT_M_PER_HOUR = 300.0;
    public const double DESCENT_M_PER_HOUR = 500.0;

    /// <summary>Minutes for <paramref name="horizontalMetres"/> with <paramref name="climb"/> and
    /// <paramref name="descent"/> metres of height gain and loss.</summary>
    public static int Minutes(double horizontalMetres, double climb, double descent)
    {
        int minutes = (int)Math.Round(Hours(horizontalMetres, climb, descent) * 60.0 / 5.0, MidpointRounding.AwayFromZero) * 5;
        return Math.Max(5, minutes);
    }

    /// <summary>The same rule unrounded, in hours: for short walks that no signpost covers.</summary>
    public static double Hours(double horizontalMetres, double climb, double descent)
    {
        double horizontal = horizontalMetres / 1000.0 / LEVEL_KM_PER_HOUR;
        double vertical = climb / ASCENT_M_PER_HOUR + descent / DESCENT_M_PER_HOUR;
        return Math.Max(horizontal, vertical) + Math.Min(horizontal, vertical) / 2.0;
    }
}
