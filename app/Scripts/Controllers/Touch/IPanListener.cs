using System.Numerics;

namespace Orlevo.Vandrel.Controllers.Touch;

/// <summary>Receives one kind of map gesture from <see cref="TouchController"/>, on the frame loop.</summary>
public interface IPanListener
{
    /// <summary>The touch moved by <paramref name="delta"/> screen pixels (Y up) since the last pan event.</summary>
    void PanOccurred(Vector2 delta);
}
