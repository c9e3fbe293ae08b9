namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum TextureWrap
{
    /// <summary>The edge pixels stretch on.</summary>
    Clamp,

    /// <summary>The picture tiles (a raw image scrolled by its UV rectangle).</summary>
    Repeat,
}
