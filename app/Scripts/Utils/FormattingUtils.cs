using System.Globalization;
using Orlevo.Vandrel.Core.Gui;

namespace Orlevo.Vandrel.Utils;

/// <summary>Lengths and walking times with units in the interface language.</summary>
public static class FormattingUtils
{
    /// <summary>"1250 m": the whole number in the language's culture, a blank and the metres unit.</summary>
    public static string FormatLengthMeters(int meters)
    {
        I18N i18n = I18N.Instance;
        return meters.ToString("G", i18n.CultureInfo) + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.meters");
    }

    /// <summary>"12,5 km" in Slovak, "1,234.5 km" in English: kilometres with one decimal and group separators.</summary>
    public static string FormatLengthKilometers(int meters)
    {
        I18N i18n = I18N.Instance;
        return (meters / 1000f).ToString("N1", i18n.CultureInfo) + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.kilometers");
    }

    /// <summary>"2:15 h" for 135 minutes: whole hours, ":", the minutes in two digits, a blank and the hours unit.</summary>
    public static string FormatDuration(int minutes)
    {
        string hours = (minutes / 60).ToString(CultureInfo.InvariantCulture);
        string rest = (minutes % 60).ToString("00", CultureInfo.InvariantCulture);
        return hours + ":" + rest + " " + I18N.Instance.GetLocalizedMessage("ui.infopanel.infoline.hours");
    }
}
