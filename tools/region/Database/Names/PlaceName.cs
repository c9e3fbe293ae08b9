namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>
/// A generated place name that declines: adjectives agreeing with a head noun, then a fixed tail
/// ("Chata" + "pod Hrubým štítom"). A name without a head ("Pod Hrubým štítom") reads the same in every case.
/// <see cref="English"/> is the name in the region's English texts.
/// </summary>
public sealed record PlaceName(IReadOnlyList<Adjective> Adjectives, Noun? Head, string Tail, string English)
{
    /// <summary>The name in case <paramref name="c"/>, with a capital first letter.</summary>
    public string this[Case c] => Compose(c);

    /// <summary>The nominative, the name as stored.</summary>
    public string Nominative => Compose(Case.Nominative);

    public Gender Gender => Head?.Gender ?? Gender.Neuter;

    public override string ToString() => Nominative;

    private string Compose(Case c)
    {
        var words = new List<string>();
        if (Head != null)
        {
            words.AddRange(Adjectives.Select(a => a.Form(Head.Gender, c)));
            words.Add(Head[c]);
        }
        if (Tail.Length > 0)
        {
            words.Add(Tail);
        }
        string text = string.Join(" ", words);
        return text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
    }

    /// <summary>A name of adjectives and a head noun.</summary>
    public static PlaceName Of(Noun head, string english, params Adjective[] adjectives) => new(adjectives, head, "", english);

    /// <summary>A head noun followed by a fixed phrase: "Chata" + "pod Hrubým štítom".</summary>
    public static PlaceName WithTail(Noun head, string tail, string english, params Adjective[] adjectives)
        => new(adjectives, head, tail, english);

    /// <summary>A fixed phrase that does not decline.</summary>
    public static PlaceName Fixed(string text, string english) => new([], null, text, english);
}
