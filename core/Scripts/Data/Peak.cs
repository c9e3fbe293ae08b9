/*
 * Gives the inherited point columns their own table, PeakDetail.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("PeakDetail")]
public class Peak : AbstractPointComponentEntity
{
}
