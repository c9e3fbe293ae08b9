using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// The UI's frame work: after the late updates it lays out every screen-space canvas whose rectangles were
/// marked dirty and rebuilds <see cref="DrawList"/>, which the renderer walks after the 3D pass.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Layout;

    public int Order => 0;

    /// <summary>What to draw this frame, in order; valid from the layout phase until the next one.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The loop's UI system, added on first request.</summary>
    public static UiSystem Of(FrameLoop loop) => loop.GetOrAddSystem(() => new UiSystem());

    public void Run(FrameLoop loop)
    {
        DrawList.Clear(Services.Platform.Device.ScreenWidth, Services.Platform.Device.ScreenHeight);
    }
}
