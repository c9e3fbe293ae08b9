namespace Orlevo.Vandrel.Engine;

/// <summary>A named set of root nodes that a <see cref="FrameLoop"/> loads and runs together.</summary>
public sealed class Scene(string name)
{
    private readonly List<Node> _roots = new();

    public string Name { get; } = name;

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>The loop this scene is loaded into, or null.</summary>
    public FrameLoop? Loop { get; internal set; }

    /// <summary>Adds a root node; in a loaded scene its behaviours are created at once.</summary>
    public Node AddRoot(Node root)
    {
        root.CheckThread();
        if (root.Parent is not null)
        {
            root.SetParent(null);
        }
        root.Scene?.RemoveRootInternal(root);
        _roots.Add(root);
        root.AttachToScene(this);
        return root;
    }

    /// <summary>A root by name.</summary>
    public Node? GetRoot(string name) => _roots.FirstOrDefault(r => r.Name == name);

    /// <summary>"/A/B" walks from the root A; "A/B" matches a node B with parent A anywhere.</summary>
    public Node? Find(string path)
    {
        if (path.StartsWith('/'))
        {
            // Walked over the path's text without splitting it: behaviours look paths up every frame.
            ReadOnlySpan<char> rest = path.AsSpan();
            ReadOnlySpan<char> first = Node.NextPart(ref rest);
            if (first.IsEmpty)
            {
                return null;
            }
            foreach (Node root in _roots)
            {
                if (first.SequenceEqual(root.Name))
                {
                    Node? found = root.Find(rest);
                    if (found is not null)
                    {
                        return found;
                    }
                }
            }
            return null;
        }
        string[] names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (Node root in _roots)
        {
            foreach (Node node in root.SelfAndDescendants())
            {
                if (EndsWith(node, names))
                {
                    return node;
                }
            }
        }
        return null;
    }

    private static bool EndsWith(Node node, string[] names)
    {
        Node? current = node;
        for (int i = names.Length - 1; i >= 0; i--)
        {
            if (current is null || current.Name != names[i])
            {
                return false;
            }
            current = current.Parent;
        }
        return true;
    }

    internal int IndexOfRoot(Node root) => _roots.IndexOf(root);

    internal void RemoveRootInternal(Node root) => _roots.Remove(root);
}
