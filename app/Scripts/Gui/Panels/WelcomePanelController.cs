using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.StreamingGallery;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The welcome pages of a first start: the welcome gallery's pictures one page at a time with their titles, next and
/// previous, dots for the pages, and "Get started" on the last page, which stores that the welcome was seen. The
/// back key turns one page back instead of closing.
/// </summary>
public sealed class WelcomePanelController : AbstractPanelController
{
    public const string GALLERY = "welcome_wizard/android.json";

    public const string TITLE = "Wrapper/Header/Title";
    public const string IMAGE = "Wrapper/ImagesMask/ScrollSnap/Image";
    public const string PAGINATION = "Wrapper/Pagination";
    public const string BUTTON_PREVIOUS = "Wrapper/Buttons/ButtonPrevious";
    public const string BUTTON_NEXT = "Wrapper/Buttons/ButtonNext";

    public const string KEY_NEXT = "ui.welcomepanel.button.next";
    public const string KEY_START = "ui.welcomepanel.button.start";

    /// <summary>The template of one pagination dot.</summary>
    public const string DOT_TEMPLATE = "Prefabs/Gui/Welcome/Dot";

    private readonly List<(string Title, Texture Picture)> _pages = [];
    private int _generation;

    /// <summary>Whether the panel shows itself when the welcome was not seen yet (set by the start-up, off in tests of other things).</summary>
    public bool ShowOnFirstRun { get; set; }

    /// <summary>Whether the panel was opened by the start.</summary>
    public bool OpenedAtStart { get; private set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>The pages loaded so far.</summary>
    public int PageCount => _pages.Count;

    protected override void PreAwake()
    {
        Node.Find(BUTTON_NEXT)?.GetBehaviour<Button>()?.OnClick.AddListener(Next);
        Node.Find(BUTTON_PREVIOUS)?.GetBehaviour<Button>()?.OnClick.AddListener(Previous);
    }

    /// <summary>Hides itself, then opens on a first run.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (ShowOnFirstRun && !ApplicationPreferences.WasWelcomeScreenSeen())
        {
            OpenedAtStart = true;
            Show();
        }
    }

    /// <summary>Opens on the first page and starts loading the pictures; nothing when already open.</summary>
    public void Show()
    {
        if (Node.ActiveSelf && _pages.Count > 0)
        {
            return;
        }
        Node.SetActive(true);
        Show(false);
        // The map underneath takes no gestures while the welcome is open.
        DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);
        Page = 0;
        Render();
        _ = LoadPagesAsync(++_generation);
    }

    // The pictures arrive one by one; one that comes after the panel was closed is dropped.
    private async Task LoadPagesAsync(int generation)
    {
        GalleryController gallery = GalleryController.PackagedGallery(GALLERY);
        GalleryMetadata metadata = await gallery.LoadMetadata();
        foreach (GalleryImageMetadata image in metadata.images)
        {
            Texture? picture = await gallery.LoadImageAsync(image.file);
            if (generation != _generation || IsDestroyed)
            {
                picture?.Release();
                return;
            }
            if (picture is not null)
            {
                _pages.Add((image.title ?? "", picture));
                Render();
            }
        }
        if (_pages.Count == 0)
        {
            Logger.LogWarn("The welcome pages have no picture; the start goes on to the map.");
        }
    }

    /// <summary>The back key turns one page back; the panel stays open.</summary>
    protected override void Update()
    {
        if (TakeBackKey())
        {
            Previous();
        }
    }

    /// <summary>The next page; on the last one, "Get started" closes the welcome.</summary>
    public void Next()
    {
        if (Page >= _pages.Count - 1)
        {
            Hide();
            return;
        }
        Page++;
        Render();
    }

    /// <summary>The page before, if any.</summary>
    public void Previous()
    {
        if (Page > 0)
        {
            Page--;
            Render();
        }
    }

    /// <summary>Stores that the welcome was seen, drops the pages and closes.</summary>
    public void Hide()
    {
        if (!Node.ActiveSelf)
        {
            return;
        }
        ApplicationPreferences.SaveWelcomeScreenSeen();
        OpenedAtStart = false;
        _generation++;
        foreach ((_, Texture picture) in _pages)
        {
            picture.Release();
        }
        _pages.Clear();
        Page = 0;
        foreach (Node dot in Node.Find(PAGINATION)?.Children.ToList() ?? [])
        {
            dot.Destroy();
        }
        if (Node.Find(IMAGE)?.GetBehaviour<RawImage>() is { } image)
        {
            image.Texture = null;
        }
        DiscountPanelFromTouchArea(0);
        Node.SetActive(false);
    }

    private void Render()
    {
        bool any = _pages.Count > 0;
        if (Node.Find(TITLE)?.GetBehaviour<Text>() is { } title)
        {
            title.Value = any ? _pages[Page].Title : "";
        }
        if (Node.Find(IMAGE)?.GetBehaviour<RawImage>() is { } image)
        {
            image.Texture = any ? _pages[Page].Picture : null;
            if (any)
            {
                Gui.PictureFit.Cover(image);
            }
        }
        Node.Find(BUTTON_PREVIOUS)?.SetActive(Page > 0);
        bool last = Page >= _pages.Count - 1;
        Node.Find(BUTTON_NEXT + "/Text")?.GetBehaviour<LocalizedText>()?.ApplyNewI18NKey(last ? KEY_START : KEY_NEXT);
        if (Node.Find(PAGINATION) is { } dots)
        {
            while (dots.Children.Count(c => !c.IsDestroyPending) < _pages.Count)
            {
                dots.AddChild(Resources.Instantiate(DOT_TEMPLATE));
            }
            Node[] live = dots.Children.Where(c => !c.IsDestroyPending).ToArray();
            for (int i = 0; i < live.Length; i++)
            {
                if (live[i].GetBehaviour<Image>() is { } dot)
                {
                    dot.Color = i == Page ? Style.Theme.ACCENT : Style.Theme.TEXT_DISABLED;
                }
            }
        }
    }
}
