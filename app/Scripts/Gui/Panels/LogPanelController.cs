using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The log window for diagnosis: the newest log lines, refreshed every frame while it is shown. It opens and
/// closes without animation, and the back key does not close it (its per-frame refresh replaces that).
/// </summary>
public sealed class LogPanelController : AbstractPanelController
{
    private Text? _text;

    /// <summary>The node holding the plain text element the lines go to (configured).</summary>
    public Node? Logs { get; set; }

    protected override void PreAwake()
    {
        _text = Logs?.GetBehaviour<Text>();
        if (_text is null)
        {
            Logger.LogWarn("The log window has no text element to write to.");
        }
        Node.Find("Wrapper/Close")?.GetBehaviour<Button>()?.OnClick.AddListener(Hide);
    }

    /// <summary>Opens the window.</summary>
    public void Show() => Node.SetActive(true);

    /// <summary>Closes the window.</summary>
    public void Hide() => Node.SetActive(false);

    protected override void Update()
    {
        if (_text is not null)
        {
            _text.Value = Logger.GetLastMessages();
        }
    }
}
