using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A local rectangle as it lands in the window: the unrotated rectangle, its rotation about <see cref="Pivot"/>
/// (degrees, clockwise), whether it is mirrored, its scale (window pixels per canvas unit) and its bounds.
/// </summary>
public readonly record struct UiPlacement(UiRect Rect, float Rotation, Vector2 Pivot, bool FlipX, bool FlipY, float ScaleX, float ScaleY, UiRect Bounds);
