/*
 * Gives Waterfall records the inherited access; DataService's typed property needs the registry to
 * create this class.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class WaterfallDAO(DatabaseConnection connection) : AbstractComponentDAO<Waterfall>(connection);
