/*
 * Lists a loop's virtual cameras in the order they were enabled, as each joins in OnEnabled and
 * leaves in OnDisabled.
 */
namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>The running virtual cameras of one loop, for the camera brain to choose from.</summary>
public sealed class VirtualCameraRegistry : IFrameSystem
{
    private readonly List<VirtualCameraBase> _cameras = new();

    public FramePhase Phase => FramePhase.EndOfFrame;

    public int Order => 0;

    public IReadOnlyList<VirtualCameraBase> Cameras => _cameras;

    public static VirtualCameraRegistry Of(FrameLoop loop) => loop.GetOrAddSystem(() => new VirtualCameraRegistry());

    /// <summary>
    /// Empty because Add and Remove alone change the list.
    /// </summary>
    public void Run(FrameLoop loop) { }

    internal void Add(VirtualCameraBase camera)
    {
        // A repeated add keeps the camera's place, which matters because the brain picks the
        // earliest of equal priorities.
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(VirtualCameraBase camera) => _cameras.Remove(camera);
}
