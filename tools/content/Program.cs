using Microsoft.Extensions.Configuration;

namespace Orlevo.Vandrel.Content;

/// <summary>
/// The stand-in as a program: "dotnet run --project tools/content -- --urls http://127.0.0.1:5080". Its settings
/// come from the appsettings.json beside it, the environment (Content__Password=...) and the command line; the
/// credentials have no default and must be set.
/// </summary>
public static class Program
{
    private static readonly string[] CREDENTIALS = ["Content:User", "Content:Password", "Feedback:User", "Feedback:Password"];

    public static async Task<int> Main(string[] args)
    {
        // Later sources override earlier ones: the command line beats the environment, which beats
        // appsettings.json.
        IConfiguration settings = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(ProjectFolder() ?? AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build();
        // An empty value counts as missing, and only the first gap in the order of CREDENTIALS is
        // reported. The options below rely on this check when they take the four values as
        // non-null.
        string? missing = CREDENTIALS.FirstOrDefault(k => string.IsNullOrEmpty(settings[k]));
        if (missing is not null)
        {
            Console.Error.WriteLine($"The content stand-in cannot start: the setting '{missing}' is missing (for example --{missing}=...).");
            return 2;
        }
        // An absent mode means none, but an empty one fails to parse and is refused.
        if (!Enum.TryParse(settings["Faults:Mode"] ?? "none", ignoreCase: true, out FaultMode faults))
        {
            Console.Error.WriteLine("The content stand-in cannot start: 'Faults:Mode' must be none, slow, error, malformed, huge or drop.");
            return 2;
        }
        string assets = settings["Assets:Path"] is { Length: > 0 } a ? a : FindAssets();
        var options = new ContentStandInOptions
        {
            AssetsPath = assets,
            DataPath = settings["Data:Folder"] is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "vandrel-content"),
            Urls = settings["urls"] ?? "http://127.0.0.1:5080",
            ContentUser = settings["Content:User"]!,
            ContentPassword = settings["Content:Password"]!,
            FeedbackUser = settings["Feedback:User"]!,
            FeedbackPassword = settings["Feedback:Password"]!,
            Faults = faults,
            OwnsConsole = true,
        };
        // The address is printed from the started server, as a port 0 in "urls" is settled only
        // then.
        await using ContentStandIn standIn = await ContentStandIn.StartAsync(options);
        Console.WriteLine($"Content stand-in at {standIn.BaseAddress} serving {assets} (faults: {faults}); feedback in {standIn.FeedbackPath}. Ctrl+C stops it.");
        await standIn.RunUntilStoppedAsync();
        return 0;
    }

    /// <summary>The project's folder above the program (where "dotnet run" built it), or null.</summary>
    private static string? ProjectFolder()
    {
        // GetDirectoryName returns null for a root folder, which ends the walk.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Vandrel.Content.csproj")))
            {
                return dir;
            }
        }
        return null;
    }

    /// <summary>The repository's assets folder above the program.</summary>
    private static string FindAssets()
    {
        // Looks for assets/content but returns its parent, since AssetsPath also covers the
        // galleries.
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(Path.Combine(dir, "assets", "content")))
            {
                return Path.Combine(dir, "assets");
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
