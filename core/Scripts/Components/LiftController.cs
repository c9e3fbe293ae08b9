using System.Globalization;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the lift kind, on "/ComponentsAndTags/Components/Lift"; its label icon tells the lift's type.</summary>
public sealed class LiftController : AbstractPathComponentController<Lift>
{
    /// <summary>"Lift_" followed by the lift's type number.</summary>
    public override string GetTagIconName(Lift entity) => base.GetTagIconName(entity) + "_" + entity.TypeId.ToString(CultureInfo.InvariantCulture);
}
