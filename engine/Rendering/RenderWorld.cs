namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// What one loop has to draw: its running cameras, renderers and screen overlays, in the order they started.
/// Behaviours register themselves while enabled, so a renderer never walks the whole tree.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<ScreenElement> _overlays = new();

    public FramePhase Phase => FramePhase.EndOfFrame;

    public int Order => 0;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<ScreenElement> Overlays => _overlays;

    /// <summary>What the last drawn frame cost; the window's renderer fills it.</summary>
    public RenderStats Stats { get; } = new();

    private RenderWarmUp? _warmUp;

    /// <summary>Asks the renderer to make <paramref name="warmUp"/> ready on its next frame; a later ask replaces it.</summary>
    public void WarmUp(RenderWarmUp warmUp) => _warmUp = warmUp;

    /// <summary>The warm-up asked for and not taken yet, handed over once: the renderer's call.</summary>
    public RenderWarmUp? TakeWarmUp()
    {
        RenderWarmUp? warmUp = _warmUp;
        _warmUp = null;
        return warmUp;
    }

    public static RenderWorld Of(FrameLoop loop) => loop.GetOrAddSystem(() => new RenderWorld());

    public void Run(FrameLoop loop) { }

    /// <summary>The camera that draws the map: the running one tagged "MainCamera", else the first running one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in _cameras)
            {
                if (camera.Node.Tag == Camera.MAIN_CAMERA_TAG)
                {
                    return camera;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer) => AddOnce(_renderers, renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(ScreenElement element) => AddOnce(_overlays, element);

    internal void Remove(ScreenElement element) => _overlays.Remove(element);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
