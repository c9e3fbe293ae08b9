/*
 * Turns stems, adjectives and nouns into finished names for peaks, valleys, water, huts, passes
 * and towns, in Slovak with an English counterpart. Names are registered with the shared
 * generator, mostly through Unique, which calls a pattern again until its text is new and throws
 * after 200 failed tries. Some patterns build on earlier results, so a valley must be named before
 * its stream, and a peak or tarn before the hut or pass called after it. Random draws come from
 * the generator's one stream, so adding, dropping or reordering a draw changes the names that
 * follow.
 */
namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>The naming patterns of each kind of place, on top of <see cref="NameGenerator"/>.</summary>
public sealed class RegionNames(NameGenerator generator)
{
    /// <summary>
    /// Repeated entries act as weights: "štít" fills three of the ten places. The English word is
    /// kept beside its noun so that both come from one pick.
    /// </summary>
    private static readonly (Noun Noun, string English)[] _mountainNouns =
    [
        (Noun.Stit, "Peak"), (Noun.Stit, "Peak"), (Noun.Stit, "Peak"), (Noun.Vrch, "Hill"), (Noun.Kopa, "Dome"),
        (Noun.Veza, "Tower"), (Noun.Hlava, "Head"), (Noun.Hora, "Mountain"), (Noun.Roh, "Horn"), (Noun.Grun, "Spur"),
    ];

    /// <summary>
    /// Exposed so that callers can draw stems and claim names against the same register these
    /// patterns use.
    /// </summary>
    public NameGenerator Generator { get; } = generator;

    /// <summary>A mountain: a place adjective or a plain one with a mountain noun, or a proper noun.</summary>
    public PlaceName Peak(string? stem, bool major)
    {
        // With a null stem each retry draws a new one. With a given stem only the suffix and, for
        // a minor peak, the noun can vary; a major peak then has just four possible names, one per
        // suffix of PlaceAdjective, before Unique throws.
        return Generator.Unique(() =>
        {
            string s = stem ?? Generator.Stem();
            // A proper noun such as "Hrubáň" stands alone, without adjectives, so WithPrefix will
            // later refuse it.
            if (major && stem == null && Generator.Chance(0.45))
            {
                Noun proper = Generator.MountainNoun(s);
                return PlaceName.Of(proper, proper.Nominative);
            }
            (Noun noun, string english) = major ? (Noun.Stit, "Peak") : Generator.Pick(_mountainNouns);
            if (stem == null && !major && Generator.Chance(0.3))
            {
                (Adjective plain, string en) = Generator.PlainAdjective();
                return PlaceName.Of(noun, en + " " + english, plain);
            }
            // In the English name the adjective is written through ToString, its masculine
            // nominative: "Hrubská kopa" becomes "Hrubský Dome".
            Adjective a = Generator.PlaceAdjective(s);
            return PlaceName.Of(noun, a + " " + english, a);
        });
    }

    /// <summary>The same name with a leading pair adjective ("Veľký", "Malý"), or null when taken.</summary>
    public PlaceName? WithPrefix(PlaceName name, Adjective prefix)
    {
        // Refuses a name with no head or no adjective, and one that already holds the prefix,
        // compared by stem so that "Veľký Veľký štít" cannot arise.
        if (name.Head == null || name.Adjectives.Count == 0 || name.Adjectives.Any(a => a.Stem == prefix.Stem))
        {
            return null;
        }
        // A new list leaves the given name untouched. "Hrubský štít" with VELKY gives "Veľký
        // Hrubský štít", in English "Great Hrubský Peak".
        var adjectives = new List<Adjective> { prefix };
        adjectives.AddRange(name.Adjectives);
        var prefixed = new PlaceName(adjectives, name.Head, name.Tail, NameGenerator.EnglishOf(prefix) + " " + name.English);
        // Success also uses the name up: a second call with the same arguments returns null.
        return Generator.Claim(prefixed) ? prefixed : null;
    }

    /// <summary>A valley: "Hrubská dolina".</summary>
    public PlaceName Valley(string stem)
    {
        Adjective a = Adjective.OfPlace(stem, Generator.Chance(0.7) ? "ský" : "ovský");
        var name = PlaceName.Of(Noun.Dolina, a + " Valley", a);
        // A taken name is replaced by one from a fresh stem, so the valley does not always carry
        // the stem passed in.
        return Generator.Claim(name) ? name : Generator.Unique(() => PlaceName.Of(Noun.Dolina, "Valley", Generator.PlaceAdjective(Generator.Stem())));
    }

    /// <summary>The valley's stream: "Hrubský potok".</summary>
    public PlaceName Stream(PlaceName valley)
    {
        // Takes the adjective next to the noun, past any leading pair adjective. The valley needs
        // at least one adjective, or the index fails.
        Adjective a = valley.Adjectives[^1];
        var name = PlaceName.Of(Noun.Potok, a + " Brook", a);
        Generator.Claim(name);
        return name;
    }

    /// <summary>A tarn: after its valley when given ("Hrubské pleso", "Veľké Hrubské pleso"), else by look ("Zelené pleso").</summary>
    public PlaceName Lake(ValleyName? valley, bool high)
    {
        // Chosen outside the lambda, so retries keep the noun and the English word in step. A high
        // lake is always a "pleso" and skips the random draw.
        Noun noun = high || Generator.Chance(0.5) ? Noun.Pleso : Noun.Jazero;
        string english = noun == Noun.Pleso ? "Tarn" : "Lake";
        return Generator.Unique(() =>
        {
            // Given a valley, about 30% of tries yield its bare adjective, 30% add a pair
            // adjective and 40% go by look; without one, only the look remains.
            if (valley != null && Generator.Chance(0.6))
            {
                Adjective a = valley.Adjective;
                if (Generator.Chance(0.5))
                {
                    return PlaceName.Of(noun, a + " " + english, a);
                }
                Adjective pair = Generator.Pick(new[] { NameGenerator.VELKY, NameGenerator.MALY, NameGenerator.VYSNY, NameGenerator.NIZNY });
                return PlaceName.Of(noun, NameGenerator.EnglishOf(pair) + " " + a + " " + english, pair, a);
            }
            (Adjective look, string en) = Generator.PlainAdjective();
            return PlaceName.Of(noun, en + " " + english, look);
        });
    }

    /// <summary>A waterfall: "Hrubský vodopád", "Vodopády Hrubského potoka".</summary>
    public PlaceName Waterfall(ValleyName? valley, PlaceName? stream)
    {
        return Generator.Unique(() =>
        {
            if (stream != null && Generator.Chance(0.35))
            {
                // The genitive is frozen in the tail, so only "Vodopády" declines. One stream
                // gives one such name; once it is taken, retries must land on another pattern.
                return PlaceName.WithTail(Noun.Vodopady, stream[Case.Genitive], "Falls of " + stream.English);
            }
            Adjective a = valley != null && Generator.Chance(0.6) ? valley.Adjective : Generator.PlaceAdjective(Generator.Stem());
            if (Generator.Chance(0.3))
            {
                Adjective pair = Generator.Chance(0.5) ? NameGenerator.VELKY : NameGenerator.MALY;
                return PlaceName.Of(Noun.Vodopad, NameGenerator.EnglishOf(pair) + " " + a + " Waterfall", pair, a);
            }
            return PlaceName.Of(Noun.Vodopad, a + " Waterfall", a);
        });
    }

    /// <summary>A hut: below a peak, by a tarn, after its valley or its founder.</summary>
    public PlaceName Chalet(PlaceName? peak, PlaceName? lake, ValleyName? valley)
    {
        return Generator.Unique(() =>
        {
            // Patterns 0 and 1 have two chances in six, 2 and 3 one each. A pattern whose lake or
            // valley is null falls through to the peak, and without a peak to a founder's name.
            int pattern = Generator.Pick(new[] { 0, 0, 1, 1, 2, 3 });
            if (pattern == 1 && lake != null)
            {
                // "pri" governs the locative: "Chata pri Hrubskom plese".
                return PlaceName.WithTail(Noun.Chata, "pri " + lake[Case.Locative], lake.English + " Hut");
            }
            if (pattern == 2 && valley != null)
            {
                Adjective a = Adjective.OfPlace(valley.Stem, "ský");
                return PlaceName.Of(Noun.Chata, a + " Hut", a);
            }
            if (pattern == 3)
            {
                // The added "ov" makes Parse choose the possessive declension and strip it again,
                // so the stem is the bare surname: "Hrubák" gives "Hrubákova chata" and "Hrubák's
                // Hut".
                Adjective founder = Adjective.Parse(Generator.Surname() + "ov");
                return PlaceName.Of(Noun.Chata, founder.Stem + "'s Hut", founder);
            }
            if (peak != null)
            {
                Noun head = Generator.Chance(0.2) ? Noun.Utulna : Noun.Chata;
                // "pod" needs the instrumental: "Chata pod Hrubým štítom". A given peak allows two
                // such names, one for each head noun.
                return PlaceName.WithTail(head, "pod " + peak[Case.Instrumental], "Hut below " + peak.English);
            }
            Adjective own = Adjective.Parse(Generator.Surname() + "ov");
            return PlaceName.Of(Noun.Chata, own.Stem + "'s Hut", own);
        });
    }

    /// <summary>A pass: "Hrubské sedlo", "Sedlo pod Hrubým štítom".</summary>
    public PlaceName Saddle(PlaceName? nearPeak, string? stem)
    {
        return Generator.Unique(() =>
        {
            if (nearPeak != null && Generator.Chance(0.35))
            {
                return PlaceName.WithTail(Noun.Sedlo, "pod " + nearPeak[Case.Instrumental], "Saddle below " + nearPeak.English);
            }
            // Without a stem, or in the other 40% of tries, a fresh stem is drawn, which lets
            // retries find a new name when the valley's own is taken.
            Adjective a = stem != null && Generator.Chance(0.6) ? Adjective.OfPlace(stem, "ský") : Generator.PlaceAdjective(Generator.Stem());
            Noun noun = Generator.Chance(0.85) ? Noun.Sedlo : Noun.Priehyb;
            return PlaceName.Of(noun, a + (noun == Noun.Sedlo ? " Saddle" : " Col"), a);
        });
    }

    /// <summary>A town: "Hrubovce", "Hrubská Lehota", "Vyšné Hrubovo"...</summary>
    public PlaceName Town(PlaceName? river)
    {
        return Generator.Unique(() =>
        {
            string stem = Generator.Stem();
            // Half of the picks reach the default, a plain town noun; pick 3 joins them when there
            // is no river, because its guard fails.
            switch (Generator.Pick(new[] { 0, 0, 0, 1, 2, 3 }))
            {
                case 1:
                    Noun head = Generator.Pick(new[] { Noun.Ves, Noun.Lehota, Noun.Hradok, Noun.Pole });
                    Adjective a = Generator.Chance(0.4) ? Generator.Pick(new[] { Adjective.Parse("Nový"), Adjective.Parse("Starý"), NameGenerator.VELKY, NameGenerator.MALY })
                        : Adjective.OfPlace(stem, "ský");
                    // The English is left empty here and filled from the Slovak nominative by
                    // WithEnglishNominative.
                    return PlaceName.Of(head, "", a).WithEnglishNominative();
                case 2:
                    Noun town = Generator.TownNoun(stem);
                    // Plural towns get new or old ("Nové Hrubovce"), the others upper or lower
                    // ("Vyšný Hrubov").
                    Adjective side = town.Gender == Gender.Plural ? Generator.Pick(new[] { Adjective.Parse("Nový"), Adjective.Parse("Starý") })
                        : Generator.Pick(new[] { VYSNE, NIZNE });
                    return PlaceName.Of(town, "", side).WithEnglishNominative();
                case 3 when river != null:
                    // An adjective used as a noun, spelled out because a name's head must be a
                    // Noun: "Hrubá nad Hrubavou", with the river in the instrumental after "nad".
                    Noun feminine = new(Gender.Feminine, stem + "á", stem + "ej", stem + "ú", stem + "ej", stem + "ou");
                    return PlaceName.WithTail(feminine, "nad " + river[Case.Instrumental], "").WithEnglishNominative();
                default:
                    return PlaceName.Of(Generator.TownNoun(stem), "").WithEnglishNominative();
            }
        });
    }

    /// <summary>
    /// The same objects as the generator's pair adjectives; the ending is chosen by Form from the
    /// town's gender.
    /// </summary>
    private static readonly Adjective VYSNE = NameGenerator.VYSNY;
    private static readonly Adjective NIZNE = NameGenerator.NIZNY;

    /// <summary>The plains' river: "Hrubava".</summary>
    public PlaceName River()
    {
        Noun river = Generator.RiverNoun(Generator.Stem());
        var name = PlaceName.Of(river, river.Nominative);
        // Registers the river so that later claims of the same text fail.
        Generator.Claim(name);
        return name;
    }

    /// <summary>A name that is new, or the same text with a number when it is taken (crossroads repeat words).</summary>
    public PlaceName Distinct(PlaceName candidate, Func<PlaceName> fallback)
        => Generator.Claim(candidate) ? candidate : Generator.Unique(fallback);
}
