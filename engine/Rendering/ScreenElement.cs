using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// Something drawn flat on the screen after the 3D pass, at a pixel position (origin bottom-left), lower
/// <see cref="SortingOrder"/> first. For overlays that need no layout (the FPS counter, a sample's captions).
/// </summary>
public abstract class ScreenElement : Behaviour, IScreenRectSource
{
    /// <summary>Where <see cref="Pivot"/> of the element sits, in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The point of the element at <see cref="Position"/>: (0, 0) its bottom-left, (1, 1) its top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0, 1);

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>The element's size in pixels.</summary>
    public abstract Vector2 Size { get; }

    public Rect ScreenRect => new(Position.X - Pivot.X * Size.X, Position.Y - Pivot.Y * Size.Y, Size.X, Size.Y);

    public bool TryGetScreenRect(out Rect rect)
    {
        rect = ScreenRect;
        return true;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Loop!).Add(this);

    protected internal override void OnDisabled()
    {
        if ((Loop ?? FrameLoop.Current) is { } loop)
        {
            RenderWorld.Of(loop).Remove(this);
        }
    }
}
