using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the exposition kind, on "/ComponentsAndTags/Components/Exposition".</summary>
public sealed class ExpositionController : AbstractPointComponentController<Exposition>
{
}
