namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>A behaviour that knows where its node shows on the screen (for the node-tree dump and tests).</summary>
public interface IScreenRectSource
{
    /// <summary>The rectangle in screen pixels (origin bottom-left), or false when the node shows nowhere.</summary>
    bool TryGetScreenRect(out Rect rect);
}
