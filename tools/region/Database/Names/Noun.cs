/*
 * Holds one noun as a gender and five ready-spelled case forms, and keeps the stock of common
 * nouns from which place names are built. PlaceName reads the gender to make its adjectives agree,
 * then takes the noun's own form for the same case through the indexer. Nothing here derives an
 * ending: a new noun needs its five forms written out in the parameter order, since a swapped pair
 * would compile and only show up as bad grammar. Being a record, it compares by value, which the
 * naming code uses when it tests which noun was picked.
 */
namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>A Slovak noun with the forms of the cases in <see cref="Case"/>, in that order.</summary>
public sealed record Noun(Gender Gender, string Nominative, string Genitive, string Accusative, string Locative, string Instrumental)
{
    /// <summary>
    /// Example: Stit[Case.Instrumental] gives "štítom", the form wanted after "pod". The last arm
    /// also takes a value outside the enum, so a case added to Case would silently read as the
    /// instrumental until it gets its own arm.
    /// </summary>
    public string this[Case c] => c switch
    {
        Case.Nominative => Nominative,
        Case.Genitive => Genitive,
        Case.Accusative => Accusative,
        Case.Locative => Locative,
        _ => Instrumental,
    };

    /// <summary>The same noun with a capital first letter (when it opens a proper name).</summary>
    public Noun Capitalised() => new(Gender, Cap(Nominative), Cap(Genitive), Cap(Accusative), Cap(Locative), Cap(Instrumental));

    /// <summary>
    /// An empty form is returned as it is, because s[0] would throw on it. Only the first letter
    /// changes: "útulňa" becomes "Útulňa".
    /// </summary>
    private static string Cap(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    // Common nouns of the region's names; forms: nominative, genitive, accusative, locative, instrumental.
    public static readonly Noun Stit = new(Gender.Masculine, "štít", "štítu", "štít", "štíte", "štítom");
    /// <summary>
    /// Locative in -u where Stit has -e ("vrchu", "štíte"): nouns of one gender differ, so the
    /// forms cannot be copied from a neighbour.
    /// </summary>
    public static readonly Noun Vrch = new(Gender.Masculine, "vrch", "vrchu", "vrch", "vrchu", "vrchom");
    /// <summary>
    /// The e of the last syllable drops out in front of an ending: "kopec", but "kopca", "kopci",
    /// "kopcom".
    /// </summary>
    public static readonly Noun Kopec = new(Gender.Masculine, "kopec", "kopca", "kopec", "kopci", "kopcom");
    public static readonly Noun Hreben = new(Gender.Masculine, "hrebeň", "hrebeňa", "hrebeň", "hrebeni", "hrebeňom");
    public static readonly Noun Grun = new(Gender.Masculine, "grúň", "grúňa", "grúň", "grúni", "grúňom");
    public static readonly Noun Roh = new(Gender.Masculine, "roh", "rohu", "roh", "rohu", "rohom");
    public static readonly Noun Hora = new(Gender.Feminine, "hora", "hory", "horu", "hore", "horou");
    public static readonly Noun Kopa = new(Gender.Feminine, "kopa", "kopy", "kopu", "kope", "kopou");
    /// <summary>
    /// The soft ž gives -e and -i in the genitive and locative ("veže", "veži"), where Hora has -y
    /// and -e.
    /// </summary>
    public static readonly Noun Veza = new(Gender.Feminine, "veža", "veže", "vežu", "veži", "vežou");
    public static readonly Noun Hlava = new(Gender.Feminine, "hlava", "hlavy", "hlavu", "hlave", "hlavou");
    public static readonly Noun Sedlo = new(Gender.Neuter, "sedlo", "sedla", "sedlo", "sedle", "sedlom");
    public static readonly Noun Priehyb = new(Gender.Masculine, "priehyb", "priehybu", "priehyb", "priehybe", "priehybom");
    public static readonly Noun Pleso = new(Gender.Neuter, "pleso", "plesa", "pleso", "plese", "plesom");
    public static readonly Noun Oko = new(Gender.Neuter, "oko", "oka", "oko", "oku", "okom");
    public static readonly Noun Jazero = new(Gender.Neuter, "jazero", "jazera", "jazero", "jazere", "jazerom");
    public static readonly Noun Dolina = new(Gender.Feminine, "dolina", "doliny", "dolinu", "doline", "dolinou");
    public static readonly Noun Vodopad = new(Gender.Masculine, "vodopád", "vodopádu", "vodopád", "vodopáde", "vodopádom");
    /// <summary>
    /// Gender.Plural makes adjectives take their plural row, so Veľký becomes "Veľké vodopády" and,
    /// in the genitive, "Veľkých vodopádov". The singular is a separate noun, as a Noun has room
    /// for one number only.
    /// </summary>
    public static readonly Noun Vodopady = new(Gender.Plural, "vodopády", "vodopádov", "vodopády", "vodopádoch", "vodopádmi");
    public static readonly Noun Potok = new(Gender.Masculine, "potok", "potoka", "potok", "potoku", "potokom");
    public static readonly Noun Chata = new(Gender.Feminine, "chata", "chaty", "chatu", "chate", "chatou");
    public static readonly Noun Utulna = new(Gender.Feminine, "útulňa", "útulne", "útulňu", "útulni", "útulňou");
    public static readonly Noun Chalupa = new(Gender.Feminine, "chalupa", "chalupy", "chalupu", "chalupe", "chalupou");
    /// <summary>
    /// Nouns in -ie end in -í and -ím in the locative and instrumental, unlike Sedlo with "sedle"
    /// and "sedlom".
    /// </summary>
    public static readonly Noun Razcestie = new(Gender.Neuter, "rázcestie", "rázcestia", "rázcestie", "rázcestí", "rázcestím");
    public static readonly Noun Ustie = new(Gender.Neuter, "ústie", "ústia", "ústie", "ústí", "ústím");
    public static readonly Noun Polana = new(Gender.Feminine, "poľana", "poľany", "poľanu", "poľane", "poľanou");
    public static readonly Noun Luka = new(Gender.Feminine, "lúka", "lúky", "lúku", "lúke", "lúkou");
    public static readonly Noun Parkovisko = new(Gender.Neuter, "parkovisko", "parkoviska", "parkovisko", "parkovisku", "parkoviskom");
    public static readonly Noun Cintorin = new(Gender.Masculine, "cintorín", "cintorína", "cintorín", "cintoríne", "cintorínom");
    public static readonly Noun Jaskyna = new(Gender.Feminine, "jaskyňa", "jaskyne", "jaskyňu", "jaskyni", "jaskyňou");
    public static readonly Noun Kamen = new(Gender.Masculine, "kameň", "kameňa", "kameň", "kameni", "kameňom");
    /// <summary>
    /// The genitive has no ending and a lengthened vowel, "skál", so it cannot be had by adding a
    /// suffix to the stem.
    /// </summary>
    public static readonly Noun Skaly = new(Gender.Plural, "skaly", "skál", "skaly", "skalách", "skalami");
    public static readonly Noun Okno = new(Gender.Neuter, "okno", "okna", "okno", "okne", "oknom");
    public static readonly Noun Jedla = new(Gender.Feminine, "jedľa", "jedle", "jedľu", "jedli", "jedľou");
    public static readonly Noun Vyhliadka = new(Gender.Feminine, "vyhliadka", "vyhliadky", "vyhliadku", "vyhliadke", "vyhliadkou");
    public static readonly Noun Mohyla = new(Gender.Feminine, "mohyla", "mohyly", "mohylu", "mohyle", "mohylou");
    public static readonly Noun More = new(Gender.Neuter, "more", "mora", "more", "mori", "morom");
    /// <summary>
    /// The -um belongs to the nominative and accusative alone; the other forms replace it: "múzea",
    /// "múzeu", "múzeom".
    /// </summary>
    public static readonly Noun Muzeum = new(Gender.Neuter, "múzeum", "múzea", "múzeum", "múzeu", "múzeom");
    public static readonly Noun Expozicia = new(Gender.Feminine, "expozícia", "expozície", "expozíciu", "expozícii", "expozíciou");
    public static readonly Noun Galeria = new(Gender.Feminine, "galéria", "galérie", "galériu", "galérii", "galériou");
    public static readonly Noun Centrum = new(Gender.Neuter, "centrum", "centra", "centrum", "centre", "centrom");
    public static readonly Noun Kancelaria = new(Gender.Feminine, "kancelária", "kancelárie", "kanceláriu", "kancelárii", "kanceláriou");
    /// <summary>
    /// Capitalised in the constant itself, as are the next three town nouns: PlaceName raises only
    /// the first letter of the whole name, and here the noun follows an adjective, as in "Hrubská
    /// Ves". The e is lost in "Vsi" and "Vsou".
    /// </summary>
    public static readonly Noun Ves = new(Gender.Feminine, "Ves", "Vsi", "Ves", "Vsi", "Vsou");
    public static readonly Noun Lehota = new(Gender.Feminine, "Lehota", "Lehoty", "Lehotu", "Lehote", "Lehotou");
    /// <summary>
    /// The o drops out before an ending, the same pattern as the "ok" towns of
    /// NameGenerator.TownNoun.
    /// </summary>
    public static readonly Noun Hradok = new(Gender.Masculine, "Hrádok", "Hrádku", "Hrádok", "Hrádku", "Hrádkom");
    public static readonly Noun Pole = new(Gender.Neuter, "Pole", "Poľa", "Pole", "Poli", "Poľom");
    public static readonly Noun Lanovka = new(Gender.Feminine, "lanovka", "lanovky", "lanovku", "lanovke", "lanovkou");
    public static readonly Noun Vlek = new(Gender.Masculine, "vlek", "vleku", "vlek", "vleku", "vlekom");
    /// <summary>
    /// Ends in -i in the locative after the soft c, where Lanovka has -e.
    /// </summary>
    public static readonly Noun Hranica = new(Gender.Feminine, "hranica", "hranice", "hranicu", "hranici", "hranicou");
}
