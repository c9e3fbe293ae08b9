/*
 * Runs the inherited component queries for Lake records on the connection passed in.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class LakeDAO(DatabaseConnection connection) : AbstractComponentDAO<Lake>(connection);
