namespace Orlevo.Vandrel.Core.Components;

/// <summary>Something that produces its scene nodes in the scene-building step.</summary>
public interface IGenerable
{
    /// <summary>Builds the nodes; runs on the frame loop while the scene is built.</summary>
    void Generate();
}
