/*
 * Binds the generic component access to Valley records, sharing the connection it is given.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class ValleyDAO(DatabaseConnection connection) : AbstractComponentDAO<Valley>(connection);
