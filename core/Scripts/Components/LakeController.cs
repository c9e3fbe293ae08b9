using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the lake kind, on "/ComponentsAndTags/Components/Lake".</summary>
public sealed class LakeController : AbstractPointComponentController<Lake>
{
}
