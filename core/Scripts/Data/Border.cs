/*
 * Maps a line-shaped component to the BorderDetail table, with its fields inherited.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("BorderDetail")]
public class Border : AbstractPathComponentEntity
{
}
