using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>How a text is laid out: faces, size, line spacing, wrapping, alignment and the box it goes into.</summary>
public readonly record struct TextSettings(
    FontFace Font,
    FontFace BoldFont,
    float FontSize,
    float LineSpacing,
    bool RichText,
    bool Bold,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    TextAnchor Alignment,
    float Width,
    float Height);
