/*
 * Maps to ExpositionDetail, where Website follows the inherited columns and may be null.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("ExpositionDetail")]
public class Exposition : AbstractPointComponentEntity
{
    public string? Website { get; set; }
}
