/*
 * Keeps the whole parsed list whatever the day, since a hike carries no date.
 */
namespace Orlevo.Vandrel.Connectors.Hikes;

/// <summary>The hikes; none expires.</summary>
public sealed class HikeApiItems : AbstractApiItems<HikeApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) => 0;
}
