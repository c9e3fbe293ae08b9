/*
 * Checks the metrics read from one real font against values in its tables. Table values are whole
 * font units while FontFace reports fractions of an em, so the tests divide by the 2048 units per
 * em.
 */
using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Tests.Fonts;

public class FontFaceTests
{
    /// <summary>
    /// An absolute path, so the tests need this font installed there.
    /// </summary>
    internal const string DEJAVU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void ReadsTheVerticalMetricsOfDejaVuSans()
    {
        FontFace face = FontLibrary.Load(DEJAVU);
        Assert.Equal(2048, face.UnitsPerEm);
        // hhea of DejaVu Sans: ascender 1901, descender -483, line gap 0.
        Assert.Equal(1901 / 2048f, face.Ascender, 4);
        Assert.Equal(-483 / 2048f, face.Descender, 4);
        Assert.Equal(0f, face.LineGap);
    }

    [Theory]
    [InlineData('A', 1401)]
    [InlineData(' ', 651)]
    [InlineData('i', 569)]
    [InlineData('ž', 1075)]
    [InlineData('ł', 582)]
    [InlineData('Ś', 1300)]
    public void AdvancesComeFromTheHorizontalMetrics(char c, int units)
    {
        FontFace face = FontLibrary.Load(DEJAVU);
        Assert.True(face.HasGlyph(c));
        // For 'A', 1401 / 2048 is about 0.684 em.
        Assert.Equal(units / 2048f, face.Advance(c), 4);
    }

    [Fact]
    public void KerningPairsAreReadFromTheKernTable()
    {
        FontFace face = FontLibrary.Load(DEJAVU);
        Assert.True(face.KerningPairCount > 1000);
        Assert.True(face.Kerning('A', 'V') < 0);
        // A pair without an adjustment yields zero, not an error.
        Assert.Equal(0f, face.Kerning('o', 'o'));
    }

    [Fact]
    public void ACharacterOutsideTheFontHasNoGlyphButStillAdvances()
    {
        FontFace face = FontLibrary.Load(DEJAVU);
        // The sum, 0x21600, does not fit in a char, so this also exercises lookups by full code
        // point.
        Assert.False(face.HasGlyph(0x1F600 + 0x2000));
        Assert.True(face.Advance(0x1F600 + 0x2000) > 0);
    }
}
