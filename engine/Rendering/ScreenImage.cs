using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>A sprite (or a plain tinted rectangle when it has none) on the screen.</summary>
public sealed class ScreenImage : ScreenElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>The drawn size in pixels; null takes the sprite's own.</summary>
    public Vector2? SizeOverride { get; set; }

    /// <summary>Corner radius in pixels for a plain rectangle.</summary>
    public float CornerRadius { get; set; }

    public override Vector2 Size => SizeOverride ?? (Sprite is { } s ? new Vector2(s.Width, s.Height) : Vector2.Zero);
}
