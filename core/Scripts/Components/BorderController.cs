using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the border kind, on "/ComponentsAndTags/Components/Border".</summary>
public sealed class BorderController : AbstractPathComponentController<Border>
{
}
