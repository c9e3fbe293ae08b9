namespace Orlevo.Vandrel.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are still drawn.</summary>
    Overflow,

    /// <summary>Only the lines that fit in the rectangle's height are drawn.</summary>
    Truncate,
}
