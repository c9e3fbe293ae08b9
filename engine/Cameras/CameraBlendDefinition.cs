using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>How one camera hands over to the next: over <see cref="Time"/> seconds along <see cref="Curve"/>; a
/// time of 0 cuts.</summary>
public readonly record struct CameraBlendDefinition(Ease Curve, float Time)
{
    public static readonly CameraBlendDefinition Cut = new(Ease.Linear, 0f);

    public bool IsCut => Time <= 0f;
}
