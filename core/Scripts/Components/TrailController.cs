using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The controller of the trail kind, on "/ComponentsAndTags/Components/Trail": its label icon tells the marking
/// colour, and trails closed in winter carry a <see cref="TrailWinterClosure"/> marker for their labels.
/// </summary>
public sealed class TrailController : AbstractPathComponentController<Trail>
{
    /// <summary>"Trail_" followed by the trail's marking number.</summary>
    public override string GetTagIconName(Trail entity) => base.GetTagIconName(entity) + "_" + entity.TypeId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A marked trail is never drawn thinner than this on the screen, in pixels.</summary>
    public const float LEAST_PIXEL_WIDTH = 3f;

    /// <summary>The light border under a trail, so red, blue, green, yellow and black all show over forest and rock.</summary>
    public static readonly Color CASING_COLOR = new(1f, 1f, 1f, 0.85f);

    protected override void GenerateHook(Trail entity, Node pathNode, Node tagHolder)
    {
        if (pathNode.GetBehaviour<LineRenderer>() is { } line)
        {
            line.LeastPixelWidth = LEAST_PIXEL_WIDTH;
            line.CasingColor = CASING_COLOR;
        }
        if (entity.WinterClosure)
        {
            pathNode.AddBehaviour<TrailWinterClosure>();
        }
    }
}
