/*
 * Checks how an event's date range is worded in Slovak, English and Polish, with the current time
 * pinned by LanguageScope.
 */
using Orlevo.Vandrel.Utils;
using static Orlevo.Vandrel.Core.Gui.I18N;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LanguageCollection.NAME)]
public class DateUtilsTests
{
    /// <summary>
    /// Late evening is chosen so that an event at 10:00 the same day is already past, yet must
    /// still be called today.
    /// </summary>
    private static readonly DateTime MAY_FIRST = new(2024, 5, 1, 21, 45, 0);

    /// <summary>
    /// A range within one day gives a single name or date, and a null, empty or unreadable end
    /// turns the whole result into "-". Yesterday has no name: 30 April stays a date.
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_ISO_CODE.SK, "2024-05-01", "2024-05-11", "Dnes - 11. 5. 2024")]
    [InlineData(LANGUAGE_ISO_CODE.EN, "2024-05-01", "2024-05-11", "Today - 5/11/2024")]
    [InlineData(LANGUAGE_ISO_CODE.SK, "2024-05-01", "2024-05-01", "Dnes")]
    [InlineData(LANGUAGE_ISO_CODE.SK, "2024-05-01T10:00:00", "2024-05-01T18:00:00", "Dnes")]
    [InlineData(LANGUAGE_ISO_CODE.PL, "2024-05-02", "2024-05-02", "Jutro")]
    [InlineData(LANGUAGE_ISO_CODE.EN, "2024-05-01", "2024-05-02", "Today - Tomorrow")]
    [InlineData(LANGUAGE_ISO_CODE.PL, "2024-04-30", "2024-05-03", "30.04.2024 - 3.05.2024")]
    [InlineData(LANGUAGE_ISO_CODE.SK, "2024-06-01", "2024-06-02", "1. 6. 2024 - 2. 6. 2024")]
    [InlineData(LANGUAGE_ISO_CODE.SK, "zajtra", "2024-06-02", "-")]
    [InlineData(LANGUAGE_ISO_CODE.SK, "2024-06-01", "", "-")]
    [InlineData(LANGUAGE_ISO_CODE.SK, null, "2024-06-02", "-")]
    public void GetFormattedEventDate_names_today_and_tomorrow(LANGUAGE_ISO_CODE language, string? from, string? to, string expected)
    {
        LanguageScope.Use(language, MAY_FIRST);
        Assert.Equal(expected, DateUtils.GetFormattedEventDate(from, to));
    }
}
