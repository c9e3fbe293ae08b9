/*
 * Maps a point component to CemeteryDetail; inherited equality also compares the class.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("CemeteryDetail")]
public class Cemetery : AbstractPointComponentEntity
{
}
