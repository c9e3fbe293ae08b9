/*
 * Binds the inherited columns to InfopointDetail and declares none itself.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("InfopointDetail")]
public class Infopoint : AbstractPointComponentEntity
{
}
