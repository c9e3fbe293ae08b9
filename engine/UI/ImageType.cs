namespace Orlevo.Vandrel.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a share of the sprite shows (<see cref="Image.FillAmount"/>), from one edge.</summary>
    Filled,
}
