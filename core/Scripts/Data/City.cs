/*
 * Maps a point component to CityDetail; a null name displays as empty text.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("CityDetail")]
public class City : AbstractPointComponentEntity
{
}
