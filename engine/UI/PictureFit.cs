namespace Orlevo.Vandrel.Engine.UI;

/// <summary>How a <see cref="Picture"/> fits its picture into the rectangle, always keeping the aspect.</summary>
public enum PictureFit
{
    /// <summary>The whole picture, as large as fits, centred; the rest of the rectangle stays empty.</summary>
    Contain,

    /// <summary>The rectangle filled, the picture's overhang cut off evenly on both sides.</summary>
    Cover,
}
