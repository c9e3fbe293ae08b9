namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// The shaders the window's renderer knows, by the name a <see cref="Assets.Material"/> carries. A material with
/// any other name draws as <see cref="STANDARD"/>.
/// </summary>
public static class ShaderNames
{
    /// <summary>Lit by the sun, in "_Color".</summary>
    public const string STANDARD = "Standard";

    /// <summary>Flat "_Color", no lighting.</summary>
    public const string UNLIT = "Unlit";

    /// <summary>
    /// The terrain: hillshade, water and forest, haze. "_Mode" 1 marks slopes steeper than "_Treshold" in "_Color";
    /// the threshold is in tens of degrees measured on the ground in metres (3.3 marks slopes above 33 degrees).
    /// "_SlopeClasses" 1 tints graded slope classes instead: 30 to 35 degrees yellow, 35 to 40 orange, 40 to 45 red,
    /// steeper violet.
    /// </summary>
    public const string TERRAIN = "Terrain";

    /// <summary>A line in "_Color".</summary>
    public const string LINE = "Line";

    /// <summary>
    /// A line of "_Color" dashes: "_RepeatCount" dashes along the whole line, moving forward along it when
    /// "_Direction" is 1 and back when it is -1.
    /// </summary>
    public const string LINE_DASHED = "LineDashed";

    /// <summary>Text in "_Color", drawn from the front side only.</summary>
    public const string TEXT = "Text";
}
