namespace Orlevo.Vandrel.Core.Components;

/// <summary>The line settings every path kind has, whatever its entity class.</summary>
public abstract class AbstractPathControllerConfiguration : AbstractControllerConfiguration
{
    /// <summary>Sub-segments each straight piece between two stored coordinates is walked in.</summary>
    public int LineSplits = 50;

    /// <summary>Drawn line width in scene units.</summary>
    public float LineWidth = 4;

    /// <summary>Height of the line above the terrain.</summary>
    public float LineHoverY = 3;

    /// <summary>Thickness of the touch colliders.</summary>
    public float LineColliderEdge = 20;
}
