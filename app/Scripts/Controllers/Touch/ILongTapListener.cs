using System.Numerics;

namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface ILongTapListener
{
    /// <summary>A press was held at <paramref name="touchLocation"/> (screen pixels, origin bottom-left).</summary>
    void LongTapOccurred(Vector2 touchLocation);
}
