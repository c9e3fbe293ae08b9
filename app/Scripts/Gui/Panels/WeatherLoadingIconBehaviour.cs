using System.Numerics;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>Spins its node clockwise at 100 degrees a second, after the frame's updates.</summary>
public sealed class WeatherLoadingIconBehaviour : Behaviour
{
    public const float DEGREES_PER_SECOND = -100f;

    protected override void LateUpdate() =>
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DEGREES_PER_SECOND * MathF.PI / 180f * Clock.DeltaTime);
}
