/*
 * Without the attribute, these inherited columns would map to table "Lake".
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("LakeDetail")]
public class Lake : AbstractPointComponentEntity
{
}
