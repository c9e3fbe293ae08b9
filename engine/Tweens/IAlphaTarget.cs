namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>Something on a node whose opacity an alpha tween drives (a canvas group, an image).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
