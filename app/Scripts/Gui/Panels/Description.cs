using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The long text of the shown component (its stored description and, for chalets, trails and waterfalls, a
/// paragraph built from its numbers): 400 characters with "read more", then the whole text with a link to its
/// source showing the source's host. The text is composed on a worker and shown on the frame loop. Other panels
/// (the hike detail) show their own text with <see cref="RenderFull(string, string)"/>.
/// </summary>
public sealed class Description : AbstractSection
{
    public const int PREVIEW_TEXT_LENGTH = DescriptionText.PREVIEW_TEXT_LENGTH;

    private Text _text = null!;
    private Node _webReference = null!;
    private LocalizedText? _webReferenceText;
    private Node _buttonReadMore = null!;
    private string _composed = "";
    private string _source = "";
    private bool _fullRequested;

    protected override bool HasTitle => true;

    /// <summary>The text shown now (markup included).</summary>
    public string ShownText => _text.Value ?? "";

    public bool IsReadMoreShown => _buttonReadMore.ActiveSelf;

    public bool IsSourceShown => _webReference.ActiveSelf;

    /// <summary>Whether a composed text is still on its way from the worker.</summary>
    public bool IsComposing { get; private set; }

    protected override void Created()
    {
        _text = Node.Find("Body/Text")!.GetBehaviour<Text>()!;
        _webReference = Node.Find("Body/WebReference")!;
        _webReferenceText = _webReference.GetBehaviourInChildren<LocalizedText>(includeInactive: true);
        _webReference.GetBehaviour<Button>()?.OnClick.AddListener(OpenSource);
        _buttonReadMore = Node.Find("Body/ButtonReadMore")!;
        _buttonReadMore.GetBehaviour<Button>()?.OnClick.AddListener(OnClickReadMore);
    }

    /// <summary>The section shows exactly when the record has a description; that makes the panel expandable.</summary>
    public override void RenderPreview()
    {
        bool has = !string.IsNullOrEmpty(Entity?.Description);
        Node.SetActive(has);
        if (has)
        {
            InfoPanelController.HasContent = true;
        }
        _buttonReadMore.SetActive(false);
    }

    public override void RenderFull()
    {
        if (!Node.ActiveSelf || Entity is not { } entity)
        {
            return;
        }
        _source = entity.DescriptionSource ?? "";
        string composed = "";
        var worker = new ThreadedAction(() => composed = DescriptionText.Compose(entity));
        Render(worker, () => composed, entity);
    }

    /// <summary>Shows <paramref name="text"/> with its <paramref name="source"/> address (may be empty), outside the info panel's records.</summary>
    public void RenderFull(string text, string source)
    {
        Dispose();
        Node.SetActive(true);
        _source = source;
        _composed = text;
        RenderText();
    }

    /// <summary>Shows the whole text and its source link; bound to "read more".</summary>
    public void OnClickReadMore()
    {
        AnalyticsEvents.InfoPanelDescriptionOpened();
        _fullRequested = true;
        RenderText();
    }

    protected override void DisposeHook()
    {
        _fullRequested = false;
        IsComposing = false;
        _buttonReadMore.SetActive(false);
        _text.Value = "";
        _webReference.SetActive(false);
        Node.SetActive(false);
    }

    private void Render(ThreadedAction worker, Func<string> result, Core.Data.AbstractComponentEntity entity)
    {
        IsComposing = true;
        StartRoutine(worker.WaitAndComplete(() =>
        {
            if (!IsShowing(entity))
            {
                return;
            }
            IsComposing = false;
            _composed = result();
            RenderText();
        }));
    }

    private void RenderText()
    {
        bool cut = DescriptionText.IsCut(_composed, _fullRequested);
        _buttonReadMore.SetActive(cut);
        _text.Value = cut ? DescriptionText.Preview(_composed) : _composed;
        string? host = cut ? null : DescriptionText.SourceHost(_source);
        _webReference.SetActive(host is not null);
        if (host is not null)
        {
            _webReferenceText?.ApplyNewFormatter(message => message.Replace("{0}", host, StringComparison.Ordinal));
        }
    }

    private void OpenSource()
    {
        if (DescriptionText.SourceHost(_source) is not null)
        {
            Platform.OpenUrl(new Uri(_source));
        }
    }
}
