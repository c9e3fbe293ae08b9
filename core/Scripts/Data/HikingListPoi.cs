namespace Orlevo.Vandrel.Core.Data;

/// <summary>One place on a hiking list; the table has no key and no uniqueness rule.</summary>
public class HikingListPoi
{
    public long HikingListId { get; set; }

    public long PoiId { get; set; }
}
