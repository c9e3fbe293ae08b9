using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the parking kind, on "/ComponentsAndTags/Components/Parking".</summary>
public sealed class ParkingController : AbstractPointComponentController<Parking>
{
}
