namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>Where a catalogue entry lives: its key ("DBScripts/7"), its display name ("7") and its labels.</summary>
public sealed record ResourceLocation(string Key, string Name, IReadOnlyList<string> Labels);
