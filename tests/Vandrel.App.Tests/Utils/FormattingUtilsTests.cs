/*
 * Checks how durations, kilometres and metres are written in the three languages; each test sets
 * the language first, because the formatters take only the number.
 */
using Orlevo.Vandrel.Utils;
using static Orlevo.Vandrel.Core.Gui.I18N;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LanguageCollection.NAME)]
public class FormattingUtilsTests
{
    /// <summary>
    /// Hours do not roll over into days: 1501 minutes are 25 * 60 + 1, so "25:01".
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_ISO_CODE.SK, 59, "0:59 hod.")]
    [InlineData(LANGUAGE_ISO_CODE.SK, 60, "1:00 hod.")]
    [InlineData(LANGUAGE_ISO_CODE.SK, 135, "2:15 hod.")]
    [InlineData(LANGUAGE_ISO_CODE.SK, 0, "0:00 hod.")]
    [InlineData(LANGUAGE_ISO_CODE.PL, 605, "10:05 godz.")]
    [InlineData(LANGUAGE_ISO_CODE.EN, 1501, "25:01 h")]
    public void FormatDuration_gives_hours_and_two_digit_minutes(LANGUAGE_ISO_CODE language, int minutes, string expected)
    {
        LanguageScope.Use(language);
        Assert.Equal(expected, FormattingUtils.FormatDuration(minutes));
    }

    /// <summary>
    /// The value is rounded, not cut: 1260 m is 1.26 km and gives "1,3". Slovak groups thousands
    /// with a no-break space, which an ordinary space would not match.
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_ISO_CODE.SK, 12500, "12,5 km")]
    [InlineData(LANGUAGE_ISO_CODE.SK, 1234567, "1\u00a0234,6 km")]
    [InlineData(LANGUAGE_ISO_CODE.EN, 1234567, "1,234.6 km")]
    [InlineData(LANGUAGE_ISO_CODE.EN, 0, "0.0 km")]
    [InlineData(LANGUAGE_ISO_CODE.PL, 1260, "1,3 km")]
    public void FormatLengthKilometers_has_one_decimal_and_group_separators(LANGUAGE_ISO_CODE language, int meters, string expected)
    {
        LanguageScope.Use(language);
        Assert.Equal(expected, FormattingUtils.FormatLengthKilometers(meters));
    }

    /// <summary>
    /// Metres get no group separator, even in English, and a negative value keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_ISO_CODE.SK, 1250, "1250 m")]
    [InlineData(LANGUAGE_ISO_CODE.EN, 12500, "12500 m")]
    [InlineData(LANGUAGE_ISO_CODE.PL, -40, "-40 m")]
    public void FormatLengthMeters_writes_the_plain_number(LANGUAGE_ISO_CODE language, int meters, string expected)
    {
        LanguageScope.Use(language);
        Assert.Equal(expected, FormattingUtils.FormatLengthMeters(meters));
    }
}
