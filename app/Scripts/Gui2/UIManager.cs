using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Gui2;

/// <summary>
/// Opens the region's uniquenesses document as a child of its own node, one at a time. Its node lies among the
/// panels and is active only while a document is open, so that the back key reaches the document before the
/// main menu underneath.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string NODE_NAME = "UIManager";

    /// <summary>The object template of the uniquenesses document (configured).</summary>
    public string UniquenessesTemplate { get; set; } = QuorlaUniquenesses.TEMPLATE;

    /// <summary>The open document, or null.</summary>
    public QuorlaUniquenesses? Open =>
        Node.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed).Select(c => c.GetBehaviour<QuorlaUniquenesses>()).FirstOrDefault(d => d is { IsClosing: false });

    /// <summary>Opens the document, or returns the one already open.</summary>
    public QuorlaUniquenesses? ShowQuorlaUniquenesses()
    {
        if (Open is { } open)
        {
            return open;
        }
        Node document = Resources.Instantiate(UniquenessesTemplate);
        Node.SetActive(true);
        Node.AddChild(document);
        return document.GetBehaviour<QuorlaUniquenesses>();
    }

    /// <summary>A document has gone: without another one the node steps aside.</summary>
    internal void Closed(Node document)
    {
        document.Destroy();
        if (Open is null)
        {
            Node.SetActive(false);
        }
    }
}
