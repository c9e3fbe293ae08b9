using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the waterfall kind, on "/ComponentsAndTags/Components/Waterfall".</summary>
public sealed class WaterfallController : AbstractPointComponentController<Waterfall>
{
}
