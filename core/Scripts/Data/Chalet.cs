/*
 * Maps a point component to ChaletDetail, adding nullable details to the inherited fields.
 */
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("ChaletDetail")]
public class Chalet : AbstractPointComponentEntity
{
    /// <summary>Year of construction.</summary>
    public int? Built { get; set; }

    /// <summary>
    /// Held as text, so numeric comparison needs parsing first.
    /// </summary>
    public string? AccomodationCapacity { get; set; }

    public bool WinterClosure { get; set; }

    public string? Website { get; set; }
}
