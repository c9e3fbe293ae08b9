namespace Orlevo.Vandrel.Core.Components;

/// <summary>The settings of one component kind's controller.</summary>
public abstract class AbstractControllerConfiguration
{
    /// <summary>Line colours; the value names appear verbatim in the material paths "Materials/Components/PathColor" + name.</summary>
    public enum PathColor
    {
        Border = 0,
        Cableway = 1,
        Chairlift = 2,
        CountyRoad = 3,
        Funicular = 4,
        Highway = 5,
        Lift = 6,
        LocalRoad = 7,
        TrailRed = 8,
        TrailGreen = 9,
        TrailBlue = 10,
        TrailYellow = 11,
        TrailBlack = 12,
    }

    /// <summary>The kind's label sizes; a fresh default for every configuration object.</summary>
    public TagConfiguration TagConfiguration = new();
}
