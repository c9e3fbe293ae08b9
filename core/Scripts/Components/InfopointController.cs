using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the infopoint kind, on "/ComponentsAndTags/Components/Infopoint".</summary>
public sealed class InfopointController : AbstractPointComponentController<Infopoint>
{
}
