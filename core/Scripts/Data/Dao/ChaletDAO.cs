/*
 * Closes the generic component access over Chalet, whose mapping supplies the SQL.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class ChaletDAO(DatabaseConnection connection) : AbstractComponentDAO<Chalet>(connection);
