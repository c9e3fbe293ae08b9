namespace Orlevo.Vandrel.Location;

/// <summary>Where a location service stands; only <see cref="Running"/> has positions.</summary>
public enum LocationServiceStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}
