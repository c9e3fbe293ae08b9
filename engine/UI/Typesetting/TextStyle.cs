using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>The look of a piece of text: face, size in canvas units, and a colour from markup (null: the element's).</summary>
public readonly record struct TextStyle(FontFace Font, float Size, Color? Color);
