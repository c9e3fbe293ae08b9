/*
 * Reads the shipped message files from the repository and checks them against three sources: the
 * key list MessageKeys.txt, the key literals found in the C# code, and each other. Load goes
 * through the application's own parser, so those checks see the same table as the program.
 * No_line_is_misread works on the raw bytes instead, because it looks for mistakes that the parser
 * would hide. Most checks collect their faults and assert once at the end, so one run reports them
 * all.
 */
using System.Text;
using System.Text.RegularExpressions;
using Orlevo.Vandrel.Core.Gui;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The shipped message files: complete for every key, and free of lines the parser would misread.</summary>
[Collection(LoggerCollection.NAME)]
public partial class MessageFilesTests
{
    /// <summary>
    /// The codes are the file name suffixes. The comparison test at the end has its own list, so a
    /// new language must be added there too.
    /// </summary>
    public static TheoryData<string> Languages => new() { "sk", "pl", "en" };

    /// <summary>
    /// Underscores are allowed only after the first dot: "ui.my_key" passes, while "my_ui.key",
    /// "Ui.key" and "ui.key " with a trailing blank fail.
    /// </summary>
    [GeneratedRegex(@"^[a-z0-9]+(\.[a-z0-9_]+)*$")]
    private static partial Regex KeyShape();

    /// <summary>
    /// Two placeholder forms count: "{0}" and "$1", each with one or more digits.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}|\$\d+")]
    private static partial Regex Placeholder();

    // Message keys written as literals in the application's code; a prefix ending in "." is a family
    // whose members the key list names.
    [GeneratedRegex("\"((?:ui|toast|components)\\.[a-z0-9_.]*[a-z0-9_])\"")]
    private static partial Regex KeyLiteral();

    private static string FilePath(string language) => Path.Combine(RepositoryPaths.Assets, "I18N", "messages_" + language + ".txt");

    private static Dictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>();
        MessageFile.Parse(File.ReadAllText(FilePath(language)), table, "messages_" + language);
        return table;
    }

    /// <summary>The key list beside this test: key, then the placeholders its text must keep.</summary>
    private static IEnumerable<(string Key, string[] Placeholders)> RequiredKeys()
    {
        string path = Path.Combine(RepositoryPaths.Root, "tests", "Vandrel.Core.Tests", "Gui", "MessageKeys.txt");
        foreach (string raw in File.ReadAllLines(path))
        {
            // The rest of a line after "#" is cut before splitting. For example, "ui.a {0} {1} #
            // note" gives the key "ui.a" and the placeholders "{0}" and "{1}"; a key alone gives
            // an empty array.
            int comment = raw.IndexOf('#');
            string line = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            yield return (parts[0], parts[1..]);
        }
    }

    private static IEnumerable<string> KeysUsedByCode()
    {
        foreach (string folder in new[] { "core", "app", "engine" })
        {
            string dir = Path.Combine(RepositoryPaths.Root, folder);
            // EnumerateFiles throws for a folder that does not exist, so an absent one is skipped.
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                // With forward slashes the filter works on Windows as well. The path starts with
                // the scanned folder, so "core/obj/x.cs" contains "/obj/" and build output is left
                // out.
                string relative = Path.GetRelativePath(RepositoryPaths.Root, file).Replace('\\', '/');
                if (relative.Contains("/obj/") || relative.Contains("/bin/"))
                {
                    continue;
                }
                foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
                {
                    // Group 1 is the literal without its quotes. The pattern needs a letter, digit
                    // or underscore at the end, so "components.type." is not returned but
                    // "components.type.peak" is. Repeated keys are returned again; the caller
                    // removes them.
                    yield return match.Groups[1].Value;
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_listed_key_is_present_with_its_placeholders(string language)
    {
        Dictionary<string, string> table = Load(language);
        var faults = new List<string>();
        foreach ((string key, string[] placeholders) in RequiredKeys())
        {
            // The parser accepts "key=" as an entry with empty text, so the length is checked as
            // well as the presence.
            if (!table.TryGetValue(key, out string? message) || message.Length == 0)
            {
                faults.Add(key + " is missing");
                continue;
            }
            faults.AddRange(placeholders.Where(p => !message.Contains(p)).Select(p => key + " lacks " + p));
        }
        Assert.True(faults.Count == 0, "messages_" + language + ": " + string.Join("; ", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_written_in_the_code_is_present(string language)
    {
        Dictionary<string, string> table = Load(language);
        string[] missing = KeysUsedByCode().Distinct().Where(k => !table.ContainsKey(k)).Order().ToArray();
        Assert.True(missing.Length == 0, "messages_" + language + " lacks " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_line_is_misread(string language)
    {
        // Raw bytes are needed because File.ReadAllText drops a byte-order mark and replaces
        // invalid bytes without a word.
        byte[] bytes = File.ReadAllBytes(FilePath(language));
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "a byte-order mark would become part of the first key");
        // The strict decoder throws on a byte sequence that is not UTF-8, which fails the test.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);

        var faults = new List<string>();
        var seen = new HashSet<string>();
        // Splitting on the line feed alone keeps a carriage return visible to the check below. A
        // final line feed yields one empty last line, which is skipped.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string where = "line " + (i + 1) + ": ";
            if (line.Contains('\r'))
            {
                faults.Add(where + "carriage return");
            }
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#'))
            {
                continue;
            }
            int equals = line.IndexOf('=');
            if (equals < 0)
            {
                faults.Add(where + "no \"=\"");
                continue;
            }
            // Key and text are cut without trimming, as the parser does, so "key =a" yields "key "
            // and fails the shape check.
            string key = line[..equals];
            string message = line[(equals + 1)..];
            if (!KeyShape().IsMatch(key))
            {
                faults.Add(where + "key \"" + key + "\" is not a dotted lower-case path (blank before \"=\"?)");
            }
            // The length check comes first because an empty text has no first or last character to
            // index.
            if (message.Length > 0 && (char.IsWhiteSpace(message[0]) || char.IsWhiteSpace(message[^1])))
            {
                faults.Add(where + "blank around the text of " + key);
            }
            if (message.Contains('='))
            {
                // With "key=a=b" the parser would keep only "a".
                faults.Add(where + "a second \"=\" would cut the text of " + key);
            }
            // The parser lets the later line win silently, so a repeated key shows up only here.
            if (!seen.Add(key))
            {
                faults.Add(where + key + " is given twice");
            }
        }
        Assert.True(faults.Count == 0, "messages_" + language + ": " + string.Join("; ", faults));
    }

    [Fact]
    public void The_three_languages_hold_the_same_keys_and_placeholders()
    {
        Dictionary<string, string> sk = Load("sk");
        foreach (string language in new[] { "pl", "en" })
        {
            Dictionary<string, string> other = Load(language);
            // Keys are sorted because their order in the files may differ. This must pass before
            // the loop, where other[key] would throw for a key that one language lacks.
            Assert.Equal(sk.Keys.Order(), other.Keys.Order());
            foreach ((string key, string message) in sk)
            {
                Assert.True(
                    Placeholders(message).SetEquals(Placeholders(other[key])),
                    key + ": placeholders differ between sk and " + language);
            }
        }

        // Sets ignore order and repetition, so a translation may turn "{0} of {1}" into "{1}:
        // {0}", but may not drop or add a placeholder.
        static HashSet<string> Placeholders(string message) => Placeholder().Matches(message).Select(m => m.Value).ToHashSet();
    }
}
