namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>Small helpers of the name patterns.</summary>
public static class NameExtensions
{
    /// <summary>The name with its Slovak nominative as its English (towns keep their names).</summary>
    public static PlaceName WithEnglishNominative(this PlaceName name) => name with { English = name.Nominative };
}
