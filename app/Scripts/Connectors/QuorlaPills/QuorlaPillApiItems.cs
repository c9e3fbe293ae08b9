/*
 * Implements the list base's removal step as a constant 0, ignoring the date.
 */
namespace Orlevo.Vandrel.Connectors.QuorlaPills;

/// <summary>The pills; none expires.</summary>
public sealed class QuorlaPillApiItems : AbstractApiItems<QuorlaPillApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) => 0;
}
