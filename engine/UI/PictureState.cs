namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Where a <see cref="Picture"/> stands with its picture.</summary>
public enum PictureState
{
    /// <summary>Nothing asked yet: the placeholder shows.</summary>
    Empty,

    /// <summary>A load runs: the placeholder shows.</summary>
    Loading,

    /// <summary>The picture shows.</summary>
    Loaded,

    /// <summary>The last load gave nothing: the placeholder shows.</summary>
    Failed,
}
