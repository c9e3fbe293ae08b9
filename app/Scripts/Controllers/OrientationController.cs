using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Controllers;

/// <summary>
/// Watches the screen's orientation at the end of every frame and tells the registered listeners when it
/// changed; the first frame always counts as a change. Lives on "/OrientationController".
/// </summary>
public sealed class OrientationController : Behaviour
{
    public const string NODE_PATH = "/OrientationController";

    private readonly List<IOrientationControllerListener> _listeners = new();
    private ScreenOrientation? _lastOrientation;

    /// <summary>Adds <paramref name="listener"/> to the controller of the scene and calls it at once.</summary>
    public static void Register(IOrientationControllerListener listener)
    {
        OrientationController controller = FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<OrientationController>()
            ?? throw new InvalidOperationException("The scene has no " + NODE_PATH + ".");
        controller.Add(listener);
    }

    /// <summary>Removes a listener (a destroyed panel or splash screen).</summary>
    public static void Unregister(IOrientationControllerListener listener) =>
        FrameLoop.Current?.Find(NODE_PATH)?.GetBehaviour<OrientationController>()?._listeners.Remove(listener);

    public void Add(IOrientationControllerListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
        listener.OrientationChanged();
    }

    protected override void OnEndOfFrame()
    {
        ScreenOrientation now = Platform.Device.Orientation;
        if (_lastOrientation == now)
        {
            return;
        }
        _lastOrientation = now;
        foreach (IOrientationControllerListener listener in _listeners.ToArray())
        {
            try
            {
                listener.OrientationChanged();
            }
            catch (Exception e)
            {
                Logger.LogError($"Orientation listener {listener.GetType().Name} failed: {e.Message}");
            }
        }
    }
}
