using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the cemetery kind, on "/ComponentsAndTags/Components/Cemetery".</summary>
public sealed class CemeteryController : AbstractPointComponentController<Cemetery>
{
}
