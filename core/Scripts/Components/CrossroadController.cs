using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the crossroad kind, on "/ComponentsAndTags/Components/Crossroad".</summary>
public sealed class CrossroadController : AbstractPointComponentController<Crossroad>
{
}
