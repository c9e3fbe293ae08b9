/*
 * Maps crossroad records to the table "CrossroadDetail", with every member inherited from
 * AbstractPointComponentEntity.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("CrossroadDetail")]
public class Crossroad : AbstractPointComponentEntity
{
}
