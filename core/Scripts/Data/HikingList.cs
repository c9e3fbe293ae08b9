namespace Orlevo.Vandrel.Core.Data;

/// <summary>A named list of bookmarked places; the application uses list 1 only.</summary>
public class HikingList : AbstractEntity
{
    public string? Name { get; set; }
}
