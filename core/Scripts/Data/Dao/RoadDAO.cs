/*
 * Applies the inherited component access to Road records, adding no queries of its own.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class RoadDAO(DatabaseConnection connection) : AbstractComponentDAO<Road>(connection);
