/*
 * Gives typed access to Peak records; callers using only IComponentDAO get them as
 * AbstractComponentEntity.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class PeakDAO(DatabaseConnection connection) : AbstractComponentDAO<Peak>(connection);
