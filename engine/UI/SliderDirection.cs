/*
 * Sets a slider's axis and the end where its minimum lies.
 */
namespace Orlevo.Vandrel.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
