namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>
/// Invents the region's place names in the Slovak manner: stems built from Slovak syllables, turned into place
/// adjectives ("Hrubský"), proper nouns ("Hrubáň", "Hrubovce") and the region's common nouns ("štít", "pleso",
/// "dolina"), declined so that a chalet can sit "pod Hrubým štítom". Deterministic for its random stream;
/// never hands out the same name twice.
/// </summary>
public sealed class NameGenerator
{
    private static readonly (string Text, int Weight)[] _onsets =
    [
        ("b", 3), ("br", 2), ("d", 3), ("dr", 1), ("h", 4), ("hr", 3), ("ch", 2), ("k", 4), ("kr", 3), ("kl", 1),
        ("l", 3), ("m", 3), ("n", 2), ("p", 3), ("pr", 1), ("r", 3), ("s", 3), ("sl", 2), ("sm", 1), ("st", 2),
        ("sv", 1), ("š", 2), ("t", 3), ("tr", 2), ("v", 3), ("z", 2), ("zl", 1), ("ž", 1), ("č", 2), ("j", 2), ("g", 1),
    ];

    private static readonly (string Text, int Weight)[] _vowels =
    [
        ("a", 12), ("o", 10), ("e", 8), ("i", 6), ("u", 6), ("y", 2), ("á", 3), ("ô", 2), ("ie", 2), ("ia", 1), ("ú", 2), ("é", 1),
    ];

    private static readonly (string Text, int Weight)[] _codas =
    [
        ("n", 5), ("r", 5), ("l", 4), ("v", 4), ("k", 3), ("m", 3), ("t", 3), ("š", 2), ("d", 2), ("b", 2), ("p", 1), ("c", 2), ("ň", 1),
    ];

    /// <summary>Plain adjectives that name places by look or animal, with their English.</summary>
    private static readonly (string Slovak, string English)[] _plainAdjectives =
    [
        ("Zelený", "Green"), ("Čierny", "Black"), ("Biely", "White"), ("Studený", "Cold"), ("Tichý", "Quiet"), ("Ostrý", "Sharp"),
        ("Zlatý", "Golden"), ("Kamenný", "Stone"), ("Hlboký", "Deep"), ("Dlhý", "Long"), ("Široký", "Broad"), ("Sivý", "Grey"),
        ("Modrý", "Blue"), ("Červený", "Red"), ("Suchý", "Dry"), ("Skalnatý", "Rocky"), ("Kozí", "Goat"), ("Orlí", "Eagle"),
        ("Žabí", "Frog"), ("Medvedí", "Bear"), ("Jelení", "Stag"), ("Vlčí", "Wolf"), ("Svišťový", "Marmot"), ("Kosodrevinový", "Dwarf Pine"),
    ];

    private readonly RegionRandom _random;
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);
    private readonly HashSet<string> _stems = new(StringComparer.Ordinal);

    public NameGenerator(RegionRandom random) => _random = random;

    public static readonly Adjective VELKY = Adjective.Parse("Veľký");
    public static readonly Adjective MALY = Adjective.Parse("Malý");
    public static readonly Adjective VYSNY = Adjective.Parse("Vyšný");
    public static readonly Adjective NIZNY = Adjective.Parse("Nižný");
    public static readonly Adjective PREDNY = Adjective.Parse("Predný");
    public static readonly Adjective ZADNY = Adjective.Parse("Zadný");

    /// <summary>English of the pair adjectives.</summary>
    public static string EnglishOf(Adjective adjective) => adjective.ToString() switch
    {
        "Veľký" => "Great",
        "Malý" => "Little",
        "Vyšný" => "Upper",
        "Nižný" => "Lower",
        "Predný" => "Front",
        "Zadný" => "Rear",
        _ => adjective.ToString(),
    };

    /// <summary>A new stem of one or two Slovak syllables ending in a consonant, capitalised ("Hrub", "Kôpral").</summary>
    public string Stem()
    {
        for (int attempt = 0; ; attempt++)
        {
            string stem = _random.Chance(0.45) ? Syllable(true) : Syllable(false) + Syllable(true);
            if (stem.Length is < 3 or > 8 || _stems.Contains(stem) || HasClumsyCluster(stem))
            {
                continue;
            }
            _stems.Add(stem);
            return char.ToUpperInvariant(stem[0]) + stem[1..];
        }
    }

    /// <summary>A place adjective of a stem with one of the usual suffixes.</summary>
    public Adjective PlaceAdjective(string stem)
    {
        string suffix = _random.Next(0, 10) switch
        {
            < 5 => "ský",
            < 7 => "ovský",
            < 9 => "ový",
            _ => "anský",
        };
        return Adjective.OfPlace(stem, suffix);
    }

    /// <summary>A plain adjective ("Zelený") with its English.</summary>
    public (Adjective Adjective, string English) PlainAdjective()
    {
        (string sk, string en) = _random.Pick(_plainAdjectives);
        return (Adjective.Parse(sk), en);
    }

    /// <summary>Registers <paramref name="name"/> when it is new; false when it was handed out before.</summary>
    public bool Claim(PlaceName name) => _used.Add(name.Nominative);

    /// <summary>The first candidate from <paramref name="make"/> that is new.</summary>
    public PlaceName Unique(Func<PlaceName> make)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            PlaceName name = make();
            if (Claim(name))
            {
                return name;
            }
        }
        throw new InvalidOperationException("The name generator ran out of fresh names.");
    }

    /// <summary>A proper noun for a mountain: "Hrubáň", "Slivec", "Kôrovník", "Javorica".</summary>
    public Noun MountainNoun(string stem)
    {
        string s = stem;
        return _random.Next(0, 4) switch
        {
            0 => new Noun(Gender.Masculine, s + "áň", s + "áňa", s + "áň", s + "áni", s + "áňom"),
            1 => new Noun(Gender.Masculine, s + "ec", s + "ca", s + "ec", s + "ci", s + "com"),
            2 => new Noun(Gender.Masculine, s + "ovník", s + "ovníka", s + "ovník", s + "ovníku", s + "ovníkom"),
            _ => new Noun(Gender.Feminine, s + "ica", s + "ice", s + "icu", s + "ici", s + "icou"),
        };
    }

    /// <summary>A town's proper noun: "Hrubovce", "Hrubov", "Hrubová", "Hrubok", "Hrubica".</summary>
    public Noun TownNoun(string stem)
    {
        string s = stem;
        return _random.Next(0, 5) switch
        {
            0 => new Noun(Gender.Plural, s + "ovce", s + "oviec", s + "ovce", s + "ovciach", s + "ovcami"),
            1 => new Noun(Gender.Masculine, s + "ov", s + "ova", s + "ov", s + "ove", s + "ovom"),
            2 => new Noun(Gender.Feminine, s + "ová", s + "ovej", s + "ovú", s + "ovej", s + "ovou"),
            3 => new Noun(Gender.Masculine, s + "ok", s + "ku", s + "ok", s + "ku", s + "kom"),
            _ => new Noun(Gender.Feminine, s + "ica", s + "ice", s + "icu", s + "ici", s + "icou"),
        };
    }

    /// <summary>A river's name: "Hrubava".</summary>
    public Noun RiverNoun(string stem)
        => new(Gender.Feminine, stem + "ava", stem + "avy", stem + "avu", stem + "ave", stem + "avou");

    /// <summary>A surname for a chalet's founder: "Hrubák", "Slivník".</summary>
    public string Surname()
    {
        string stem = Stem();
        return stem + _random.Pick(new[] { "ák", "ík", "ár", "an", "ec" });
    }

    public T Pick<T>(IReadOnlyList<T> items) => _random.Pick(items);

    public bool Chance(double p) => _random.Chance(p);

    private string Syllable(bool closed)
    {
        string onset = Weighted(_onsets), vowel = Weighted(_vowels);
        string coda = closed ? Weighted(_codas) : "";
        return onset + vowel + coda;
    }

    private string Weighted((string Text, int Weight)[] table)
    {
        int total = table.Sum(t => t.Weight);
        int pick = _random.Next(0, total);
        foreach ((string text, int weight) in table)
        {
            if (pick < weight)
            {
                return text;
            }
            pick -= weight;
        }
        return table[^1].Text;
    }

    // Three consonants in a row, a soft sign before a hard one, or doubled letters read badly in a name.
    private static bool HasClumsyCluster(string s)
    {
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            run = SlovakSounds.IsVowel(s[i]) ? 0 : run + (s[i] == 'h' && i > 0 && s[i - 1] == 'c' ? 0 : 1);
            if (run >= 3 || (i > 0 && s[i] == s[i - 1]))
            {
                return true;
            }
        }
        return s.Contains("jy", StringComparison.Ordinal) || s.Contains("ľy", StringComparison.Ordinal)
            || s.Contains("čy", StringComparison.Ordinal) || s.Contains("šy", StringComparison.Ordinal)
            || s.Contains("žy", StringComparison.Ordinal) || s.Contains("cy", StringComparison.Ordinal);
    }
}
