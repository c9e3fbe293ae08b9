/*
 * Checks how stored strings turn into the texts of an info line, calling the static members of
 * InfoLine directly, with no panel or map behind them. Each case runs under Slovak, which the
 * expected units and headings depend on. For ItemText a null result means there is nothing to
 * show, while ValleyCounts reports the same with an empty string.
 */
using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Utils;
using Type = Orlevo.Vandrel.Gui.Panels.InfoLine.Type;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The texts of the info line's items, in Slovak, from stored values.</summary>
[Collection(LanguageCollection.NAME)]
public sealed class InfoLineTextTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the language is set again before each one.
    /// </summary>
    public InfoLineTextTests() => LanguageScope.Use(I18N.LANGUAGE_ISO_CODE.SK);

    [Theory]
    // The number stands as stored, followed by the unit.
    [InlineData(Type.Altitude, "2412", "2412 m n. m.")]
    [InlineData(Type.Length, "5914.5", "5914.5 m")]
    [InlineData(Type.ElevationIncrement, "756", "756 m")]
    // Minutes as hours and two-digit minutes.
    [InlineData(Type.Duration, "125", "2:05 hod.")]
    [InlineData(Type.Duration, "100", "1:40 hod.")]
    [InlineData(Type.Duration, "45", "0:45 hod.")]
    // Nothing for a zero duration or height, or an empty value.
    [InlineData(Type.Duration, "0", null)]
    [InlineData(Type.Height, "0", null)]
    [InlineData(Type.Height, "35", "35 m")]
    [InlineData(Type.Altitude, "", null)]
    // Stored longitude first; shown latitude first.
    [InlineData(Type.Coordinate, "20.1,49.2", "49°12′00″N 20°06′00″E")]
    [InlineData(Type.Coordinate, "20.1", null)]
    [InlineData(Type.Coordinate, "20,1,49,2", null)]
    [InlineData(Type.Valley, "Gacká dolina", "Gacká dolina")]
    public void An_item_shows_its_value_with_the_unit_of_its_type_or_nothing(Type type, string value, string? expected)
    {
        Assert.Equal(expected, InfoLine.ItemText(type, value));
    }

    [Theory]
    [InlineData("sk-SK")]
    [InlineData("pl-PL")]
    [InlineData("de-DE")]
    public void Coordinates_are_read_the_same_whatever_the_culture_of_the_thread(string culture)
    {
        // The culture is state of the thread, so it is put back in the finally block even when the
        // assertion fails; otherwise later tests would inherit it.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // These cultures use a comma as decimal separator, so parsing by culture would misread
            // the points. Seconds are cut off, not rounded: 0.1486° is 8.916′, and 0.916′ is
            // 54.96″, shown as 54″.
            Assert.Equal("49°10′56″N 20°08′54″E", InfoLine.ItemText(Type.Coordinate, "20.1486,49.1823"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("https://www.chata.example/rezervacia?x=1", "www.chata.example")]
    [InlineData("http://chata.example", "chata.example")]
    // Not an absolute web address: skipped, not thrown.
    [InlineData("www.chata.example", null)]
    [InlineData("/chata", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("mailto:chata@example.org", null)]
    public void A_website_shows_its_host_only_when_it_is_an_absolute_web_address(string website, string? host)
    {
        Assert.Equal(host, InfoLine.ItemText(Type.Website, website));
        // A refused address gives a null Uri, which ?. carries through, so one expected value
        // serves both calls.
        Assert.Equal(host, InfoLine.WebsiteUri(website)?.Host);
    }

    [Fact]
    public void A_valley_counts_what_lies_in_it_by_kind_leaving_other_valleys_out()
    {
        // Peaks 1 and 3 make the count of two; valley 4 adds no entry. The chalet comes last here
        // but first in the text, so the output does not follow the input order.
        AbstractComponentEntity[] around = [new Peak { Id = 1 }, new Lake { Id = 2 }, new Peak { Id = 3 }, new Valley { Id = 4 }, new Chalet { Id = 5 }];
        Assert.Equal("Chaty: <b>1</b> | Plesá: <b>1</b> | Vrcholy: <b>2</b>", InfoLine.ValleyCounts(around));
        Assert.Equal("", InfoLine.ValleyCounts([new Valley { Id = 7 }]));
        Assert.Equal("", InfoLine.ValleyCounts([]));
    }
}
