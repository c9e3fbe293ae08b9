namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>The Slovak cases the generated names and texts use.</summary>
public enum Case
{
    /// <summary>Who, what: "Veľký Hrubský štít".</summary>
    Nominative,

    /// <summary>Of what, from where ("z", "do", "od"): "Veľkého Hrubského štítu".</summary>
    Genitive,

    /// <summary>Where to ("na", "cez"): "Veľký Hrubský štít", "Hrubskú dolinu".</summary>
    Accusative,

    /// <summary>Where ("v", "pri", "na"): "Veľkom Hrubskom štíte".</summary>
    Locative,

    /// <summary>Under, over, between ("pod", "nad", "s"): "Veľkým Hrubským štítom".</summary>
    Instrumental,
}
