using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// A speed that follows the camera's field of view along an easing curve: <c>_min</c> at 10 degrees, <c>_max</c>
/// at 60 and above. Recalculated on demand, on the frame loop.
/// </summary>
public abstract class AbstractSpeed
{
    private readonly Engine.Rendering.Camera? _camera;
    private readonly float _min;
    private readonly float _max;
    private readonly EasingUtils.EasingType _easing;
    private float _lastZoom;

    protected AbstractSpeed(Engine.Rendering.Camera? camera, float min, float max, EasingUtils.EasingType easing)
    {
        _camera = camera;
        _min = min;
        _max = max;
        _easing = easing;
    }

    public float Speed { get; private set; }

    /// <summary>Takes the rendering camera's field of view; returns at once when it has not changed since the last call.</summary>
    public void RecalculateSpeed()
    {
        float f = _camera?.FieldOfView ?? 0f;
        if (f == _lastZoom)
        {
            return;
        }
        _lastZoom = f;
        float t = Math.Clamp((f - 10f) / 50f, 0f, 1f);
        // Types past the last curve have no function: the speed stays.
        if ((int)_easing is >= 0 and <= (int)EasingUtils.EasingType.easeInOutElastic)
        {
            Speed = EasingUtils.Ease(_easing, _min, _max, t);
        }
    }
}
