using System.Collections.Concurrent;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>
/// Assets by resource path: object templates (code builders that make a fresh node tree), materials, sprites
/// and text assets. Files are looked up below <see cref="AppPaths.AssetsPath"/>.
/// </summary>
public static class Resources
{
    private static readonly string[] TEXT_EXTENSIONS = ["", ".txt", ".json", ".xml", ".csv"];

    private static readonly ConcurrentDictionary<string, Func<Node>> _templates = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<Material>> _materialBuilders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Registers the builder of the template at <paramref name="path"/> (replacing any earlier one).</summary>
    public static void RegisterTemplate(string path, Func<Node> builder) => _templates[path] = builder;

    public static bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>The paths of the registered templates, in no particular order.</summary>
    public static IReadOnlyCollection<string> TemplatePaths => [.. _templates.Keys];

    /// <summary>A fresh, detached node tree built by the template at <paramref name="path"/>.</summary>
    public static Node Instantiate(string path) =>
        _templates.TryGetValue(path, out Func<Node>? builder)
            ? builder()
            : throw new KeyNotFoundException($"No object template at '{path}'.");

    /// <summary>Instantiates the template and attaches it below <paramref name="parent"/>.</summary>
    public static Node Instantiate(string path, Node parent)
    {
        Node node = Instantiate(path);
        parent.AddChild(node);
        return node;
    }

    public static void RegisterMaterial(string path, Func<Material> builder)
    {
        _materialBuilders[path] = builder;
        _materials.TryRemove(path, out _);
    }

    /// <summary>The shared material at <paramref name="path"/>, built on first request.</summary>
    public static Material GetMaterial(string path) =>
        _materials.GetOrAdd(path, p => _materialBuilders.TryGetValue(p, out Func<Material>? builder)
            ? builder()
            : throw new KeyNotFoundException($"No material at '{p}'."));

    public static bool HasMaterial(string path) => _materialBuilders.ContainsKey(path);

    /// <summary>The sprite at <paramref name="path"/> ("&lt;assets&gt;/&lt;path&gt;.png"); a missing file gives an empty sprite.</summary>
    public static Sprite GetSprite(string path) =>
        _sprites.GetOrAdd(path, p =>
        {
            string file = System.IO.Path.Combine(Platform.Paths.AssetsPath, p + ".png");
            return new Sprite(p, File.Exists(file) ? file : null);
        });

    /// <summary>The file of a text asset: the path as is, or with a usual text extension.</summary>
    public static string? FindFile(string path)
    {
        string root = Platform.Paths.AssetsPath;
        foreach (string extension in TEXT_EXTENSIONS)
        {
            string file = System.IO.Path.Combine(root, path + extension);
            if (File.Exists(file))
            {
                return file;
            }
        }
        return null;
    }

    public static bool Exists(string path) => FindFile(path) is not null;

    /// <summary>The text of the asset at <paramref name="path"/>; throws <see cref="FileNotFoundException"/> when absent.</summary>
    public static string LoadText(string path) =>
        File.ReadAllText(FindFile(path) ?? throw new FileNotFoundException($"No text asset at '{path}'.", path));

    /// <summary>Forgets cached sprites and materials (after assets were regenerated, and between tests).</summary>
    public static void ClearCaches()
    {
        _sprites.Clear();
        _materials.Clear();
    }
}
