namespace Orlevo.Vandrel.Core.Data;

/// <summary>A schema version row; the database's version is the largest `Number`. Scripts write these rows.</summary>
public class Version : AbstractEntity
{
    public int Number { get; set; }

    public string? Comment { get; set; }
}
