namespace Orlevo.Vandrel.Connectors.Advertisements;

/// <summary>The advertisements; one whose validity is set and is not a date or lies before today is dropped.</summary>
public sealed class AdvertisementApiItems : AbstractApiItems<AdvertisementApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) =>
        RemoveWhere(i => !string.IsNullOrEmpty(i.validity) && ContentDates.IsMissingOrBefore(i.validity, today));
}
