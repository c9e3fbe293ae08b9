/*
 * Only the table name, UniquenessDetail, is set here; columns are inherited.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("UniquenessDetail")]
public class Uniqueness : AbstractPointComponentEntity
{
}
