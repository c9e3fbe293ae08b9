/*
 * Checks UI text from markup to placed glyphs, using two DejaVu faces shared by the tests.
 * RichTextParser is tested alone through its spans and stripped text; the layout tests build
 * settings with the Settings helper, vary them by a with expression, and read back the lines,
 * glyphs and styles. Expected sizes are mostly computed from the metrics of the same faces, while
 * the line-break cases use widths that suit DejaVu at size 28.
 */
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Typesetting;

namespace Orlevo.Vandrel.Tests.UI;

public class TextLayoutTests
{
    private static readonly FontFace REGULAR = FontLibrary.Load(Fonts.FontFaceTests.DEJAVU);
    /// <summary>
    /// The bold path is the regular one with its file name swapped. If the constant stopped
    /// containing DejaVuSans.ttf, Replace would change nothing and the regular file would be loaded
    /// as bold.
    /// </summary>
    private static readonly FontFace BOLD = FontLibrary.Load(Fonts.FontFaceTests.DEJAVU.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), bold: true);

    [Theory]
    // markup -> spans as text|bold|colour|size joined by " / "
    [InlineData("Chata", "Chata|0||")]
    [InlineData("A <color='#C8C8C8'>➔</color> B", "A |0|| / ➔|0|#C8C8C8FF| /  B|0||")]
    [InlineData("<color=#4A4A4A>Kri</color>váň", "Kri|0|#4A4A4AFF| / váň|0||")]
    [InlineData("Ján Novák <size=16>CC BY 4.0</size>", "Ján Novák |0|| / CC BY 4.0|0||16")]
    [InlineData("<b>Pozor:</b> zatvorené", "Pozor:|1|| /  zatvorené|0||")]
    [InlineData("<b><color=#FF0000>a</color>b</b>c", "a|1|#FF0000FF| / b|1|| / c|0||")]
    [InlineData("x < y > z", "x < y > z|0||")]
    [InlineData("<u>under</u>", "<u>under</u>|0||")]
    [InlineData("</b>stray", "</b>stray|0||")]
    [InlineData("<color=nonsense>a</color>", "<color=nonsense>a</color>|0||")]
    [InlineData("<size=x>a", "<size=x>a|0||")]
    [InlineData("<b>open to the end", "open to the end|1||")]
    public void MarkupBecomesStyledSpans(string markup, string expected)
    {
        // A missing colour or size is null and prints as nothing, so plain text ends in "0||". A
        // parsed colour comes back with its alpha, #4A4A4A as #4A4A4AFF.
        string actual = string.Join(" / ", RichTextParser.Parse(markup).Select(s =>
            $"{s.Text}|{(s.Bold ? 1 : 0)}|{s.Color?.ToHex()}|{s.Size}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ANewElementMeasuresAPieceOfAStringWithoutAllocating()
    {
        const string TITLE = "Chata pod Kamenným štítom nad Zeleným plesom";
        var first = new Text { Font = REGULAR };
        float whole = first.MeasureWidth(TITLE, 22);
        float cut = first.MeasureWidth("Chata pod", 22);
        // The measuring storage is the thread's, grown by the first element: a new one has none of its own to grow.
        var next = new Text { Font = REGULAR };
        // The counter is read after the element is constructed, so its own allocation is left out
        // and just the two measurements are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float piece = next.MeasureWidth(TITLE.AsSpan(0, 9), 22);
        float again = next.MeasureWidth(TITLE, 22);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(cut, piece);
        Assert.Equal(whole, again);
        Assert.True(piece > 0 && piece < whole);
    }

    [Fact]
    public void StrippingTagsLeavesTheVisibleText()
    {
        Assert.Equal("Ján Novák CC BY 4.0", RichTextParser.StripTags("Ján Novák <size=16>CC BY 4.0</size>"));
        Assert.Equal("a <u>b</u>", RichTextParser.StripTags("<b>a</b> <u>b</u>"));
    }

    [Theory]
    // text, width -> lines joined by "|"
    [InlineData("Chata pod Kamenným štítom", 10000, "Chata pod Kamenným štítom")]
    [InlineData("Chata pod Kamenným štítom", 200, "Chata pod|Kamenným|štítom")]
    [InlineData("Chata pod Kamenným štítom", 260, "Chata pod|Kamenným štítom")]
    [InlineData("Bielovodská\ndolina", 10000, "Bielovodská|dolina")]
    [InlineData("Zelené-pleso", 130, "Zelené-|pleso")]
    [InlineData("Przełęcz", 50, "Prz|ełę|cz")]
    [InlineData("a\n\nb", 10000, "a||b")]
    public void LinesBreakAtSpacesAndHyphensWithinTheWidth(string text, float width, string expected)
    {
        TextLayout layout = TextLayout.Create(text, Settings(width, 28));
        // A line is a range of glyphs, so its string is rebuilt from their code points. Spaces are
        // removed on both sides, which leaves open whether the space at a break keeps a glyph.
        string actual = string.Join("|", layout.Lines.Select(l =>
            new string(layout.Glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount).SelectMany(g => char.ConvertFromUtf32(g.Codepoint)).ToArray())
                .Replace(" ", "")));
        Assert.Equal(expected.Replace(" ", ""), actual);
        // The cases of width 10000 are exempt; the others get 0.01 of slack for float rounding.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f || width >= 10000));
    }

    [Fact]
    public void MeasuresWithDejaVuAdvancesAndKerning()
    {
        TextLayout layout = TextLayout.Create("AV", Settings(0, 20));
        float expected = (REGULAR.Advance('A') + REGULAR.Kerning('A', 'V') + REGULAR.Advance('V')) * 20;
        Assert.Equal(expected, layout.ContentWidth, 3);
        // Without a negative pair value, the sum above would also match a layout that ignored
        // kerning.
        Assert.True(REGULAR.Kerning('A', 'V') < 0);
    }

    [Fact]
    public void LineHeightFollowsTheTallestStyleAndTheLineSpacing()
    {
        TextLayout single = TextLayout.Create("a\nb", Settings(0, 20));
        Assert.Equal(2, single.Lines.Count);
        Assert.Equal(REGULAR.LineHeight * 20, single.Lines[1].Top, 3);

        TextLayout spaced = TextLayout.Create("a\nb", Settings(0, 20) with { LineSpacing = 1.5f });
        Assert.Equal(REGULAR.LineHeight * 20 * 1.5f, spaced.Lines[1].Top, 3);

        TextLayout mixed = TextLayout.Create("a<size=40>B</size>", Settings(0, 20));
        // The baseline lies one ascender below the top, and the size 40 letter sets it although
        // the line begins at size 20.
        Assert.Equal(REGULAR.Ascender * 40, mixed.Lines[0].Baseline, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    public void AlignmentPlacesTheBlockInTheBox(TextAnchor alignment, float horizontal, float vertical)
    {
        TextLayout layout = TextLayout.Create("Ok", Settings(300, 28) with { Alignment = alignment, Height = 200 });
        TextLine line = layout.Lines[0];
        Assert.Equal((300 - line.Width) * horizontal, layout.Glyphs[0].Position.X, 3);
        Assert.Equal((200 - line.Height) * vertical, line.Top, 3);
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFit()
    {
        // The box is two line heights tall, so "three" is the first line that cannot fit.
        TextLayout layout = TextLayout.Create("one\ntwo\nthree", Settings(300, 28) with { Height = REGULAR.LineHeight * 28 * 2, VerticalOverflow = VerticalWrapMode.Truncate });
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal("onetwo", string.Concat(layout.Glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void BoldMarkupUsesTheBoldFace()
    {
        TextLayout layout = TextLayout.Create("a<b>a</b>", Settings(0, 20));
        Assert.Equal(REGULAR, layout.Styles[layout.Glyphs[0].Style].Font);
        Assert.Equal(BOLD, layout.Styles[layout.Glyphs[1].Style].Font);
        // The two letters come from different faces, so the width is the plain sum of their
        // advances with no kerning term.
        Assert.Equal((REGULAR.Advance('a') + BOLD.Advance('a')) * 20, layout.ContentWidth, 3);
    }

    /// <summary>
    /// A width of 0 means no wrapping: the line may then grow freely, as the tests that measure
    /// ContentWidth need.
    /// </summary>
    private static TextSettings Settings(float width, float size) =>
        new(REGULAR, BOLD, size, 1f, true, false, width > 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, TextAnchor.UpperLeft, width, 0);
}
