using Orlevo.Vandrel.Engine.Raylib.Rendering;

namespace Orlevo.Vandrel.Tests;

public class FontCacheTests
{
    // Degrees, minutes and seconds of coordinates; the ellipsis of placeholders; Slovak and Polish letters.
    private const string TEXT = "49°09′27″N … ľščťžýáíéúäôň ąćęłńóśźż ĽŠČŤŽ";

    [Fact]
    public void The_glyph_atlas_holds_every_character_the_interface_writes()
    {
        foreach (char c in TEXT.Where(c => c != ' '))
        {
            Assert.Contains((int)c, FontCache.Codepoints);
        }
    }
}
