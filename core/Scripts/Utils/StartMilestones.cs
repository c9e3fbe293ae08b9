namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// The program's own milestones on the start's timeline (<see cref="Engine.Diagnostics.StartTimeline"/>), beside
/// the host's runtime, window and first frame; the labels on screen end the start.
/// </summary>
public static class StartMilestones
{
    /// <summary>The data store is open, upgraded and checked.</summary>
    public const string DATABASE = "database";

    /// <summary>The main scene is loaded: its behaviours are created.</summary>
    public const string MAP_SCENE = "map scene";

    /// <summary>Every map kind's nodes are generated.</summary>
    public const string MAP_BUILT = "map built";

    /// <summary>The first labels are shown over the map: the start is over.</summary>
    public const string LABELS = "labels";
}
