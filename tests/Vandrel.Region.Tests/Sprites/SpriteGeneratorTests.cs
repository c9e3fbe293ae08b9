/*
 * Checks what a full run of the sprite generator leaves on disk. The class shares one run through
 * GeneratedSprites, whose folder the tests only read; the test of a second run fills and deletes a
 * folder of its own. Files are found through SpriteFiles, which turns a sprite path and a size
 * suffix into a relative file name. The contact sheet is the exception, rendered in memory
 * straight from the catalogue.
 */
using Orlevo.Vandrel.Region.Sprites;
using SkiaSharp;

namespace Orlevo.Vandrel.Tests.Sprites;

public sealed class SpriteGeneratorTests(GeneratedSprites generated) : IClassFixture<GeneratedSprites>
{
    [Fact]
    public void Every_required_path_is_written_at_both_sizes_and_is_not_blank()
    {
        IReadOnlyList<string> required = GeneratedSprites.RequiredPaths();
        // Pins the length of the list, so an entry lost from required-sprites.txt fails here
        // instead of going unchecked. Change the number together with the list.
        Assert.Equal(175, required.Count);
        // Problems are collected rather than asserted one by one, so a single run names every bad
        // file.
        List<string> problems = [];
        foreach (string path in required)
        {
            foreach ((int size, string suffix) in SpriteFiles.RESOLUTIONS)
            {
                string file = Path.Combine(generated.Folder, SpriteFiles.RelativeFile(path, suffix));
                if (!File.Exists(file))
                {
                    problems.Add("missing " + file);
                    continue;
                }
                using SKBitmap bitmap = SKBitmap.Decode(file);
                if (bitmap.Width != size || bitmap.Height != size)
                {
                    problems.Add(file + " is " + bitmap.Width + " x " + bitmap.Height);
                }
                else if (PixelChecks.InkCount(bitmap) < size)
                {
                    // The least ink allowed is as many pixels as the image is wide: a 48 pixel
                    // image needs 48 of them.
                    problems.Add(file + " is (nearly) empty");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Manifest_lists_every_generated_path_and_every_required_one()
    {
        string[] manifest = File.ReadAllLines(Path.Combine(generated.Folder, SpriteFiles.MANIFEST));
        Assert.Equal(generated.Result.SpriteCount, manifest.Length);
        // The manifest must be in ordinal order, which does not depend on the culture of the
        // machine.
        Assert.Equal(manifest.Order(StringComparer.Ordinal), manifest);
        // Except keeps the required paths that the manifest lacks; extra generated paths are
        // allowed.
        Assert.Empty(GeneratedSprites.RequiredPaths().Except(manifest));
        // Each path gives two files, one per size. The count reported by the generator is then
        // held against the PNG files really on disk.
        Assert.Equal(2 * manifest.Length, generated.Result.FileCount);
        int pngs = Directory.EnumerateFiles(Path.Combine(generated.Folder, "Sprites"), "*.png", SearchOption.AllDirectories).Count();
        Assert.Equal(generated.Result.FileCount, pngs);
    }

    [Fact]
    public void A_second_run_gives_the_same_pixels_and_removes_stale_images()
    {
        string other = Path.Combine(Path.GetTempPath(), "vandrel-sprites-" + Guid.NewGuid().ToString("N"));
        string stale = Path.Combine(other, "Sprites", "Components", "Tag", "Gone.png");
        string foreign = Path.Combine(other, "Sprites", "notes.txt");
        try
        {
            // Creating the folder of the stale image also creates "Sprites" above it, which the
            // text file written below needs.
            Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
            File.WriteAllBytes(stale, [1, 2, 3]);
            File.WriteAllText(foreign, "kept");

            // The run has to clear the leftover PNG, yet leave a file of another type alone.
            SpriteGenerator.Generate(other);

            Assert.False(File.Exists(stale));
            Assert.True(File.Exists(foreign));
            List<string> differing = [];
            foreach (string path in SpriteCatalog.All().Select(s => s.Path))
            {
                foreach ((_, string suffix) in SpriteFiles.RESOLUTIONS)
                {
                    string relative = SpriteFiles.RelativeFile(path, suffix);
                    using SKBitmap first = SKBitmap.Decode(Path.Combine(generated.Folder, relative));
                    using SKBitmap second = SKBitmap.Decode(Path.Combine(other, relative));
                    // Decoded pixels are compared rather than file bytes, so only the picture
                    // itself has to repeat.
                    if (!first.GetPixelSpan().SequenceEqual(second.GetPixelSpan()))
                    {
                        differing.Add(relative);
                    }
                }
            }
            Assert.Empty(differing);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void Contact_sheet_holds_every_sprite()
    {
        IReadOnlyList<SpriteDefinition> sprites = SpriteCatalog.All();
        using SKBitmap sheet = SpriteSheet.Render(sprites);
        // Seven tiles a row; every family starts a row of its own.
        int rows = sprites.GroupBy(s => s.Family).Sum(g => (g.Count() + 6) / 7);
        // Adding 6 before dividing by 7 rounds up: 7 sprites of a family take 1 row and 8 take 2.
        // The sheet must be taller than 176 pixels for each row.
        Assert.True(sheet.Height > rows * 176, "sheet of " + sheet.Height + " px for " + rows + " rows");
        Assert.True(PixelChecks.InkCount(sheet) > 0);
    }
}
