namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>The optics a virtual camera asks of the rendering camera.</summary>
public sealed class LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
}
