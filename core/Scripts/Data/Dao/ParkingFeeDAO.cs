/*
 * Reads and writes ParkingFee records without place lookups; DataService creates it directly,
 * outside the component registry.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class ParkingFeeDAO(DatabaseConnection connection) : AbstractDAO<ParkingFee>(connection);
