namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Whether a cast reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are passed through (the default of every cast).</summary>
    Ignore,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
