/*
 * Serves Crossroad records, so its inherited queries read the table "CrossroadDetail".
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class CrossroadDAO(DatabaseConnection connection) : AbstractComponentDAO<Crossroad>(connection);
