using System.Globalization;
using System.Text;

namespace Orlevo.Vandrel.Tests.Connectors;

/// <summary>Small forecast documents in the endpoint's layout: hourly entries with chosen values.</summary>
internal static class ForecastDocuments
{
    /// <summary>
    /// A document produced at <paramref name="updated"/> with one entry an hour from <paramref name="first"/>,
    /// <paramref name="hours"/> of them; entry i has the temperature i, wind 2 and, unless <paramref name="entry"/>
    /// gives its own data object, 0.5 mm in its next hour and the 12 hour symbol "sym" + i.
    /// </summary>
    public static string Hourly(DateTime updated, DateTime first, int hours, Func<int, string>? entry = null)
    {
        var text = new StringBuilder();
        text.Append("{\"type\":\"Feature\",\"properties\":{\"meta\":{\"updated_at\":\"").Append(Iso(updated))
            .Append("\",\"units\":{\"precipitation_amount\":\"mm\",\"wind_speed\":\"m/s\"}},\"timeseries\":[");
        for (int i = 0; i < hours; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            string data = entry?.Invoke(i) ?? DefaultData(i);
            text.Append("{\"time\":\"").Append(Iso(first.AddHours(i))).Append("\",\"data\":").Append(data).Append('}');
        }
        return text.Append("]}}").ToString();
    }

    public static string DefaultData(int i) =>
        "{\"instant\":{\"details\":{\"air_temperature\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"wind_speed\":2}},"
        + "\"next_1_hours\":{\"summary\":{\"symbol_code\":\"cloudy\"},\"details\":{\"precipitation_amount\":0.5}},"
        + "\"next_12_hours\":{\"summary\":{\"symbol_code\":\"sym" + i.ToString(CultureInfo.InvariantCulture) + "\"}}}";

    public static string Iso(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
