namespace Orlevo.Vandrel.Core.Components;

/// <summary>What a label shows: its title and the resource path of its icon sprite.</summary>
public readonly record struct TagContent(string Title, string IconPath);
