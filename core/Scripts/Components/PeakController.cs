using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the peak kind, on "/ComponentsAndTags/Components/Peak".</summary>
public sealed class PeakController : AbstractPointComponentController<Peak>
{
}
