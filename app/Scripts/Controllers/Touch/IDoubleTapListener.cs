using System.Numerics;

namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface IDoubleTapListener
{
    /// <summary>A double tap ended at <paramref name="touchLocation"/> (screen pixels, origin bottom-left).</summary>
    void DoubleTapOccurred(Vector2 touchLocation);
}
