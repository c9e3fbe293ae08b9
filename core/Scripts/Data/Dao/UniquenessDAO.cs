/*
 * Reads and writes Uniqueness records with the SQL that the base classes take from their mapping.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class UniquenessDAO(DatabaseConnection connection) : AbstractComponentDAO<Uniqueness>(connection);
