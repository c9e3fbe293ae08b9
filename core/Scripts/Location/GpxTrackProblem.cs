namespace Orlevo.Vandrel.Core.Location;

/// <summary>Why a GPX file could not be shown.</summary>
public enum GpxTrackProblem
{
    Unreadable,
    TooLarge,
    NotXml,
    NoTrack,
    OutsideRegion,
}
