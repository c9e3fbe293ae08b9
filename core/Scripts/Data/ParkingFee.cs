/*
 * Maps a fee to ParkingFeeDetail; ParkingId becomes a plain INTEGER column, created without a
 * foreign key constraint.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("ParkingFeeDetail")]
public class ParkingFee : AbstractEntity
{
    public long ParkingId { get; set; }

    public string? Vehicle { get; set; }

    public int Duration { get; set; }

    public string? Currency { get; set; }

    public float Fee { get; set; }
}
