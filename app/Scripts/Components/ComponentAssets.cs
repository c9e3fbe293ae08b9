using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.UI;
using static Orlevo.Vandrel.Core.Components.AbstractControllerConfiguration;

namespace Orlevo.Vandrel.Components;

/// <summary>
/// The object templates and materials the map components load by resource path: the label template, the
/// around-resolver volume, the line colours, the dashed highlight and the valley lettering.
/// </summary>
public static class ComponentAssets
{
    /// <summary>Radius of an around resolver's trigger sphere in scene units (about a kilometre on the ground).</summary>
    public const float AROUND_RESOLVER_RADIUS = 500f;

    /// <summary>The line colour of each <see cref="PathColor"/>.</summary>
    public static readonly IReadOnlyDictionary<PathColor, string> PATH_COLORS = new Dictionary<PathColor, string>
    {
        [PathColor.Border] = "#B0306A",
        [PathColor.Cableway] = "#3C3C46",
        [PathColor.Chairlift] = "#50505A",
        [PathColor.CountyRoad] = "#F2D16B",
        [PathColor.Funicular] = "#2F2F36",
        [PathColor.Highway] = "#E8893D",
        [PathColor.Lift] = "#6A6A74",
        [PathColor.LocalRoad] = "#FAFAF5",
        [PathColor.TrailRed] = "#D32F2F",
        [PathColor.TrailGreen] = "#2E9E44",
        [PathColor.TrailBlue] = "#1E63C6",
        [PathColor.TrailYellow] = "#F2C200",
        [PathColor.TrailBlack] = "#222222",
    };

    /// <summary>Colour of the valley names lying on the terrain: white, a little transparent, over forest and rock alike.</summary>
    public const string VALLEY_LABEL_COLOR = "#FFFFFFD9";

    /// <summary>Registers every template and material (replacing earlier registrations).</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(ComponentResources.TAG_TEMPLATE, TagTemplate.Build);
        Resources.RegisterTemplate(ComponentResources.AROUND_RESOLVER_TEMPLATE, BuildAroundResolver);
        Resources.RegisterMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX,
            () => LineMaterial("PathColor", Color.FromHex(PATH_COLORS[PathColor.TrailBlack])));
        foreach (var (color, hex) in PATH_COLORS)
        {
            string name = "PathColor" + color;
            Resources.RegisterMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + color, () => LineMaterial(name, Color.FromHex(hex)));
        }
        Resources.RegisterMaterial(ComponentResources.PATH_DASHED_MATERIAL, () =>
        {
            var dashed = new Material(ShaderNames.LINE_DASHED, "PathDashed");
            dashed.SetColor("_Color", Color.White);
            dashed.SetInt("_Direction", 1);
            dashed.SetFloat("_RepeatCount", 1f);
            return dashed;
        });
        Resources.RegisterMaterial(ComponentResources.VALLEY_LABEL_MATERIAL, () =>
        {
            var text = new Material(ShaderNames.TEXT, "Roboto-Medium_1side");
            text.SetColor("_Color", Color.FromHex(VALLEY_LABEL_COLOR));
            return text;
        });
    }

    private static Material LineMaterial(string name, Color color)
    {
        var material = new Material(ShaderNames.LINE, name);
        material.SetColor("_Color", color);
        return material;
    }

    private static Node BuildAroundResolver()
    {
        var node = new Node("AroundResolver");
        SphereCollider sphere = node.AddBehaviour<SphereCollider>();
        sphere.Radius = AROUND_RESOLVER_RADIUS;
        sphere.IsTrigger = true;
        // A moving body, so the volume meets the static markers and line colliders it is placed among.
        node.AddBehaviour<Kinematic>();
        node.AddBehaviour<AroundResolver>();
        return node;
    }
}
