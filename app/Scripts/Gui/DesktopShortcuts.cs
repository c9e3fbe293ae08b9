using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The desktop's keys on "/Gui": Ctrl+plus and Ctrl+minus make the interface larger or smaller, Ctrl+0 returns
/// it to the derived size, F3 shows or hides the frame-time overlay.
/// </summary>
public sealed class DesktopShortcuts : Behaviour
{
    /// <summary>How much one Ctrl+plus or Ctrl+minus changes the interface scale.</summary>
    public const float SCALE_STEP = 0.1f;

    public const string FPS_NODE = "FPS";

    private PortableUIBehaviour? _portable;
    private Node? _fps;

    protected override void OnCreated()
    {
        _portable = Node.GetBehaviour<PortableUIBehaviour>();
        _fps = Node.Find(FPS_NODE);
    }

    protected override void Update()
    {
        if (FrameInput.GetKeyDown(Key.F3) && _fps is not null)
        {
            _fps.SetActive(!_fps.ActiveSelf);
        }
        if (_portable is null || (FrameInput.Modifiers & KeyModifiers.Control) == 0)
        {
            return;
        }
        if (FrameInput.GetKeyDown(Key.Equal) || FrameInput.GetKeyDown(Key.KeypadAdd))
        {
            _portable.UiScale = Step(_portable.UiScale, +1);
        }
        else if (FrameInput.GetKeyDown(Key.Minus) || FrameInput.GetKeyDown(Key.KeypadSubtract))
        {
            _portable.UiScale = Step(_portable.UiScale, -1);
        }
        else if (FrameInput.GetKeyDown(Key.D0))
        {
            _portable.UiScale = 1f;
        }
    }

    // Rounded to whole steps, so ten steps up and ten down come back to where they began.
    private static float Step(float scale, int direction) => MathF.Round(scale / SCALE_STEP + direction) * SCALE_STEP;
}
