using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The detail of one content item over its list: a poster at full width (a spinner until it loads), the title, the
/// body text, a web link and whatever the kind adds. It fades in over the list, which then stops drawing, and fades
/// out again; its texts and poster are cleared once it is gone.
/// </summary>
public abstract class AbstractApiItemDetailPanelController : AbstractPanelController
{
    public const string CONTENT = "Body/Viewport/Content";
    public const string POSTER = CONTENT + "/Image";
    public const string TITLE_TEXT = CONTENT + "/Title/Text";
    public const string BODY_TEXT = CONTENT + "/Body/Text";
    public const string WEB_REFERENCE = CONTENT + "/Body/WebReference";
    public const string FROM_TO = CONTENT + "/InfoLine/FromTo";
    public const string PLACE = CONTENT + "/InfoLine/Place";
    public const string BODY = "Body";

    /// <summary>The most of the panel's height the poster takes.</summary>
    public const float MAX_POSTER_SHARE = 0.5f;

    /// <summary>Seconds of the fade in and out.</summary>
    public const float FADE_SECONDS = 0.3f;

    private Text? _titleText;
    private Text? _bodyText;
    private Node? _webObj;
    private Text? _webText;
    private Uri? _webLink;
    private ScrollRect? _scrollRect;
    private CanvasGroup? _listPanelCanvasGroup;
    private int _posterRequest;

    /// <summary>The spinner shown while the poster loads (configured).</summary>
    public Node? LoadingSpinner { get; set; }

    /// <summary>The poster's node and picture.</summary>
    public Node? PosterObject { get; private set; }

    public RawImage? PosterImage { get; private set; }

    /// <summary>The address the web link opens, when there is one.</summary>
    public Uri? WebLink => _webLink;

    protected override void PreAwake()
    {
        PosterObject = Node.Find(POSTER);
        PosterImage = PosterObject?.GetBehaviour<RawImage>();
        _titleText = Node.Find(TITLE_TEXT)?.GetBehaviour<Text>();
        _bodyText = Node.Find(BodyTextPath)?.GetBehaviour<Text>();
        _webObj = Node.Find(WebReferencePath);
        _webText = _webObj?.Find("Text")?.GetBehaviour<Text>();
        _webObj?.GetBehaviour<Button>()?.OnClick.AddListener(OnWebClick);
        _scrollRect = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        if (AnimObject.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }
    }

    /// <summary>Where the body text is, below the panel.</summary>
    protected virtual string BodyTextPath => BODY_TEXT;

    /// <summary>Where the web link is, below the panel.</summary>
    protected virtual string WebReferencePath => WEB_REFERENCE;

    /// <summary>The analytics name of the detail ("newsdetail", ...), sent with "close" when it has faded out.</summary>
    protected abstract string GetAnalyticsOnHideEventName();

    /// <summary>The poster of the shown item, or null.</summary>
    protected abstract Task<Texture?> LoadPosterHook();

    /// <summary>The fade group of the list panel behind the detail.</summary>
    protected abstract CanvasGroup? GetListPanelCanvasGroup();

    /// <summary>Runs after the layout (the poster's size) was updated.</summary>
    protected virtual void UpdateLayoutHook() { }

    /// <summary>Runs when the detail has faded out, after its texts and poster were cleared.</summary>
    protected virtual void HideAnimHook() { }

    /// <summary>Scrolls to the top, shows the spinner instead of the poster and activates the panel.</summary>
    protected void SetupShow()
    {
        if (_scrollRect is not null)
        {
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
        LoadingSpinner?.SetActive(true);
        PosterObject?.SetActive(false);
        Node.SetActive(true);
        _listPanelCanvasGroup ??= GetListPanelCanvasGroup();
    }

    /// <summary>Opens the panel once <see cref="SetupShow"/> and the view's texts are in place.</summary>
    protected void ShowPanel(bool animate)
    {
        UpdateLayout();
        Show(animate);
    }

    protected override void ShowAnim()
    {
        base.ShowAnim();
        Tween.Alpha(AnimObject, 1f, FADE_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (_listPanelCanvasGroup is not null)
            {
                _listPanelCanvasGroup.Alpha = 0f;
            }
        });
    }

    protected override void HideAnim()
    {
        if (_listPanelCanvasGroup is not null)
        {
            _listPanelCanvasGroup.Alpha = 1f;
        }
        Tween.Alpha(AnimObject, 0f, FADE_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            AnalyticsEvents.PanelClosed(GetAnalyticsOnHideEventName());
            SetTitle("");
            SetBody("");
            if (PosterImage is not null)
            {
                PosterImage.Texture = null;
            }
            Node.SetActive(false);
            HideAnimHook();
        });
    }

    protected override void DimensionsChangedHook() => UpdateLayout();

    /// <summary>Loads the poster: the spinner goes, the poster shows (empty when there is none) at full width.</summary>
    protected async Task LoadPoster()
    {
        // A poster that arrives after the next item was shown belongs to no view any more.
        int request = ++_posterRequest;
        Texture? picture = null;
        try
        {
            picture = await LoadPosterHook();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or HttpRequestException)
        {
            Logger.LogWarn("The poster could not be loaded: " + e.Message);
        }
        if (Node.IsDestroyed || request != _posterRequest)
        {
            picture?.Release();
            return;
        }
        SetPoster(picture);
    }

    /// <summary>Shows <paramref name="picture"/> as the poster (null leaves it empty) and hides the spinner.</summary>
    protected void SetPoster(Texture? picture)
    {
        LoadingSpinner?.SetActive(false);
        PosterObject?.SetActive(picture is not null);
        if (PosterImage is not null)
        {
            PosterImage.Texture = picture;
        }
        UpdateLayout();
    }

    /// <summary>The poster keeps its aspect at the panel's full width; then <see cref="UpdateLayoutHook"/>.</summary>
    protected void UpdateLayout()
    {
        if (PosterImage?.Texture is { Width: > 0 } picture && PosterObject?.GetBehaviour<LayoutElement>() is { } layout)
        {
            float width = CanvasWidth;
            // At full width a landscape window would show nothing but the poster: it keeps to half the height, cut to fit.
            float height = MathF.Min(picture.Height * width / picture.Width, CanvasHeight * MAX_POSTER_SHARE);
            layout.PreferredWidth = width;
            layout.PreferredHeight = height;
            layout.MinHeight = height;
            PosterImage.UvRect = PictureFit.Cover(picture.Width, picture.Height, width, height);
        }
        UpdateLayoutHook();
    }

    protected void SetTitle(string text)
    {
        if (_titleText is not null)
        {
            _titleText.Value = text;
        }
    }

    /// <summary>The body in rich text as <see cref="StringUtils.Html2Gui"/> gives it (the service's other markup escaped).</summary>
    protected void SetBody(string text)
    {
        if (_bodyText is not null)
        {
            _bodyText.Value = text;
        }
    }

    /// <summary>
    /// Shows the web link when <paramref name="address"/> is a web page (http or https), with its host as the text;
    /// any other address hides it, so the service never opens anything but the browser on a web page.
    /// </summary>
    protected void SetupWebLink(string? address)
    {
        _webLink = WebAddress(address);
        _webObj?.SetActive(_webLink is not null);
        if (_webText is not null)
        {
            _webText.Value = _webLink?.Host ?? "";
        }
    }

    /// <summary>The address as a web page's, or null when it is empty or not http or https.</summary>
    public static Uri? WebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address) && Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <summary>Opens the web link in the browser.</summary>
    public void OnWebClick()
    {
        if (_webLink is not null)
        {
            Platform.OpenUrl(_webLink);
        }
    }

    /// <summary>Sets the text of the child "Text" of <paramref name="path"/> and shows the row only when there is a text.</summary>
    protected void SetRow(string path, string? text)
    {
        Node? row = Node.Find(path);
        row?.SetActive(!string.IsNullOrEmpty(text));
        if (row?.Find("Text")?.GetBehaviour<Text>() is { } label)
        {
            label.Value = text ?? "";
        }
    }

    /// <summary>The fade group of the first panel of class <typeparamref name="T"/>.</summary>
    protected static CanvasGroup? ListGroup<T>() where T : AbstractPanelController =>
        PanelHelper.GetPanel<T>()?.Node.GetBehaviour<CanvasGroup>();

    /// <summary>A date and time of the service in the interface language's general format; empty when it is no date.</summary>
    public static string FormatDateTime(string? value) =>
        ContentDates.TryParse(value, out DateTime time) ? time.ToString("G", I18N.Instance.CultureInfo) : "";
}
