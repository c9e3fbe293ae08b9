using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>The controller of the city kind, on "/ComponentsAndTags/Components/City".</summary>
public sealed class CityController : AbstractPointComponentController<City>
{
}
