using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Camera;

/// <summary>Degrees of field of view per unit of pinch, by field of view.</summary>
public sealed class ZoomSpeed(Engine.Rendering.Camera? camera, float min, float max, EasingUtils.EasingType easing)
    : AbstractSpeed(camera, min, max, easing);
