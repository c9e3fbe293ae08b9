using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the uniqueness kind, on "/ComponentsAndTags/Components/Uniqueness".</summary>
public sealed class UniquenessController : AbstractPointComponentController<Uniqueness>
{
}
