namespace Orlevo.Vandrel.Connectors.Warnings;

/// <summary>The warnings; one whose validity is not a date or ended before yesterday is dropped.</summary>
public sealed class WarningApiItems : AbstractApiItems<WarningApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) =>
        RemoveWhere(i => ContentDates.IsMissingOrBefore(i.validity, today.AddDays(-1)));
}
