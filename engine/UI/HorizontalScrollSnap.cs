using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Horizontal paging on a <see cref="ScrollRect"/> of the same node: the content's children are pages as wide as
/// the viewport, laid side by side; after a drag the content glides to the nearest page, or to the next one in the
/// swipe's direction when the swipe was fast, and <see cref="PageChanged"/> reports a new current page. The drag
/// handlers are virtual so that a subclass can add its own gesture (a vertical swipe to close) around them.
/// </summary>
public class HorizontalScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ScrollRect? _scroll;
    private bool _gliding;
    private float _target;
    private int _dragStartPage;
    private bool _placed;
    private int _startingScreen;

    /// <summary>The page shown first after the pages were laid out (reported through <see cref="PageChanged"/>).</summary>
    public int StartingScreen
    {
        get => _startingScreen;
        set
        {
            _startingScreen = value;
            _placed = false;
        }
    }

    public int CurrentPage { get; private set; } = -1;

    /// <summary>Reports the new current page: after a glide ends on it, after a jump, and for the starting page.</summary>
    public UiEvent<int> PageChanged { get; } = new();

    /// <summary>How fast the content glides to its page (per second; higher is faster).</summary>
    public float TransitionSpeed { get; set; } = 10f;

    /// <summary>A release faster than this (canvas units per second) turns the page in the swipe's direction.</summary>
    public float SwipeVelocityThreshold { get; set; } = 400f;

    public ScrollRect ScrollRect => _scroll ??= Node.GetBehaviour<ScrollRect>() ?? throw new InvalidOperationException($"'{Node.Name}' needs a scroll view for paging.");

    public int PageCount => Pages().Count;

    public bool IsGliding => _gliding;

    /// <summary>The width of one page: the viewport's.</summary>
    public float PageWidth => ScrollRect.ViewRect.Width;

    /// <summary>Adds a page at the end.</summary>
    public void AddChild(Node page)
    {
        ScrollRect.Content?.Node.AddChild(page);
        LayPages();
    }

    /// <summary>Takes every page out of the content and hands them back (the caller destroys them).</summary>
    public void RemoveAllChildren(out Node[] removed)
    {
        removed = Pages().ToArray();
        foreach (Node page in removed)
        {
            page.SetParent(null);
        }
        _placed = false;
        CurrentPage = -1;
        LayPages();
    }

    /// <summary>Lays the pages side by side at the viewport's size and, the first time, shows the starting page.</summary>
    public void UpdateLayout()
    {
        int count = LayPages();
        float width = PageWidth;
        if (!_placed && count > 0)
        {
            _placed = true;
            GoToScreen(_startingScreen, animate: false);
        }
        else if (CurrentPage >= 0 && !_gliding)
        {
            // A new viewport size keeps the current page in place.
            SetX(-CurrentPage * width);
        }
    }

    /// <summary>Sizes the content to the pages and puts them side by side; returns their number.</summary>
    private int LayPages()
    {
        RectTransform? content = ScrollRect.Content;
        if (content is null)
        {
            return 0;
        }
        List<Node> pages = Pages();
        Vector2 view = ScrollRect.ViewRect.Size;
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(content.AnchoredPosition.X, 0), new Vector2(view.X * pages.Count, 0));
        for (int i = 0; i < pages.Count; i++)
        {
            RectTransform.Of(pages[i]).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(i * view.X, 0), new Vector2(view.X, 0));
        }
        return pages.Count;
    }

    /// <summary>Shows page <paramref name="index"/> (clamped), gliding there or at once.</summary>
    public void GoToScreen(int index, bool animate = true)
    {
        int count = PageCount;
        if (count == 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, count - 1);
        ScrollRect.StopMovement();
        _target = -index * PageWidth;
        if (animate)
        {
            _gliding = true;
            return;
        }
        _gliding = false;
        SetX(_target);
        SetCurrentPage(index);
    }

    public void NextScreen() => GoToScreen(Target() + 1);

    public void PreviousScreen() => GoToScreen(Target() - 1);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _gliding = false;
        _dragStartPage = NearestPage();
    }

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        int page = NearestPage();
        float velocity = ScrollRect.Velocity.X;
        if (page == _dragStartPage && MathF.Abs(velocity) > SwipeVelocityThreshold)
        {
            // The content moves left (negative speed) to show the next page.
            page += velocity < 0 ? 1 : -1;
        }
        GoToScreen(page);
    }

    protected internal override void OnCreated()
    {
        ScrollRect scroll = ScrollRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
    }

    protected internal override void OnFirstFrame() => UpdateLayout();

    protected internal override void Update()
    {
        if (!_placed && PageCount > 0)
        {
            UpdateLayout();
        }
        if (!_gliding || ScrollRect.Content is not { } content)
        {
            return;
        }
        float x = content.AnchoredPosition.X;
        float t = 1 - MathF.Exp(-TransitionSpeed * Clock.DeltaTime);
        float next = x + (_target - x) * t;
        if (MathF.Abs(next - _target) < 0.25f)
        {
            next = _target;
            _gliding = false;
        }
        ScrollRect.StopMovement();
        SetX(next);
        if (!_gliding)
        {
            SetCurrentPage(NearestPage());
        }
    }

    protected internal override void OnRectGeometryChanged() => UpdateLayout();

    private int Target() => _gliding ? (int)MathF.Round(-_target / MathF.Max(PageWidth, 1e-3f)) : NearestPage();

    private int NearestPage()
    {
        float width = PageWidth;
        if (width <= 0 || ScrollRect.Content is not { } content)
        {
            return 0;
        }
        return Math.Clamp((int)MathF.Round(-content.AnchoredPosition.X / width), 0, Math.Max(0, PageCount - 1));
    }

    private void SetCurrentPage(int page)
    {
        if (page == CurrentPage)
        {
            return;
        }
        CurrentPage = page;
        PageChanged.Invoke(page);
    }

    private void SetX(float x)
    {
        if (ScrollRect.Content is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { X = x };
        }
    }

    private List<Node> Pages()
    {
        var pages = new List<Node>();
        if (ScrollRect.Content is { } content)
        {
            foreach (Node child in content.Node.Children)
            {
                if (child.ActiveSelf)
                {
                    pages.Add(child);
                }
            }
        }
        return pages;
    }
}
