using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Camera;

/// <summary>Scene units per pixel of a pan, by field of view.</summary>
public sealed class PanSpeed(Engine.Rendering.Camera? camera, float min, float max, EasingUtils.EasingType easing)
    : AbstractSpeed(camera, min, max, easing);
