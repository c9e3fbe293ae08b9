using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the chalet kind, on "/ComponentsAndTags/Components/Chalet".</summary>
public sealed class ChaletController : AbstractPointComponentController<Chalet>
{
}
