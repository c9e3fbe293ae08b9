/*
 * Fixes the record class to Exposition; every query is inherited and nothing is cached.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class ExpositionDAO(DatabaseConnection connection) : AbstractComponentDAO<Exposition>(connection);
