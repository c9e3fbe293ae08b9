using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The controller of the trail kind, on "/ComponentsAndTags/Components/Trail": its label icon tells the marking
/// colour, and trails closed in winter carry a <see cref="TrailWinterClosure"/> marker for their labels.
/// </summary>
public sealed class TrailController : AbstractPathComponentController<Trail>
{
    /// <summary>"Trail_" followed by the trail's marking number.</summary>
    public override string GetTagIconName(Trail entity) => base.GetTagIconName(entity) + "_" + entity.TypeId.ToString(CultureInfo.InvariantCulture);

    protected override void GenerateHook(Trail entity, Node pathNode, Node tagHolder)
    {
        if (entity.WinterClosure)
        {
            pathNode.AddBehaviour<TrailWinterClosure>();
        }
    }
}
