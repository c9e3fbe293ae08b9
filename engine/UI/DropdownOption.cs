using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>One choice of a drop-down: its text and an optional icon.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);
