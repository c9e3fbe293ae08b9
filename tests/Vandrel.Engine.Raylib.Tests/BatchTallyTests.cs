using System.Globalization;
using Orlevo.Vandrel.Engine.Raylib.Rendering;

namespace Orlevo.Vandrel.Tests;

public class BatchTallyTests
{
    // Looks at raylib's batch as "draws:vertices of the last draw", "send" for a flush of our own.
    [Theory]
    [InlineData("1:4 1:40 2:4 3:8 send", 3)]             // three runs of one texture each, sent once
    [InlineData("1:4 2:0 send", 1)]                       // a draw opened for a texture nothing was drawn with
    [InlineData("1:0 send", 0)]                           // nothing drawn
    [InlineData("4:8 1:4 2:4 send", 6)]                   // the batch sent itself between looks (too many draws)
    [InlineData("1:32000 1:40 send", 2)]                  // it overflowed with vertices of one texture
    [InlineData("2:8 send send 1:4 send", 3)]             // a second flush with nothing new sends nothing
    public void Every_draw_the_batch_sends_is_counted_once(string looks, int draws)
    {
        var tally = new BatchTally();
        foreach (string look in looks.Split(' '))
        {
            if (look == "send")
            {
                tally.Sent();
                continue;
            }
            string[] parts = look.Split(':');
            tally.Look(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        Assert.Equal(draws, tally.Take());
        Assert.Equal(0, tally.Take());
    }
}
