namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// One sprite: its resource path (the key the interface loads it by, such as
/// "Sprites/Components/Tag/Peak"), the family it belongs to and its drawing routine.
/// </summary>
/// <param name="Path">The resource path, without extension.</param>
/// <param name="Family">The family's caption on the contact sheet.</param>
/// <param name="Draw">Draws the sprite on a clear square of <see cref="IconPen.GRID"/> units.</param>
/// <param name="WhiteGlyph">The sprite is a white glyph meant to be tinted (action-sheet options), so the sheet shows it on a dark tile.</param>
public sealed record SpriteDefinition(string Path, string Family, Action<IconPen> Draw, bool WhiteGlyph = false);
