/*
 * Gives Cemetery records the inherited queries, including the lazy fetch by place identities.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class CemeteryDAO(DatabaseConnection connection) : AbstractComponentDAO<Cemetery>(connection);
