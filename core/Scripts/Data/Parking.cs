/*
 * Rows live in ParkingDetail; every mapped column comes from base classes.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("ParkingDetail")]
public class Parking : AbstractPointComponentEntity
{
}
