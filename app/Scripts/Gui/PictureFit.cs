using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Gui;

/// <summary>Shows a picture in a frame of another shape without stretching it: the centred part that covers the frame.</summary>
public static class PictureFit
{
    /// <summary>The texture coordinates of the centred part of a w × h picture with the frame's shape; all of it when a size is 0.</summary>
    public static UiRect Cover(int pictureWidth, int pictureHeight, float frameWidth, float frameHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0 || frameWidth <= 0 || frameHeight <= 0)
        {
            return new UiRect(0, 0, 1, 1);
        }
        float picture = pictureWidth / (float)pictureHeight;
        float frame = frameWidth / frameHeight;
        if (picture > frame)
        {
            float u = frame / picture;
            return new UiRect((1 - u) / 2, 0, u, 1);
        }
        float v = picture / frame;
        return new UiRect(0, (1 - v) / 2, 1, v);
    }

    /// <summary>Sets <paramref name="image"/>'s coordinates so its texture covers its rectangle (a frame laid out already).</summary>
    public static void Cover(RawImage image)
    {
        if (image.Texture is { } texture)
        {
            RectTransform rect = RectTransform.Of(image.Node);
            image.UvRect = Cover(texture.Width, texture.Height, rect.Width, rect.Height);
        }
    }
}
