namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>The stem of a valley and the place adjective made from it, which places in the valley share.</summary>
public sealed record ValleyName(string Stem, Adjective Adjective);
