using System.Numerics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// A camera that only says where the rendering camera should be: the <see cref="CameraBrain"/> updates the live
/// one once per frame in its late update (or a managing camera such as <see cref="StateDrivenCamera"/> updates
/// its children) and copies the resulting <see cref="State"/> to the rendering camera. A camera that missed a
/// frame starts its next update afresh, with a negative frame time, so its damping does not drag it from stale
/// positions.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    private long _lastUpdatedFrame = long.MinValue;

    /// <summary>Among the cameras that no other camera manages, the brain follows the highest priority.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>What the last update produced.</summary>
    public VirtualCameraState State { get; protected set; } = new();

    /// <summary>The camera that manages this one (a state-driven camera above it), or null.</summary>
    public VirtualCameraBase? ParentCamera => Node.Parent?.GetBehaviourInParent<VirtualCameraBase>();

    /// <summary>
    /// Brings <see cref="State"/> up to this frame. Runs on the frame loop, at most once per frame per camera
    /// (a second call in the same frame keeps the first result).
    /// </summary>
    public void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        long frame = Clock.FrameCount;
        if (frame == _lastUpdatedFrame)
        {
            return;
        }
        if (_lastUpdatedFrame == long.MinValue || frame - _lastUpdatedFrame > 1)
        {
            deltaTime = -1f;
        }
        _lastUpdatedFrame = frame;
        State = ComputeState(worldUp, deltaTime);
    }

    /// <summary>Makes the next update start afresh, without damping (after a jump of the followed node).</summary>
    public void InvalidatePreviousState() => _lastUpdatedFrame = long.MinValue;

    /// <summary>The state for this frame; <paramref name="deltaTime"/> is negative when nothing should be damped.</summary>
    protected abstract VirtualCameraState ComputeState(Vector3 worldUp, float deltaTime);

    /// <summary>Hands the state to every running extension on this camera's node, in the order they were added.</summary>
    protected void InvokeExtensions(CameraStage stage, ref VirtualCameraState state, float deltaTime)
    {
        // By index, as this runs every frame: an extension added by one of them joins, one removed is skipped.
        IReadOnlyList<Behaviour> behaviours = Node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is VirtualCameraExtension { IsRemoved: false, IsActiveAndEnabled: true } extension)
            {
                extension.PostPipelineStage(this, stage, ref state, deltaTime);
            }
        }
    }

    /// <summary>The fraction of a remaining distance to cover this frame so that about 1 % is left after
    /// <paramref name="dampingTime"/> seconds; 1 without damping or after a jump.</summary>
    public static float DampFraction(float dampingTime, float deltaTime)
    {
        if (deltaTime < 0f || dampingTime <= 0f)
        {
            return 1f;
        }
        const float LOG_RESIDUAL = 4.6051702f; // -ln(0.01)
        return 1f - MathF.Exp(-LOG_RESIDUAL * deltaTime / dampingTime);
    }

    protected internal override void OnEnabled()
    {
        InvalidatePreviousState();
        if (Loop is { } loop)
        {
            VirtualCameraRegistry.Of(loop).Add(this);
        }
    }

    protected internal override void OnDisabled() => (Loop ?? FrameLoop.Current)?.GetSystem<VirtualCameraRegistry>()?.Remove(this);
}
