using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("ValleyDetail")]
public class Valley : AbstractPointComponentEntity
{
    /// <summary>The valley's outline, coordinates separated by single blanks.</summary>
    public string GeoFence { get; set; } = "";

    /// <summary>Font size of the name label and blanks after each letter, joined by "_".</summary>
    public string ModelNameStyle { get; set; } = "";
}
