namespace Orlevo.Vandrel.Core.Components;

/// <summary>The resource paths of the templates, materials and sprites the map components load.</summary>
public static class ComponentResources
{
    /// <summary>The label template (a canvas with "Text", "Icon", "HikingListIcon" and "WinterClosure" children).</summary>
    public const string TAG_TEMPLATE = "Prefabs/Components/Tag";

    /// <summary>The template of the short-lived trigger volume that finds what lies around a component.</summary>
    public const string AROUND_RESOLVER_TEMPLATE = "Prefabs/Components/AroundResolver";

    /// <summary>Line colour materials: this prefix followed by a <see cref="AbstractControllerConfiguration.PathColor"/> name.</summary>
    public const string PATH_COLOR_MATERIAL_PREFIX = "Materials/Components/PathColor";

    /// <summary>The dashed highlight of a selected line ("_Color", "_Direction", "_RepeatCount").</summary>
    public const string PATH_DASHED_MATERIAL = "Materials/Components/PathDashed";

    /// <summary>The one-sided lettering of the valley names.</summary>
    public const string VALLEY_LABEL_MATERIAL = "Materials/Components/Roboto-Medium_1side";

    /// <summary>Label icons: this prefix followed by the icon name ("Peak", "Trail_2").</summary>
    public const string TAG_ICON_PREFIX = "Sprites/Components/Tag/";

    /// <summary>The bookmark on labels: this prefix followed by "dark" (selected) or "light".</summary>
    public const string BOOKMARK_SPRITE_PREFIX = "Sprites/Components/Tag/Bookmark-";
}
