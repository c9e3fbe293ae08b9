using System.Globalization;

namespace Orlevo.Vandrel.Core;

public static partial class ApplicationPreferences
{
    /// <summary>The planned route: its places as kind ":" row id, joined by "|", start first.</summary>
    public const string ROUTE_PLACES = "settings.route.places";

    private const char ROUTE_SEPARATOR = '|';

    /// <summary>Stores the route's places (start, via points, destination; empty: no route), then flushes.</summary>
    public static void SaveRoutePlaces(IEnumerable<(string Kind, long Id)> places)
    {
        string value = string.Join(ROUTE_SEPARATOR, places.Select(p => p.Kind + ":" + p.Id.ToString(CultureInfo.InvariantCulture)));
        if (value.Length == 0)
        {
            Store.DeleteKey(ROUTE_PLACES);
        }
        else
        {
            Store.SetString(ROUTE_PLACES, value);
        }
        Store.Flush();
    }

    /// <summary>The stored route's places; items that do not read as kind and id are left out.</summary>
    public static List<(string Kind, long Id)> GetRoutePlaces()
    {
        var places = new List<(string Kind, long Id)>();
        foreach (string item in Store.GetString(ROUTE_PLACES, "").Split(ROUTE_SEPARATOR, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            if (colon > 0 && long.TryParse(item.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long id))
            {
                places.Add((item[..colon], id));
            }
        }
        return places;
    }
}
