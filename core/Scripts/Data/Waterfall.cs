using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("WaterfallDetail")]
public class Waterfall : AbstractPointComponentEntity
{
    /// <summary>Height of the fall in metres.</summary>
    public int? Height { get; set; }
}
