using Orlevo.Vandrel.Engine.Raylib.Rendering;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests;

public class UiRendererTests
{
    // What raylib's textured quad samples for a source rectangle: a negative width mirrors in place, a negative
    // height moves the start down by the height and mirrors.
    private static (float X0, float X1, float Y0, float Y1, bool FlipX, bool FlipY) Sampled(Raylib_cs.Rectangle s)
    {
        bool flipX = s.Width < 0;
        float w = MathF.Abs(s.Width);
        float y = s.Height < 0 ? s.Y - s.Height : s.Y;
        float y1 = y + s.Height;
        return (s.X, s.X + w, MathF.Min(y, y1), MathF.Max(y, y1), flipX, s.Height < 0);
    }

    // A picture turned by 180° reaches the renderer mirrored both ways; it must still show the same part of the texture.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_mirrored_part_samples_the_same_pixels_turned_over(bool mirrorX, bool mirrorY)
    {
        var uv = new UiRect(0.25f, 0.5f, 0.25f, 0.5f);
        UiRect given = uv;
        if (mirrorX)
        {
            given = new UiRect(given.XMax, given.Y, -given.Width, given.Height);
        }
        if (mirrorY)
        {
            given = new UiRect(given.X, given.YMax, given.Width, -given.Height);
        }

        var sampled = Sampled(UiRenderer.SourceRect(given, 64, 32));

        Assert.Equal((16f, 32f, 16f, 32f, mirrorX, mirrorY), sampled);
    }
}
