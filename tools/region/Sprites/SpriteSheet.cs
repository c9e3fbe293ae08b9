/*
 * Lays the sprites out in two passes over the same family groups: Render first adds up the height
 * the families need and allocates the bitmap, then walks the groups again with a running y to draw
 * the tiles. Both passes count rows and spacing in the same way, so a change to the layout has to
 * be made in both. DrawAt gets each image from SpriteRenderer, and DrawCaption fits the path into
 * the tile's width.
 */
using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The contact sheet: every sprite at 2x, 1x and half size with its path, grouped by family,
/// for reviewing the set at a glance.
/// </summary>
public static class SpriteSheet
{
    private const int COLUMNS = 7;
    private const int MARGIN = 24;
    private const int TILE_WIDTH = 236;
    private const int TILE_HEIGHT = 176;
    private const int GAP = 8;
    private const int HEADER = 44;
    private const int SMALL = 32;

    /// <summary>Renders the sheet of <paramref name="sprites"/>.</summary>
    public static SKBitmap Render(IReadOnlyList<SpriteDefinition> sprites)
    {
        List<IGrouping<string, SpriteDefinition>> families = sprites.GroupBy(s => s.Family).ToList();
        int height = MARGIN * 2 + 40;
        foreach (IGrouping<string, SpriteDefinition> group in families)
        {
            // Rounds up, so a part-filled row still takes a full row's height: 8 sprites give (8 +
            // 6) / 7 = 2 rows.
            int rows = (group.Count() + COLUMNS - 1) / COLUMNS;
            height += HEADER + rows * (TILE_HEIGHT + GAP);
        }
        // Seven tiles have six gaps between them: 48 + 1652 + 48 = 1748 pixels.
        int width = MARGIN * 2 + COLUMNS * TILE_WIDTH + (COLUMNS - 1) * GAP;

        // Handed to the caller, who has to dispose it; the canvas, fonts and paints end with this
        // method.
        SKBitmap sheet = new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using SKCanvas canvas = new(sheet);
        canvas.Clear(SpritePalette.WHITE);
        using SKFont title = new(SpriteFonts.Bold, 24);
        using SKFont header = new(SpriteFonts.Bold, 18);
        using SKFont caption = new(SpriteFonts.Regular, 11.5f);
        using SKPaint ink = new() { IsAntialias = true, Color = SpritePalette.TEXT };
        using SKPaint faint = new() { IsAntialias = true, Color = SpritePalette.TEXT_SECONDARY };
        using SKPaint tile = new() { IsAntialias = true };

        canvas.DrawText("Vandrel sprites: " + sprites.Count + " paths, each at "
            + SpriteFiles.SIZE_2X + ", " + SpriteFiles.SIZE_1X + " and " + SMALL + " px",
            MARGIN, MARGIN + 24, SKTextAlign.Left, title, ink);
        float y = MARGIN + 40;
        foreach (IGrouping<string, SpriteDefinition> group in families)
        {
            canvas.DrawText(group.Key + " (" + group.Count() + ")", MARGIN, y + 30, SKTextAlign.Left, header, ink);
            y += HEADER;
            int index = 0;
            foreach (SpriteDefinition sprite in group)
            {
                // The remainder and the integer division are taken before the multiplication, so
                // index 9 lands in column 2 of row 1, at x = 24 + 2 * 244 = 512.
                float x = MARGIN + index % COLUMNS * (TILE_WIDTH + GAP);
                float top = y + index / COLUMNS * (TILE_HEIGHT + GAP);
                tile.Color = sprite.WhiteGlyph ? SpritePalette.TEXT : SpritePalette.PANEL;
                canvas.DrawRoundRect(new SKRect(x, top, x + TILE_WIDTH, top + TILE_HEIGHT), 12, 12, tile);
                DrawAt(canvas, sprite, SpriteFiles.SIZE_2X, x + 10, top + 10);
                DrawAt(canvas, sprite, SpriteFiles.SIZE_1X, x + 150, top + 10);
                // Centred under the 1x image: 166 + 16 and 150 + 32 both give 182.
                DrawAt(canvas, sprite, SMALL, x + 166, top + 88);
                DrawCaption(canvas, sprite.Path, x + 10, top + 152, sprite.WhiteGlyph ? SpritePalette.WHITE : SpritePalette.TEXT, caption);
                index++;
            }
            y += (group.Count() + COLUMNS - 1) / COLUMNS * (TILE_HEIGHT + GAP);
        }
        canvas.Flush();
        return sheet;
    }

    /// <summary>
    /// Renders afresh at the asked size instead of scaling one image, so the sheet shows the pixels
    /// the sprite really gets at that size.
    /// </summary>
    private static void DrawAt(SKCanvas canvas, SpriteDefinition sprite, int size, float x, float y)
    {
        using SKBitmap bitmap = SpriteRenderer.Render(sprite, size);
        canvas.DrawBitmap(bitmap, x, y, SKSamplingOptions.Default, null);
    }

    // The path without the common "Sprites/" prefix, on two lines when it is long.
    private static void DrawCaption(SKCanvas canvas, string path, float x, float y, SKColor color, SKFont font)
    {
        using SKPaint paint = new() { IsAntialias = true, Color = color };
        string text = path.StartsWith("Sprites/", StringComparison.Ordinal) ? path["Sprites/".Length..] : path;
        int cut = text.LastIndexOf('/');
        // The limit of 216 leaves 10 pixels on either side. A path without a slash has no place to
        // split and stays on one line even when it is too wide.
        if (font.MeasureText(text) <= TILE_WIDTH - 20 || cut < 0)
        {
            canvas.DrawText(text, x, y + 8, SKTextAlign.Left, font, paint);
            return;
        }
        canvas.DrawText(text[..(cut + 1)], x, y, SKTextAlign.Left, font, paint);
        canvas.DrawText(text[(cut + 1)..], x, y + 15, SKTextAlign.Left, font, paint);
    }
}
