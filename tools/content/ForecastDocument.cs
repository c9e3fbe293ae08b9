/*
 * Computes a forecast from formulas alone. Build steps through the time line that Next lays out
 * and asks Entry for one element per step; Entry evaluates Weather.At for the step and for later
 * hours, so a period does not depend on neighbouring entries. No state is kept between calls and
 * no random source is used: place, altitude and time decide the weather. Callers pass UTC, because
 * season, day and night and the six-hour grid are read from the clock parts as they stand.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Orlevo.Vandrel.Content;

/// <summary>
/// A made-up forecast in the layout of the compact forecast format: hourly for two days, then every six hours to
/// nine days. The values follow from the point and the hour alone (the same request in the same hour gives the same
/// weather), and the air cools by about 6.5 °C per 1000 m of altitude, so a peak is colder than the valley below it.
/// </summary>
public static class ForecastDocument
{
    public const int HOURLY_HOURS = 48;
    public const int DAYS = 9;

    /// <summary>Cooling of the air per metre of altitude.</summary>
    public const double LAPSE_RATE = 0.0065;

    public static JsonObject Build(double latitude, double longitude, int altitude, DateTime utcNow)
    {
        // Minutes are dropped so that requests within one hour share a time line. The constructor
        // labels the parts as UTC without converting them.
        DateTime first = new(utcNow.Year, utcNow.Month, utcNow.Day, utcNow.Hour, 0, 0, DateTimeKind.Utc);
        var series = new JsonArray();
        DateTime end = first.AddDays(DAYS);
        // Asked at 10:25, the series starts at 10:00, runs hourly to 09:00 two days later, goes on
        // at 12:00 and ends at 06:00 on the ninth day, the last grid hour within the 10:00 limit.
        for (DateTime t = first; t <= end; t = Next(first, t))
        {
            series.Add(Entry(latitude, longitude, altitude, t, hourly: t < first.AddHours(HOURLY_HOURS)));
        }
        return new JsonObject
        {
            ["type"] = "Feature",
            ["geometry"] = new JsonObject
            {
                ["type"] = "Point",
                ["coordinates"] = new JsonArray(Round(longitude, 4), Round(latitude, 4), altitude),
            },
            ["properties"] = new JsonObject
            {
                ["meta"] = new JsonObject
                {
                    ["updated_at"] = new DateTime(utcNow.Ticks - utcNow.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                    ["units"] = new JsonObject
                    {
                        ["air_pressure_at_sea_level"] = "hPa",
                        ["air_temperature"] = "celsius",
                        ["cloud_area_fraction"] = "%",
                        ["precipitation_amount"] = "mm",
                        ["relative_humidity"] = "%",
                        ["wind_from_direction"] = "degrees",
                        ["wind_speed"] = "m/s",
                    },
                },
                ["timeseries"] = series,
            },
        };
    }

    /// <summary>The hour after <paramref name="t"/> in the hourly part, then the next of 00, 06, 12 and 18 UTC.</summary>
    private static DateTime Next(DateTime first, DateTime t)
    {
        // The limit is 47 hours, not 48, because the test is on the step being left: offset 46
        // leads to 47, the last hourly one. From there the search begins at 48 and takes that hour
        // if it is already on the grid.
        if (t < first.AddHours(HOURLY_HOURS - 1))
        {
            return t.AddHours(1);
        }
        DateTime next = t.AddHours(1);
        while (next.Hour % 6 != 0)
        {
            next = next.AddHours(1);
        }
        return next;
    }

    private static JsonObject Entry(double latitude, double longitude, int altitude, DateTime time, bool hourly)
    {
        Weather w = Weather.At(latitude, longitude, altitude, time);
        var data = new JsonObject
        {
            ["instant"] = new JsonObject
            {
                ["details"] = new JsonObject
                {
                    ["air_pressure_at_sea_level"] = Round(1013 + 8 * w.Noise(1), 1),
                    ["air_temperature"] = Round(w.Temperature, 1),
                    ["cloud_area_fraction"] = Round(w.Cloud * 100, 1),
                    ["dew_point_temperature"] = Round(w.Temperature - 4 - 3 * (1 - w.Cloud), 1),
                    ["relative_humidity"] = Round(55 + 40 * w.Cloud, 1),
                    ["wind_from_direction"] = Round((w.Noise(2) + 1) * 180, 1),
                    ["wind_speed"] = Round(w.Wind, 1),
                },
            },
        };
        if (hourly)
        {
            data["next_1_hours"] = Period(w, w.Precipitation, time);
        }
        // The symbol is that of the middle of the period, three hours in, while the amount adds up
        // the six hours from the entry's time on.
        data["next_6_hours"] = Period(Weather.At(latitude, longitude, altitude, time.AddHours(3)), Sum(latitude, longitude, altitude, time, 6), time.AddHours(3));
        data["next_12_hours"] = new JsonObject
        {
            ["summary"] = new JsonObject { ["symbol_code"] = Weather.At(latitude, longitude, altitude, time.AddHours(6)).Symbol(time.AddHours(6)) },
            ["details"] = new JsonObject(),
        };
        return new JsonObject
        {
            ["time"] = time.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["data"] = data,
        };
    }

    private static JsonObject Period(Weather w, double precipitation, DateTime time) => new()
    {
        ["summary"] = new JsonObject { ["symbol_code"] = w.Symbol(time) },
        ["details"] = new JsonObject { ["precipitation_amount"] = Round(precipitation, 1) },
    };

    private static double Sum(double latitude, double longitude, int altitude, DateTime from, int hours)
    {
        double sum = 0;
        for (int h = 0; h < hours; h++)
        {
            sum += Weather.At(latitude, longitude, altitude, from.AddHours(h)).Precipitation;
        }
        return sum;
    }

    private static double Round(double value, int digits) => Math.Round(value, digits, MidpointRounding.AwayFromZero);

    /// <summary>The weather of one hour at one point: smooth in time, a little different from place to place.</summary>
    private readonly record struct Weather(double Temperature, double Cloud, double Precipitation, double Wind, double Seed)
    {
        public static Weather At(double latitude, double longitude, int altitude, DateTime time)
        {
            // Whole hours since a fixed day, and a place value that changes over a few kilometres.
            double hours = (time - new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalHours;
            // Rounding to steps of 0.02° gives nearby points the same place value: latitudes
            // 49.160 and 49.165 both become 2458. Points in one cell then differ by altitude
            // alone.
            double place = Math.Round(latitude * 50) * 12.9898 + Math.Round(longitude * 50) * 78.233;
            double season = -Math.Cos(2 * Math.PI * (time.DayOfYear - 15) / 365.25); // -1 mid-January, 1 mid-July
            double daily = -Math.Cos(2 * Math.PI * (time.Hour - 3) / 24.0); // coolest near 03 UTC
            // The weights add up to 1, so the sum stays within -1 and 1, and cloud within 0 and 1.
            // The two waves repeat after about 9.7 and 2.9 days.
            double weather = Math.Sin(hours / 37.0 + place) * 0.6 + Math.Sin(hours / 11.0 + place * 1.7) * 0.4; // fronts passing
            double cloud = Math.Clamp(0.5 + 0.5 * weather, 0, 1);
            // Cloud damps the daily swing from 4 °C to 1.6 °C. A clear mid-July afternoon at 1000
            // m gives 8 + 10 + 4 - 6.5 = 15.5 °C, shifted by up to 1.5 °C for the place.
            double temperature = 8 + 10 * season + 4 * daily * (1 - 0.6 * cloud) - LAPSE_RATE * altitude + 1.5 * Math.Sin(place);
            // Rain needs cloud above 0.7 and reaches 1.8 mm an hour at full cloud; cloud 0.85
            // gives 0.9 mm. Rounding turns the faintest traces into a dry hour.
            double precipitation = cloud > 0.7 ? Math.Round((cloud - 0.7) * 6, 1) : 0;
            double wind = Math.Max(0.3, 2 + 3 * Math.Abs(Math.Sin(hours / 17.0 + place)) + altitude / 600.0);
            return new Weather(temperature, cloud, precipitation, wind, hours + place);
        }

        public double Noise(int channel) => Math.Sin(Seed * (1.3 + channel));

        /// <summary>
        /// The steps 0.6 and 1.2 split the 1.8 mm maximum into thirds, so 0.9 mm at 3 °C is "rain".
        /// A dry hour falls through to the cloud ranges, where day means 06 to 17 UTC.
        /// </summary>
        public string Symbol(DateTime time)
        {
            bool day = time.Hour is >= 6 and < 18;
            string dayPart = day ? "_day" : "_night";
            bool cold = Temperature < 0.5;
            return Precipitation switch
            {
                > 1.2 => cold ? "heavysnow" : "heavyrain",
                > 0.6 => cold ? "snow" : "rain",
                > 0 => cold ? "lightsnow" : "lightrain",
                _ => Cloud switch
                {
                    < 0.15 => "clearsky" + dayPart,
                    < 0.35 => "fair" + dayPart,
                    < 0.6 => "partlycloudy" + dayPart,
                    _ => "cloudy",
                },
            };
        }
    }
}
