using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Diagnostics;

/// <summary>
/// Shows frames per second, the frame time and the triangles drawn in the top-left corner, refreshed twice a
/// second. Switch it by activating its node.
/// </summary>
public sealed class FpsOverlay : Behaviour
{
    private const double REFRESH_SECONDS = 0.5;

    private ScreenText? _text;
    private double _elapsed;
    private int _frames;

    /// <summary>Distance from the window's top-left corner, in pixels.</summary>
    public Vector2 Margin { get; set; } = new(12, 12);

    protected internal override void OnCreated()
    {
        _text = Node.GetBehaviour<ScreenText>() ?? (ScreenText)Node.AddBehaviour(new ScreenText { FontSize = 18, Backing = true, SortingOrder = int.MaxValue });
        _text.Text = "-- fps";
    }

    protected internal override void Update()
    {
        if (_text is null)
        {
            return;
        }
        _text.Position = new Vector2(Margin.X, Platform.Device.ScreenHeight - Margin.Y);
        _elapsed += Clock.DeltaTime;
        _frames++;
        if (_elapsed < REFRESH_SECONDS)
        {
            return;
        }
        double fps = _frames / _elapsed;
        long triangles = Loop is { } loop ? RenderWorld.Of(loop).Stats.Triangles : 0;
        _text.Text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {1000 / fps:0.0} ms  {triangles / 1000.0:0.#}k tris");
        _elapsed = 0;
        _frames = 0;
    }
}
