using System.Numerics;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Follows one live camera at a time and blends from the previous picture when the live camera changes: the
/// outgoing picture is held as it was at the switch (or mid-blend), the incoming camera keeps moving. Used by the
/// camera brain and by state-driven cameras.
/// </summary>
public sealed class CameraBlender
{
    private VirtualCameraState _from;
    private CameraBlendDefinition _blend = CameraBlendDefinition.Cut;
    private float _elapsed;
    private bool _hasOutput;

    public VirtualCameraBase? Live { get; private set; }

    /// <summary>The last picture produced.</summary>
    public VirtualCameraState Output { get; private set; } = new();

    /// <summary>True while a blend is under way.</summary>
    public bool IsBlending => !_blend.IsCut && _elapsed < _blend.Time;

    /// <summary>How far the running blend is, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? _elapsed / _blend.Time : 1f;

    /// <summary>
    /// Makes <paramref name="live"/> the camera to follow from this frame on, blending as
    /// <paramref name="blend"/> says when it differs from the current one (the first camera is cut to).
    /// </summary>
    public void SetLive(VirtualCameraBase? live, CameraBlendDefinition blend)
    {
        if (live == Live)
        {
            return;
        }
        Live = live;
        _from = Output;
        _blend = _hasOutput ? blend : CameraBlendDefinition.Cut;
        _elapsed = 0f;
    }

    /// <summary>Updates the live camera and blends its state in. Runs once per frame on the frame loop.</summary>
    public VirtualCameraState Update(Vector3 worldUp, float deltaTime)
    {
        if (Live is null)
        {
            return Output;
        }
        Live.UpdateCameraState(worldUp, deltaTime);
        VirtualCameraState state = Live.State;
        if (IsBlending)
        {
            _elapsed += MathF.Max(0f, deltaTime);
            float t = EaseCurves.Evaluate(_blend.Curve, Math.Clamp(_elapsed / _blend.Time, 0f, 1f));
            state = VirtualCameraState.Lerp(_from, state, t);
        }
        Output = state;
        _hasOutput = true;
        return state;
    }
}
