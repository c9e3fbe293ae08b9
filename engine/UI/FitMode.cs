namespace Orlevo.Vandrel.Engine.UI;

public enum FitMode
{
    /// <summary>The size is left as it is set.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}
