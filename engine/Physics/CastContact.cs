namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Where a cast met one collider: the travelled distance, the contact point and the surface normal.</summary>
internal readonly record struct CastContact(double Distance, Double3 Point, Double3 Normal);
