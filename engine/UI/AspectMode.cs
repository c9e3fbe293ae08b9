namespace Orlevo.Vandrel.Engine.UI;

public enum AspectMode
{
    /// <summary>The size is left as it is set.</summary>
    None,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent, centred on it.</summary>
    FitInParent,

    /// <summary>As small as covers the parent, centred on it (a background picture).</summary>
    EnvelopeParent,
}
