using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Tests.Gui;

public class DescriptionTextTests
{
    [Fact]
    public void A_trail_gets_its_times_length_and_climbs_in_that_order()
    {
        var trail = new Trail { StartName = "Horné pleso", EndName = "Sedlo", DurationThere = 75, DurationBack = 60, Length = 2500, ElevationIncrement = 400, ElevationDecrement = 100 };
        Assert.Equal(
            "\nCesta turistickým chodníkom z miesta 'Horné pleso' na miesto 'Sedlo' trvá turistickým tempom 75 minút. Pre opačný smer je to 60 minút."
            + " Na trase dlhej 2500 metrov prekonáte prevýšenie +400 m a -100 m.",
            DescriptionText.GeneratedParagraph(trail));
    }

    [Theory]
    // A chalet's season, and a missing number leaves nothing in its place.
    [InlineData(true, 1931, "24", "\n<b>Podrobnosti:</b>\nPostavená: 1931\nPrevádzka: 16.6. - 31.10.\nPočet lôžok: 24")]
    [InlineData(false, null, null, "\n<b>Podrobnosti:</b>\nPostavená: \nPrevádzka: celoročne\nPočet lôžok: ")]
    public void A_chalet_lists_its_details(bool winterClosure, int? built, string? beds, string expected) =>
        Assert.Equal(expected, DescriptionText.GeneratedParagraph(new Chalet { WinterClosure = winterClosure, Built = built, AccomodationCapacity = beds }));

    [Theory]
    [InlineData(0, "\n")]
    [InlineData(null, "\n")]
    [InlineData(45, "\nCelková výška vodopádu je 45 metrov.")]
    public void A_waterfall_names_its_height_only_when_it_has_one(int? height, string expected) =>
        Assert.Equal(expected, DescriptionText.GeneratedParagraph(new Waterfall { Height = height }));

    [Fact]
    public void Other_kinds_get_no_paragraph_and_backslash_n_becomes_a_line_break() =>
        Assert.Equal("a\nb", DescriptionText.Compose(new Peak { Description = "a\\nb" }));

    [Theory]
    // Text length, and what the preview shows: the whole text, or 400 characters with read more.
    [InlineData(400, false, 400)]
    [InlineData(401, true, 400)]
    [InlineData(2000, true, 400)]
    public void Texts_over_400_characters_are_cut_with_read_more(int length, bool cut, int shown)
    {
        string text = new('x', length);
        Assert.Equal(cut, DescriptionText.IsCut(text, fullRequested: false));
        Assert.False(DescriptionText.IsCut(text, fullRequested: true));
        Assert.Equal(shown, DescriptionText.Preview(text).Length);
    }

    [Theory]
    // Where the 400th character falls, and how the preview ends.
    [InlineData(390, "<b>bold text", "<b>bold te</b>")]  // inside a bold run: closed again
    [InlineData(398, "<b>bold", "")]                     // inside the opening tag: cut before it
    [InlineData(390, "<b>bold</b> after", "<b>bold</b>")] // inside the closing tag: cut before it, then closed
    [InlineData(395, "<b>x</b>", "<b>x</b>")]            // the run ends before the cut
    public void A_cut_never_splits_a_tag_and_closes_a_bold_run(int before, string tail, string expectedEnd)
    {
        string preview = DescriptionText.Preview(new string('x', before) + tail + new string('y', 50));
        Assert.EndsWith(new string('x', Math.Min(before, 5)) + expectedEnd, preview);
        Assert.True(preview.Length <= 404);
    }

    [Theory]
    [InlineData("https://www.horske-chaty.example/chata/12", "www.horske-chaty.example")]
    [InlineData("http://kniha.example", "kniha.example")]
    [InlineData("file:///etc/passwd", null)] // only web pages are linked
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_source_link_shows_the_host_of_a_web_address(string? source, string? host) =>
        Assert.Equal(host, DescriptionText.SourceHost(source));
}
