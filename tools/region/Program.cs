/*
 * Turns the first argument into a command name and the rest into one RegionOptions, then runs the
 * matching entry of a fixed table or, for "all", the flagged entries in turn. Main parses the
 * options before it looks the name up, and each run goes through RunTimed, which prints progress
 * and hands the status back. That status becomes the process exit code: 0 for success, 2 for a
 * usage error found here, otherwise whatever the command returned.
 */
using System.Diagnostics;
using Orlevo.Vandrel.Region.Content;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Galleries;
using Orlevo.Vandrel.Region.Sprites;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region;

/// <summary>
/// The region generator's command line: `vandrel-region COMMAND [--out DIR] [--seed N]`. Each generator is one
/// command; "all" runs the asset generators in dependency order.
/// </summary>
public static class Program
{
    /// <summary>A command: its name, whether "all" runs it, and what it does with the parsed options.</summary>
    private sealed record Command(string Name, bool InAll, string Help, Func<RegionOptions, int> Run);

    // "all" runs these in this order: later generators read what earlier ones wrote.
    private static readonly Command[] COMMANDS =
    [
        new("terrain", true, "the heightfield with its water and forest masks into DIR/Terrain [--cell UNITS]", TerrainCommands.Terrain),
        new("relief", false, "a shaded-relief picture of the terrain in DIR [--file PNG]", TerrainCommands.Relief),
        new("sprites", true, "every icon the interface loads, at 1x and 2x, into DIR/Sprites", SpriteCommands.Sprites),
        new("sprite-sheet", false, "a contact sheet of all icons [--file PNG] [--filter TEXT]", SpriteCommands.Sheet),
        new("database", true, "the shipped database, the migration scripts and their catalogue entries into DIR [--settings DIR]", DatabaseCommands.Database),
        new("galleries", true, "pictures of the places rendered from the terrain, their metadata and definitions into DIR/galleries [--settings DIR]", GalleryCommands.Galleries),
        new("content", true, "sample lists of the content service for DIR's database and galleries into DIR/content/api [--settings DIR]", SampleContent.Command),
        new("map", false, "the relief with the database's paths and places in DIR [--file PNG] [--settings DIR]", RegionMap.Command),
        new("validate", true, "checks the database, scripts, galleries and sprites in DIR against the terrain [--settings DIR]", DatabaseCommands.Validate),
    ];

    public static int Main(string[] args)
    {
        // The empty command line is tested first because the code after it reads args[0]. It
        // prints the same help as a help request but exits with 2 instead of 0, so a calling
        // script sees a failure.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintHelp();
            return args.Length == 0 ? 2 : 0;
        }
        RegionOptions options;
        // Only parsing is guarded: an ArgumentException thrown later by a running command is not
        // reported as a usage error.
        try
        {
            options = RegionOptions.Parse(args.Skip(1));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (args[0] == "all")
        {
            // The first non-zero status ends the run, so no later generator reads output that an
            // earlier one failed to write. The commands share one options object, hence one output
            // directory and seed.
            foreach (Command command in COMMANDS.Where(c => c.InAll))
            {
                int status = RunTimed(command, options);
                if (status != 0)
                {
                    return status;
                }
            }
            return 0;
        }
        // Names must match exactly, including case. "all" has no table entry, so it has to be
        // handled before this lookup.
        Command? chosen = COMMANDS.FirstOrDefault(c => c.Name == args[0]);
        if (chosen is null)
        {
            Console.Error.WriteLine($"Unknown command '{args[0]}'.");
            PrintHelp();
            return 2;
        }
        return RunTimed(chosen, options);
    }

    /// <summary>
    /// An exception from the command passes straight through, leaving the "started" line without a
    /// closing one.
    /// </summary>
    private static int RunTimed(Command command, RegionOptions options)
    {
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"[{command.Name}] started");
        int status = command.Run(options);
        Console.WriteLine($"[{command.Name}] {(status == 0 ? "done" : "failed")} in {watch.Elapsed.TotalSeconds:F1} s");
        return status;
    }

    private static void PrintHelp()
    {
        Console.WriteLine("usage: vandrel-region COMMAND [--out DIR] [--seed N]");
        Console.WriteLine("  all            every asset generator, in order");
        foreach (Command command in COMMANDS)
        {
            // Names are padded to 14 columns to line up the help texts; a longer name would push
            // its text right.
            Console.WriteLine($"  {command.Name,-14} {command.Help}");
        }
    }
}
