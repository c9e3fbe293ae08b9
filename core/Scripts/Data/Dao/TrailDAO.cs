/*
 * Applies the inherited component access to Trail records; DataService keys it by "Trail".
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class TrailDAO(DatabaseConnection connection) : AbstractComponentDAO<Trail>(connection);
