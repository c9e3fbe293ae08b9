using System.Globalization;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Utils;

/// <summary>Dates of online content as the interface shows them.</summary>
public static class DateUtils
{
    /// <summary>
    /// The date range of an event: the start in the language's short date pattern, and " - " and the end when that
    /// differs; today and tomorrow are named by word ("Dnes", "Zajtra"). "-" when either date cannot be read
    /// with the device's culture. Today is the engine clock's date.
    /// </summary>
    public static string GetFormattedEventDate(string? dateFrom, string? dateTo)
    {
        CultureInfo device = Platform.Device.SystemLanguage;
        if (!DateTime.TryParse(dateFrom, device, DateTimeStyles.None, out DateTime from)
            || !DateTime.TryParse(dateTo, device, DateTimeStyles.None, out DateTime to))
        {
            return "-";
        }

        I18N i18n = I18N.Instance;
        DateTime today = EngineTime.Today;
        string start = from.ToString("d", i18n.CultureInfo);
        string end = to.ToString("d", i18n.CultureInfo);
        string text = Display(from, start);
        return start == end ? text : text + " - " + Display(to, end);

        string Display(DateTime day, string formatted)
        {
            if (day.Date == today)
            {
                return i18n.GetLocalizedMessage("ui.eventspanel.date.today") ?? formatted;
            }
            if (day.Date == today.AddDays(1))
            {
                return i18n.GetLocalizedMessage("ui.eventspanel.date.tomorrow") ?? formatted;
            }
            return formatted;
        }
    }
}
