namespace Orlevo.Vandrel.Core.Components;

/// <summary>The size levels a kind's labels take (see <see cref="Tag"/>) and whether their anchors are active.</summary>
public sealed class TagConfiguration
{
    /// <summary>Whether the component's label anchor is active at all.</summary>
    public bool Active = true;

    public int InOuterTagAreaSize = 1;

    public int InInnerTagAreaSize = 2;

    public int SelectedSize = 3;

    public int ExplicitelyVisibleSize;
}
