using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>A lift; `TypeId` 1 lift, 2 chairlift, 3 cableway, anything else funicular.</summary>
[Table("LiftDetail")]
public class Lift : AbstractTypedPathComponentEntity
{
}
