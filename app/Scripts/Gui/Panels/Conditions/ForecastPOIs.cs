using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Weather;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One fixed forecast point of a range: degrees and metres.</summary>
public readonly record struct ForecastPoint(float Latitude, float Longitude, float Altitude);

/// <summary>The three fixed forecast points of each range (low, middle, high) and the altitude keys they are stored under.</summary>
public static class ForecastPOIs
{
    public const string LOW = "LOW";
    public const string MID = "MID";
    public const string HIGH = "HIGH";

    /// <summary>The keys from the lowest point to the highest.</summary>
    public static readonly string[] KEYS = [LOW, MID, HIGH];

    private static readonly Dictionary<int, Dictionary<string, ForecastPoint>> _points = new()
    {
        [Mountains.VysokeQuorly.Id] = new()
        {
            [LOW] = new(49.118885f, 20.125517f, 1125),
            [MID] = new(49.152168f, 20.129892f, 1884),
            [HIGH] = new(49.165237f, 20.124084f, 2448),
        },
        [Mountains.NizkeQuorly.Id] = new()
        {
            [LOW] = new(48.970890f, 19.581650f, 1125),
            [MID] = new(48.956165f, 19.589350f, 1566),
            [HIGH] = new(48.943268f, 19.590416f, 2024),
        },
        [Mountains.ZapadneQuorly.Id] = new()
        {
            [LOW] = new(49.181187f, 19.719704f, 1292),
            [MID] = new(49.192738f, 19.749916f, 1872),
            [HIGH] = new(49.188610f, 19.842501f, 2248),
        },
    };

    /// <summary>The point of <paramref name="mountain"/> under <paramref name="key"/>.</summary>
    public static ForecastPoint Get(Mountains mountain, string key) => _points[mountain.Id][key];
}

/// <summary>Where the air reaches 0 °C, estimated from the three altitude points of a range.</summary>
public static class FreezingLevel
{
    /// <summary>Temperature change per metre used beyond the points when they do not fall with height (an inversion).</summary>
    public const double STANDARD_LAPSE = -0.0065;

    /// <summary>What the estimate says about the level against the terrain's range.</summary>
    public enum Bound
    {
        Within = 0,
        Above = 1,
        Below = 2,
    }

    /// <summary>
    /// The altitude of 0 °C from (altitude, temperature) pairs: linear between the two points it lies between,
    /// beyond them along the line fitted to all points, then clamped to [<paramref name="terrainMin"/>,
    /// <paramref name="terrainMax"/>]. Null without two points at different altitudes.
    /// </summary>
    public static (double Altitude, Bound Bound)? Estimate(IReadOnlyList<(double Altitude, double Temperature)> points, double terrainMin, double terrainMax)
    {
        var sorted = points.OrderBy(p => p.Altitude).ToList();
        if (sorted.Count < 2 || sorted[^1].Altitude <= sorted[0].Altitude)
        {
            return null;
        }
        double? level = null;
        for (int i = 0; i + 1 < sorted.Count && level is null; i++)
        {
            (double a0, double t0) = sorted[i];
            (double a1, double t1) = sorted[i + 1];
            if (t0 == 0)
            {
                level = a0;
            }
            else if (t1 == 0)
            {
                level = a1;
            }
            else if (a1 > a0 && t0 > 0 != t1 > 0)
            {
                level = a0 + (a1 - a0) * t0 / (t0 - t1);
            }
        }
        if (level is null)
        {
            double slope = Slope(sorted);
            if (slope >= 0)
            {
                slope = STANDARD_LAPSE;
            }
            // All above 0: the level lies above the highest point; all below: under the lowest.
            (double altitude, double temperature) = sorted[0].Temperature > 0 ? sorted[^1] : sorted[0];
            level = altitude - temperature / slope;
        }
        double min = Math.Min(terrainMin, terrainMax);
        double max = Math.Max(terrainMin, terrainMax);
        return level.Value > max ? (max, Bound.Above) : level.Value < min ? (min, Bound.Below) : (level.Value, Bound.Within);
    }

    /// <summary>The day's mean temperature at one point: the mean of its periods' mean temperatures.</summary>
    public static double? DayTemperature(IReadOnlyList<CompactedWeatherForecast> day) =>
        day.Count == 0 ? null : day.Average(p => p.AverageAirTemperature);

    private static double Slope(List<(double Altitude, double Temperature)> points)
    {
        double meanA = points.Average(p => p.Altitude);
        double meanT = points.Average(p => p.Temperature);
        double num = points.Sum(p => (p.Altitude - meanA) * (p.Temperature - meanT));
        double den = points.Sum(p => (p.Altitude - meanA) * (p.Altitude - meanA));
        return num / den;
    }
}
