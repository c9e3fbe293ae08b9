/*
 * Serves City records through inherited queries; DataService looks it up under "City".
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class CityDAO(DatabaseConnection connection) : AbstractComponentDAO<City>(connection);
