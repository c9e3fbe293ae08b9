namespace Orlevo.Vandrel.Content;

/// <summary>What a stand-in serves and with which credentials.</summary>
public sealed class ContentStandInOptions
{
    /// <summary>The packaged assets: "content/api/*.json" and "galleries/images/*.jpg" are served from here.</summary>
    public required string AssetsPath { get; init; }

    /// <summary>Where posted feedback is kept ("feedback.jsonl").</summary>
    public required string DataPath { get; init; }

    /// <summary>The addresses to listen on; a port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    public required string ContentUser { get; init; }

    public required string ContentPassword { get; init; }

    public required string FeedbackUser { get; init; }

    public required string FeedbackPassword { get; init; }

    public FaultMode Faults { get; init; } = FaultMode.None;

    /// <summary>True for the standalone program: Ctrl+C and SIGTERM stop the server. Embedded, they are the application's.</summary>
    public bool OwnsConsole { get; init; }

    /// <summary>Options for an embedded run: a free loopback port and fresh random credentials.</summary>
    public static ContentStandInOptions Embedded(string assetsPath, string dataPath) => new()
    {
        AssetsPath = assetsPath,
        DataPath = dataPath,
        ContentUser = "vandrel",
        ContentPassword = RandomSecret(),
        FeedbackUser = "vandrel-feedback",
        FeedbackPassword = RandomSecret(),
    };

    private static string RandomSecret() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
}
