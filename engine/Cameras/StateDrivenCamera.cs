using System.Numerics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// A camera made of child cameras, one per value of an integer parameter of an <see cref="Animator"/>: the
/// state for the current value is live, and a change of value blends to the next state (by
/// <see cref="DefaultBlend"/> unless a blend was set for that pair). A value without a state keeps the live one.
/// </summary>
public sealed class StateDrivenCamera : VirtualCameraBase
{
    private readonly Dictionary<int, VirtualCameraBase> _states = new();
    private readonly Dictionary<(VirtualCameraBase, VirtualCameraBase), CameraBlendDefinition> _blends = new();
    private readonly CameraBlender _blender = new();
    private int? _unknownValueReported;

    /// <summary>The animator whose parameter picks the state.</summary>
    public Animator? AnimatedTarget { get; set; }

    public string Parameter { get; set; } = "view";

    public CameraBlendDefinition DefaultBlend { get; set; } = new(Tweens.Ease.InOutQuad, 1f);

    /// <summary>The camera live now (the incoming one during a blend).</summary>
    public VirtualCameraBase? LiveChild => _blender.Live;

    public bool IsBlending => _blender.IsBlending;

    /// <summary>Makes <paramref name="camera"/> (a camera on a node below this one) the state for <paramref name="value"/>.</summary>
    public void MapState(int value, VirtualCameraBase camera) => _states[value] = camera;

    /// <summary>The blend from <paramref name="from"/> to <paramref name="to"/>, instead of the default one.</summary>
    public void SetBlend(VirtualCameraBase from, VirtualCameraBase to, CameraBlendDefinition blend) => _blends[(from, to)] = blend;

    protected override VirtualCameraState ComputeState(Vector3 worldUp, float deltaTime)
    {
        int value = AnimatedTarget?.GetInteger(Parameter) ?? 0;
        if (_states.TryGetValue(value, out VirtualCameraBase? wanted))
        {
            _unknownValueReported = null;
            VirtualCameraBase? current = _blender.Live;
            CameraBlendDefinition blend = current is not null && _blends.TryGetValue((current, wanted), out CameraBlendDefinition custom)
                ? custom
                : DefaultBlend;
            _blender.SetLive(wanted, blend);
        }
        else if (_unknownValueReported != value)
        {
            _unknownValueReported = value;
            EngineLog.Warn($"'{Node.Name}' has no camera state for {Parameter} = {value}; the live state stays.");
        }
        if (_blender.Live is null && _states.Count > 0)
        {
            _blender.SetLive(_states.Values.First(), CameraBlendDefinition.Cut);
        }
        VirtualCameraState state = _blender.Update(worldUp, deltaTime);
        InvokeExtensions(CameraStage.Finalize, ref state, deltaTime);
        return state;
    }
}
