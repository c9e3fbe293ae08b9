/*
 * Binds the inherited component reads and writes to Border records on the given connection.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class BorderDAO(DatabaseConnection connection) : AbstractComponentDAO<Border>(connection);
