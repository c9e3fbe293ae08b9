using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the road kind, on "/ComponentsAndTags/Components/Road".</summary>
public sealed class RoadController : AbstractPathComponentController<Road>
{
}
