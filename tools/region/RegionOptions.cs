/*
 * Turns the arguments after the command name into one record, walking them as name and value
 * pairs. Bad input throws ArgumentException, whose message Main prints before exiting with 2.
 */
namespace Orlevo.Vandrel.Region;

/// <summary>Options shared by the generator's commands.</summary>
public sealed record RegionOptions(string OutputDirectory, int Seed, IReadOnlyDictionary<string, string> Extra)
{
    public const int DEFAULT_SEED = 20261222;

    /// <summary>Reads "--out DIR", "--seed N" and any other "--name value" pairs.</summary>
    public static RegionOptions Parse(IEnumerable<string> args)
    {
        string output = "assets";
        int seed = DEFAULT_SEED;
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        using IEnumerator<string> e = args.GetEnumerator();
        while (e.MoveNext())
        {
            string name = e.Current;
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException($"Unexpected argument '{name}'.");
            }
            // The next argument is taken as the value whatever it looks like, so "--seed -5" gives
            // a negative seed.
            string value = e.MoveNext() ? e.Current : throw new ArgumentException($"'{name}' needs a value.");
            switch (name)
            {
                case "--out":
                    output = value;
                    break;
                case "--seed":
                    seed = int.TryParse(value, out int s) ? s : throw new ArgumentException($"--seed takes a whole number, not '{value}'.");
                    break;
                default:
                    // The dashes are dropped: "--cell 4" is stored as "4" under "cell". A repeated
                    // name keeps its last value, and unknown names are accepted here without
                    // complaint.
                    extra[name[2..]] = value;
                    break;
            }
        }
        return new RegionOptions(Path.GetFullPath(output), seed, extra);
    }
}
