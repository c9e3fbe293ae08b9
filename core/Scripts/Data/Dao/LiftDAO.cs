/*
 * Supplies Lift records by `Id`, by `PoiId` or all together, through inherited methods.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class LiftDAO(DatabaseConnection connection) : AbstractComponentDAO<Lift>(connection);
