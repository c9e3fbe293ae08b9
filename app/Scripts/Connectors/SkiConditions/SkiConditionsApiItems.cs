namespace Orlevo.Vandrel.Connectors.SkiConditions;

/// <summary>The ski conditions; none expires.</summary>
public sealed class SkiConditionsApiItems : AbstractApiItems<SkiConditionsApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) => 0;
}
