namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>The vocalised Slovak prepositions: "v" becomes "vo" before v and f, "z" becomes "zo" before s, z, š, ž.</summary>
public static class Prepositions
{
    /// <summary>"v Hrubskej doline", "vo Vyšnej doline".</summary>
    public static string In(string locative) => (StartsWith(locative, "vf") ? "vo " : "v ") + locative;

    /// <summary>"z Hrubovca", "zo Sliviec".</summary>
    public static string From(string genitive) => (StartsWith(genitive, "szšž") ? "zo " : "z ") + genitive;

    /// <summary>"s chatou", "so stanicou".</summary>
    public static string With(string instrumental) => (StartsWith(instrumental, "szšž") ? "so " : "s ") + instrumental;

    /// <summary>"k chate", "ku Kozej".</summary>
    public static string Towards(string dative) => (StartsWith(dative, "kg") ? "ku " : "k ") + dative;

    private static bool StartsWith(string word, string letters) => word.Length > 0 && letters.Contains(char.ToLowerInvariant(word[0]));
}
