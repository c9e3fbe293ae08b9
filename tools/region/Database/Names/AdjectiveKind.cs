namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>The declension an <see cref="Adjective"/> follows.</summary>
public enum AdjectiveKind
{
    /// <summary>"Hrubský, Hrubská, Hrubské".</summary>
    HardLong,

    /// <summary>After a long syllable: "Biely, Biela, Biele".</summary>
    HardShort,

    /// <summary>"Kozí, Kozia, Kozie".</summary>
    Soft,

    /// <summary>"Kováčov, Kováčova, Kováčovo".</summary>
    Possessive,
}
