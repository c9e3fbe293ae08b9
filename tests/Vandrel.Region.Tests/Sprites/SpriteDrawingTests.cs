/*
 * Draws every sprite of the catalogue in memory and measures the pixels, without writing files.
 * SpritePaths feeds the catalogue's paths to the theories, Find turns a path back into its
 * definition, and SpriteRenderer draws it at the 1x or 2x size. The checks cover placement on the
 * grid, agreement between the two sizes, and which typed label icons share a drawing.
 */
using System.Globalization;
using Orlevo.Vandrel.Region.Sprites;
using SkiaSharp;

namespace Orlevo.Vandrel.Tests.Sprites;

public sealed class SpriteDrawingTests
{
    /// <summary>
    /// Yields one case per catalogue entry, so a sprite added to the catalogue is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SpritePaths()
    {
        TheoryData<string> data = [];
        foreach (SpriteDefinition sprite in SpriteCatalog.All())
        {
            data.Add(sprite.Path);
        }
        return data;
    }

    /// <summary>
    /// Single throws when the path is missing or listed twice, so a lookup also proves the path
    /// unique.
    /// </summary>
    private static SpriteDefinition Find(string path) => SpriteCatalog.All().Single(s => s.Path == path);

    [Theory]
    [MemberData(nameof(SpritePaths))]
    public void Ink_stays_inside_the_square_and_near_its_centre(string path)
    {
        using SKBitmap bitmap = SpriteRenderer.Render(Find(path), SpriteFiles.SIZE_2X);
        SKRectI ink = PixelChecks.InkBounds(bitmap);
        // This has to come before the edge check: an empty box has its left at 0 and would be
        // reported as cut.
        Assert.False(ink.IsEmpty, path + " draws nothing");
        // Touching the edge means part of a shape fell off the grid.
        Assert.True(ink.Left > 0 && ink.Top > 0 && ink.Right < bitmap.Width && ink.Bottom < bitmap.Height,
            path + " is cut at the edge: " + ink);
        float unit = bitmap.Width / IconPen.GRID;
        // The box's right and bottom are exclusive, so half the sum is the true centre. At 2
        // pixels a unit, ink from 10 to 42 is centred on pixel 26, which is unit 13 and so 1 unit
        // off the centre at 12.
        float offX = (ink.Left + ink.Right) / 2f / unit - 12f;
        float offY = (ink.Top + ink.Bottom) / 2f / unit - 12f;
        Assert.True(Math.Abs(offX) <= 2.5f && Math.Abs(offY) <= 2.5f,
            path + " sits off centre by (" + offX.ToString("F1", CultureInfo.InvariantCulture) + ", " + offY.ToString("F1", CultureInfo.InvariantCulture) + ") units");
    }

    [Theory]
    [MemberData(nameof(SpritePaths))]
    public void The_2x_image_is_the_1x_image_drawn_finer(string path)
    {
        SpriteDefinition sprite = Find(path);
        using SKBitmap small = SpriteRenderer.Render(sprite, SpriteFiles.SIZE_1X);
        using SKBitmap large = SpriteRenderer.Render(sprite, SpriteFiles.SIZE_2X);
        using SKBitmap reduced = large.Resize(new SKImageInfo(SpriteFiles.SIZE_1X, SpriteFiles.SIZE_1X, SKColorType.Rgba8888, SKAlphaType.Premul),
            new SKSamplingOptions(SKCubicResampler.Mitchell));
        double difference = 0;
        for (int y = 0; y < SpriteFiles.SIZE_1X; y++)
        {
            for (int x = 0; x < SpriteFiles.SIZE_1X; x++)
            {
                difference += Math.Abs(small.GetPixel(x, y).Alpha - reduced.GetPixel(x, y).Alpha);
            }
        }
        // The mean runs over all pixels, blank ones included, and looks at opacity alone; a
        // difference in colour would pass.
        double mean = difference / (SpriteFiles.SIZE_1X * SpriteFiles.SIZE_1X);
        Assert.True(mean < 6, path + ": 1x and 2x differ by " + mean.ToString("F2", CultureInfo.InvariantCulture) + " alpha levels on average");
    }

    [Fact]
    public void Typed_label_icons_follow_the_kind_and_type_id()
    {
        HashSet<string> paths = SpriteCatalog.All().Select(s => s.Path).ToHashSet();
        foreach (int typeId in new[] { 0, 1, 2, 3, 4 })
        {
            Assert.Contains("Sprites/Components/Tag/Trail_" + typeId, paths);
            Assert.Contains("Sprites/Components/Tag/Lift_" + typeId, paths);
        }
        // Funiculars are "any other" lift type: every such id draws the same icon.
        using SKBitmap zero = SpriteRenderer.Render(Find("Sprites/Components/Tag/Lift_0"), SpriteFiles.SIZE_1X);
        using SKBitmap four = SpriteRenderer.Render(Find("Sprites/Components/Tag/Lift_4"), SpriteFiles.SIZE_1X);
        // Raw bytes are compared, which works because both bitmaps are rendered at the same size.
        Assert.True(zero.GetPixelSpan().SequenceEqual(four.GetPixelSpan()));
        using SKBitmap red = SpriteRenderer.Render(Find("Sprites/Components/Tag/Trail_1"), SpriteFiles.SIZE_1X);
        using SKBitmap green = SpriteRenderer.Render(Find("Sprites/Components/Tag/Trail_2"), SpriteFiles.SIZE_1X);
        Assert.False(red.GetPixelSpan().SequenceEqual(green.GetPixelSpan()));
    }
}
