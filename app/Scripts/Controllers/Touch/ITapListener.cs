using System.Numerics;

namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface ITapListener
{
    /// <summary>A tap ended at <paramref name="touchLocation"/> (screen pixels, origin bottom-left).</summary>
    void TapOccurred(Vector2 touchLocation);
}
