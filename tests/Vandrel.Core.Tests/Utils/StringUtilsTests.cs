/*
 * Covers the text helpers: shortening to a pixel width, MD5 hex, accent folding, conversion of
 * simple HTML to rich text, escaping and concatenation. Shortening is measured with
 * FixedWidthMetrics, so a limit divided by the character width gives the number of letters that
 * fit. The escaping tests rely on a zero-width space after "<", which stops the rich text parser
 * from seeing a tag while the text looks unchanged.
 */
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Typesetting;

namespace Orlevo.Vandrel.Tests.Utils;

public class StringUtilsTests
{
    private const float SIZE = 20; // every character 10 wide

    /// <summary>
    /// The longest prefix that fits is taken, then trailing vowels, blanks and punctuation are
    /// dropped and a period is added. For "Sedlo, nad" at 70, seven characters fit, "Sedlo, ", and
    /// losing the blank, comma and o leaves "Sedl.". The period is not counted against the limit.
    /// </summary>
    [Theory]
    [InlineData("Chata pod horou", 150, "Chata pod horou")] // fits as it is, no period
    [InlineData("Chata pod horou", 110, "Chata pod h.")]
    [InlineData("Chata pod horou", 80, "Chata p.")] // "Chata po" fits, the trailing o goes
    [InlineData("Chata pod horou", 60, "Chat.")] // "Chata " fits, blank and a go
    [InlineData("Chata pod horou", 9, ".")] // not even one letter fits
    [InlineData("Chata pod horou", -5, ".")]
    [InlineData("", 100, "")]
    [InlineData("", 0, "")]
    [InlineData("Kopry hory", 50, "Kopr.")] // y counts as a vowel
    [InlineData("Ostrý štít", 50, "Ostrý.")]
    [InlineData("Veľké Pleso", 30, "Veľ.")]
    [InlineData("Malá Lúka", 40, "Malá.")] // accented vowels stay
    [InlineData("Sedlo, nad", 70, "Sedl.")]
    [InlineData("A-E-I-O", 60, ".")] // everything after the cut is removable
    public void GetShortenText_cuts_to_the_width_and_marks_the_cut(string text, float max, string expected)
    {
        Assert.Equal(expected, StringUtils.GetShortenText(new FixedWidthMetrics(), SIZE, text, max));
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(13f)]
    [InlineData(28f)]
    [InlineData(44f)]
    public void GetShortenText_never_exceeds_the_limit_plus_the_period(float size)
    {
        var metrics = new FixedWidthMetrics();
        string text = "Téryho chata pod Prostredným hrotom";
        float period = metrics.MeasureWidth(".", size);
        // Starts below zero, where only the period may remain, and steps by 3.5 to land between
        // whole characters. At size 8 the 35 characters need 140, so the loop also covers limits
        // where the text fits uncut.
        for (float max = -1; max < 400; max += 3.5f)
        {
            string result = StringUtils.GetShortenText(metrics, size, text, max);
            float width = metrics.MeasureWidth(result, size);
            // The period may stick out past the limit, so callers that need a hard limit must
            // leave room for it.
            Assert.True(width <= Math.Max(max, 0) + period, $"{result} is {width} wide at {size} for {max}");
        }
    }

    [Fact]
    public void GetShortenText_allocates_only_the_cut_text()
    {
        var metrics = new FixedWidthMetrics();
        const string TEXT = "Téryho chata pod Prostredným hrotom";
        // A first call takes the one-time costs, such as compiling the method, out of the
        // measurement.
        StringUtils.GetShortenText(metrics, SIZE, TEXT, 110);
        // The counter is for this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string cut = StringUtils.GetShortenText(metrics, SIZE, TEXT, 110);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Téryho chat.", cut);
        // One string: its header and length, two bytes a character and the terminator, rounded up to eight.
        Assert.True(allocated <= 24 + 2 * (cut.Length + 1) + 8, $"{allocated} bytes for a cut of {cut.Length} characters");
        // The counter covers both calls, so this asks for more than ten measurements per cut on
        // average. It shows that the low allocation does not come from skipping the measuring.
        Assert.True(metrics.Calls > 20, "the cut is measured letter by letter");
    }

    /// <summary>
    /// Naming the interface on this class maps it to the members declared here. Hiding them with
    /// "new" alone would affect only code that holds the object as a MeasuredText.
    /// </summary>
    private sealed class MeasuredText(float fontSize) : Text, IFontMetricsProvider
    {
        public new IFontMetrics FontMetrics { get; } = new FixedWidthMetrics();

        public new float FontSize => fontSize;
    }

    [Fact]
    public void GetShortenText_measures_in_the_font_and_size_of_the_text_element()
    {
        Assert.Equal("Chata pod h.", StringUtils.GetShortenText(new MeasuredText(SIZE), "Chata pod horou", 110));
        // Double the size and double the limit: 220 / 20 is again 11 letters, which proves that
        // the element's own size is used.
        Assert.Equal("Chata pod h.", StringUtils.GetShortenText(new MeasuredText(SIZE * 2), "Chata pod horou", 220));
        // A plain element measures in the interface font.
        string estimated = StringUtils.GetShortenText(new Text(), "Chata pod horou", 100);
        // The exact cut depends on the real font's widths, so only the period and a rough length
        // are checked.
        Assert.EndsWith(".", estimated);
        Assert.True(estimated.Length < 10);
    }

    [Fact]
    public void GetShortenText_keeps_surrogate_pairs_whole()
    {
        // The emoji takes two chars, so the limit of three would split it. The cut steps back to
        // "ab" instead of leaving half a pair.
        string result = StringUtils.GetShortenText(new FixedWidthMetrics(), SIZE, "ab\U0001F600cd", 30);
        Assert.Equal("ab.", result);
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("https://example.org/a.jpg", "14959BAAA98AF1141F91775766C5008D")]
    public void CreateMD5_gives_upper_case_hex(string input, string expected)
    {
        Assert.Equal(expected, StringUtils.CreateMD5(input));
    }

    [Fact]
    public void CreateMD5_counts_every_non_ascii_character_as_a_question_mark()
    {
        // The text is hashed as ASCII, where š and í each become a question mark. Keys already
        // stored from these hashes would change with another encoding.
        Assert.Equal(StringUtils.CreateMD5("?t?t"), StringUtils.CreateMD5("štít"));
        Assert.NotEqual(StringUtils.CreateMD5("stit"), StringUtils.CreateMD5("štít"));
    }

    /// <summary>
    /// A letter such as Š splits into S and a combining mark, and the mark is dropped. Letters
    /// without such a split pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Žltá lúka", "Zlta luka")]
    [InlineData("Šerkovské Pleso", "Serkovske Pleso")]
    [InlineData("Łomnica Große", "Łomnica Große")] // ł and ß do not decompose
    [InlineData("Kôrová dolina, Ťavlikovo", "Korova dolina, Tavlikovo")]
    [InlineData("", "")]
    public void RemoveAccents_folds_decomposable_letters(string text, string expected)
    {
        Assert.Equal(expected, StringUtils.RemoveAccents(text));
    }

    /// <summary>
    /// A tag is converted only when it matches exactly; any other "&lt;" gets a zero-width space
    /// after it. A "&lt;b&gt;" in the input is escaped while "&lt;strong&gt;" becomes a working
    /// "&lt;b&gt;", so the escaping must not touch tags the conversion itself produces. Trimming
    /// removes the line breaks left by the last paragraph.
    /// </summary>
    [Theory]
    [InlineData("<p>A</p><p>B</p>", "A\n\nB")]
    [InlineData("<p><span>Hrebeň</span> <strong>pozor</strong></p>", "Hrebeň <b>pozor</b>")]
    [InlineData("riadok<br />ďalší", "riadok\nďalší")]
    [InlineData("<p class=\"x\">A</p>", "<\u200Bp class=\"x\">A")] // tags with attributes are escaped
    [InlineData("<P>A</P><br/>", "<\u200BP>A<\u200B/P><\u200Bbr/>")] // replacement is case-sensitive and exact
    [InlineData("<p><size=200>Veľké</size> <color=red>x</color></p>", "<\u200Bsize=200>Veľké<\u200B/size> <\u200Bcolor=red>x<\u200B/color>")]
    [InlineData("a < b <b>c</b>", "a <\u200B b <\u200Bb>c<\u200B/b>")]
    [InlineData("  <p>A</p>  ", "A")]
    [InlineData(null, "")]
    public void Html2Gui_replaces_the_known_tags_in_order_and_trims(string? html, string expected)
    {
        Assert.Equal(expected, StringUtils.Html2Gui(html));
    }

    [Fact]
    public void Escaped_text_reads_as_written_and_opens_no_tag()
    {
        string escaped = StringUtils.EscapeRichText("<size=90>Chata</size> <b>x");
        List<RichTextSpan> spans = RichTextParser.Parse(escaped);
        // One span without size or bold shows that the parser took the tags as plain text.
        RichTextSpan span = Assert.Single(spans);
        Assert.Null(span.Size);
        Assert.False(span.Bold);
        // The inserted spaces stay in the parsed text, so they are stripped before comparing with
        // the input.
        Assert.Equal("<size=90>Chata</size> <b>x", span.Text.Replace("\u200B", "", StringComparison.Ordinal));
        Assert.Equal("", StringUtils.EscapeRichText(null));
    }

    [Fact]
    public void GetString_concatenates_and_skips_nulls()
    {
        Assert.Equal("ab", StringUtils.GetString("a", null, "b"));
        Assert.Equal("", StringUtils.GetString());
    }
}
