using System.Collections;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>Something that produces its scene nodes in the scene-building step.</summary>
public interface IGenerable
{
    /// <summary>Builds the nodes in one go; runs on the frame loop.</summary>
    void Generate();

    /// <summary>
    /// Builds the same nodes in small steps (a record, or a part of a long one), so the caller can hand the frame
    /// back between steps; the records are read before the first step, and a record that cannot be built is
    /// logged and skipped.
    /// </summary>
    IEnumerable GenerateSteps();
}
