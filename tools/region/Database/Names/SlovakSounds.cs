namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>Small facts of Slovak spelling the name rules depend on.</summary>
public static class SlovakSounds
{
    private const string VOWELS = "aáäeéiíoóôuúyý";
    private const string LONG_VOWELS = "áéíóúýô";

    public static bool IsVowel(char c) => VOWELS.Contains(char.ToLowerInvariant(c));

    /// <summary>Whether the last syllable of <paramref name="word"/> is long: a long vowel or a diphthong
    /// (ia, ie, iu, ô).</summary>
    public static bool LastSyllableIsLong(string word)
    {
        int end = word.Length - 1;
        while (end >= 0 && !IsVowel(word[end]))
        {
            end--;
        }
        if (end < 0)
        {
            return false;
        }
        char v = char.ToLowerInvariant(word[end]);
        if (LONG_VOWELS.Contains(v))
        {
            return true;
        }
        return end > 0 && char.ToLowerInvariant(word[end - 1]) == 'i' && v is 'a' or 'e' or 'u';
    }

    /// <summary>Whether <paramref name="word"/> ends in a consonant.</summary>
    public static bool EndsInConsonant(string word) => word.Length > 0 && !IsVowel(word[^1]);

    /// <summary>ASCII letters and digits with dashes between words: "Chata pod Hrubým štítom" gives "chata-pod-hrubym-stitom".</summary>
    public static string Slug(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in text.Normalize(System.Text.NormalizationForm.FormD))
        {
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark)
            {
                continue;
            }
            char l = char.ToLowerInvariant(c);
            if (l is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                sb.Append(l);
            }
            else if (sb.Length > 0 && sb[^1] != '-')
            {
                sb.Append('-');
            }
        }
        return sb.ToString().Trim('-');
    }
}
