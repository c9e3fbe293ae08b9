/*
 * Reads and writes Infopoint records; DataService casts the registry's "Infopoint" object to this
 * type.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class InfopointDAO(DatabaseConnection connection) : AbstractComponentDAO<Infopoint>(connection);
