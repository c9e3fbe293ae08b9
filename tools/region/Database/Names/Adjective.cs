namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>
/// A Slovak adjective by its declension: hard with a long ending ("Hrubský"), hard with a short ending where the
/// rhythmic law shortens it after a long syllable ("Biely", "Hrubánsky"), soft ("Kozí") or possessive
/// ("Kováčov"). <see cref="Stem"/> is what the endings attach to.
/// </summary>
public sealed record Adjective(string Stem, AdjectiveKind Kind)
{
    // Endings per gender (masculine, feminine, neuter, plural), each in case order: nom, gen, acc, loc, instr.
    private static readonly string[][] _hardLong =
    [
        ["ý", "ého", "ý", "om", "ým"], ["á", "ej", "ú", "ej", "ou"], ["é", "ého", "é", "om", "ým"], ["é", "ých", "é", "ých", "ými"],
    ];

    private static readonly string[][] _hardShort =
    [
        ["y", "eho", "y", "om", "ym"], ["a", "ej", "u", "ej", "ou"], ["e", "eho", "e", "om", "ym"], ["e", "ych", "e", "ych", "ymi"],
    ];

    private static readonly string[][] _soft =
    [
        ["í", "ieho", "í", "om", "ím"], ["ia", "ej", "iu", "ej", "ou"], ["ie", "ieho", "ie", "om", "ím"], ["ie", "ích", "ie", "ích", "ími"],
    ];

    private static readonly string[][] _possessive =
    [
        ["ov", "ovho", "ov", "ovom", "ovým"], ["ova", "ovej", "ovu", "ovej", "ovou"], ["ovo", "ovho", "ovo", "ovom", "ovým"],
        ["ove", "ových", "ove", "ových", "ovými"],
    ];

    /// <summary>The form agreeing with a noun of <paramref name="gender"/> in <paramref name="c"/>.</summary>
    public string Form(Gender gender, Case c)
    {
        string[][] table = Kind switch
        {
            AdjectiveKind.HardLong => _hardLong,
            AdjectiveKind.HardShort => _hardShort,
            AdjectiveKind.Soft => _soft,
            _ => _possessive,
        };
        return Stem + table[(int)gender][(int)c];
    }

    /// <summary>The masculine nominative, the dictionary form.</summary>
    public override string ToString() => Form(Gender.Masculine, Case.Nominative);

    /// <summary>Reads a dictionary form: "-ý" or "-y" hard, "-í" soft, "-ov" possessive.</summary>
    /// <exception cref="ArgumentException">Another ending.</exception>
    public static Adjective Parse(string masculine)
    {
        if (masculine.EndsWith('ý'))
        {
            return new Adjective(masculine[..^1], AdjectiveKind.HardLong);
        }
        if (masculine.EndsWith('y'))
        {
            return new Adjective(masculine[..^1], AdjectiveKind.HardShort);
        }
        if (masculine.EndsWith('í'))
        {
            return new Adjective(masculine[..^1], AdjectiveKind.Soft);
        }
        if (masculine.EndsWith("ov", StringComparison.Ordinal))
        {
            return new Adjective(masculine[..^2], AdjectiveKind.Possessive);
        }
        throw new ArgumentException($"'{masculine}' is not a Slovak adjective form this code declines.");
    }

    /// <summary>
    /// The relational adjective of a place stem ("Hrub" + "-ský" gives "Hrubský"; "Hrubáň" gives "Hrubánsky"):
    /// the consonant changes before "-ský" and the rhythmic law, which shortens the ending after a long syllable.
    /// </summary>
    public static Adjective OfPlace(string stem, string suffix)
    {
        string body = suffix switch
        {
            "ský" => BeforeSky(stem),
            "ný" => stem + "n",
            "ový" => stem + "ov",
            "ovský" => stem + "ovsk",
            "anský" => stem + "ansk",
            _ => throw new ArgumentException($"Unknown adjective suffix '{suffix}'.", nameof(suffix)),
        };
        // Only the syllable right before the ending counts; "-ový", "-ovský" and "-anský" bring their own short one.
        bool shorten = suffix is "ský" or "ný" && SlovakSounds.LastSyllableIsLong(stem);
        return new Adjective(body, shorten ? AdjectiveKind.HardShort : AdjectiveKind.HardLong);
    }

    private static string BeforeSky(string stem)
    {
        if (stem.EndsWith("ch", StringComparison.Ordinal))
        {
            return stem[..^2] + "šsk";
        }
        char last = stem[^1];
        return last switch
        {
            'k' or 'c' or 'č' => stem[..^1] + "ck",
            'h' or 'g' or 'z' or 'ž' => stem[..^1] + "žsk",
            's' => stem + "k",
            'ň' => stem[..^1] + "nsk",
            'ľ' => stem[..^1] + "lsk",
            _ => stem + "sk",
        };
    }
}
