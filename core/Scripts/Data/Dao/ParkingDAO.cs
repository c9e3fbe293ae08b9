using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

public class ParkingDAO(DatabaseConnection connection) : AbstractComponentDAO<Parking>(connection)
{
    private static readonly string _feesSql = TableMapping.For(typeof(ParkingFee)).SelectAllSql + " WHERE \"ParkingId\" = @parkingId";

    /// <summary>The fees of the parking with <paramref name="parkingId"/>, read from the table fees map to.</summary>
    public List<ParkingFee> GetFees(long parkingId) => Connection.Query<ParkingFee>(_feesSql, new { parkingId });
}
