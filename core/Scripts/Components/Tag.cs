using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The screen label of one map component, on a node made from "Prefabs/Components/Tag": an icon, a title, the
/// hiking-list bookmark and, for trails, the winter badge. It fades itself in and out, picks its size level
/// (written to the animator's "size" parameter, which the template turns into a look) and shows its selection.
/// The label controller tells it about the label areas and places it on the screen. Frame loop only.
/// </summary>
public sealed class Tag : Behaviour
{
    public const string SIZE_PARAMETER = "size";
    public const string TEXT_CHILD = "Text";
    public const string ICON_CHILD = "Icon";
    public const string HIKING_LIST_ICON_CHILD = "HikingListIcon";
    public const string WINTER_CLOSURE_CHILD = "WinterClosure";

    /// <summary>Seconds of a fade in or out.</summary>
    public const float FADE_TIME = 0.6f;

    private bool _explicitelyVisible;
    private CanvasGroup? _canvasGroup;

    /// <summary>The anchor in the scene: a point's marker or a path's "TagHolder".</summary>
    public Node? TagHolder;

    /// <summary>The kind's label sizes.</summary>
    public TagConfiguration Configuration = new();

    public bool InOuterTagArea;

    public bool InInnerTagArea;

    /// <summary>The anchor left the outer area since it last entered: the controller discards the label.</summary>
    public bool HasLeftOuterTagArea;

    /// <summary>The label's animator; its "size" parameter is the size level.</summary>
    public Animator? Anim;

    /// <summary>A fade is running.</summary>
    public bool InAnimation;

    public bool IsSelected;

    /// <summary>The last fade went to full opacity (set when the fade starts).</summary>
    public bool Shown;

    /// <summary>The label's own canvas; the controller sets its sorting order every frame.</summary>
    public Canvas? Canvas;

    private Image? _hikingListIcon;

    /// <summary>
    /// Forced visible (after a tap on its path or a jump from search) whatever the label areas say. Setting it
    /// while shown re-applies the size level; clearing it only clears the flag.
    /// </summary>
    public bool ExplicitelyVisible
    {
        get => _explicitelyVisible;
        set
        {
            _explicitelyVisible = value;
            if (value && Shown)
            {
                updateAnim();
            }
        }
    }

    /// <summary>The label's opacity (its canvas group's alpha).</summary>
    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    /// <summary>The size level last written, 0 when none was.</summary>
    public int Size => Anim?.GetInteger(SIZE_PARAMETER) ?? 0;

    /// <summary>Takes its parts from the template, wires the tap and starts hidden (alpha 0, inactive).</summary>
    protected override void OnCreated()
    {
        _canvasGroup = Node.GetBehaviour<CanvasGroup>() ?? Node.AddBehaviour<CanvasGroup>();
        Canvas = Node.GetBehaviour<Canvas>() ?? Node.AddBehaviour<Canvas>();
        Canvas.OverrideSorting = true;
        _hikingListIcon = Node.Find(HIKING_LIST_ICON_CHILD)?.GetBehaviour<Image>();
        Anim = Node.GetBehaviour<Animator>() ?? Node.AddBehaviour<Animator>();
        if (Node.GetBehaviour<Button>() is { } button)
        {
            button.OnClick.AddListener(Click);
        }
        _canvasGroup.Alpha = 0f;
        Node.SetActive(false);
    }

    // The node may serve another label after this one: the tap must not reach this one then.
    protected override void OnDestroyed() => Node.GetBehaviour<Button>()?.OnClick.RemoveListener(Click);

    /// <summary>The label was tapped: tells the label controller on the parent node.</summary>
    public void Click() => Node.Parent?.GetBehaviour<AbstractTagController>()?.OnTagClick(this);

    /// <summary>Sets the title and the icon (the template's "Text" and "Icon" children).</summary>
    public void SetContent(string title, Sprite icon)
    {
        Title = title;
        if (Node.Find(TEXT_CHILD)?.GetBehaviour<Text>() is { } text)
        {
            text.Value = title;
        }
        if (Node.Find(ICON_CHILD)?.GetBehaviour<Image>() is { } image)
        {
            image.Sprite = icon;
        }
    }

    /// <summary>The component's title as given (the look may show it shortened).</summary>
    public string Title { get; private set; } = "";

    /// <summary>The size level the rules give: selected, explicitly visible, inner area, outer area, in that order.</summary>
    public int ChosenSize =>
        IsSelected ? Configuration.SelectedSize
        : _explicitelyVisible ? Configuration.ExplicitelyVisibleSize
        : InInnerTagArea ? Configuration.InInnerTagAreaSize
        : Configuration.InOuterTagAreaSize;

    /// <summary>Writes the chosen size level, only while the animator's node is active.</summary>
    public void updateAnim()
    {
        if (Anim is { } anim && anim.Node.ActiveInHierarchy)
        {
            anim.SetInteger(SIZE_PARAMETER, ChosenSize);
        }
    }

    /// <summary>Writes <paramref name="size"/> as the size level, whatever the rules say.</summary>
    public void updateAnim(int size) => Anim?.SetInteger(SIZE_PARAMETER, size);

    public void OnEnterOuterTagArea()
    {
        InOuterTagArea = true;
        HasLeftOuterTagArea = false;
    }

    /// <summary>Leaving fades the label out and disables it, unless it is explicitly visible.</summary>
    public void OnExitOuterTagArea()
    {
        InOuterTagArea = false;
        HasLeftOuterTagArea = true;
        if (!_explicitelyVisible)
        {
            FadeTo(0f, FADE_TIME, animate: true, disable: true);
        }
    }

    public void OnEnterInnerTagArea()
    {
        InInnerTagArea = true;
        if (!_explicitelyVisible)
        {
            updateAnim();
        }
    }

    public void OnExitInnerTagArea()
    {
        InInnerTagArea = false;
        if (!_explicitelyVisible)
        {
            updateAnim();
        }
    }

    /// <summary>Fades in; the winter badge shows while a closed trail's winter closure is in force.</summary>
    public void Show(bool animate = true)
    {
        if (Node.Find(WINTER_CLOSURE_CHILD) is { } badge)
        {
            badge.SetActive(IsWinterClosed());
        }
        FadeTo(1f, FADE_TIME, animate, disable: false);
        updateAnim();
    }

    private bool IsWinterClosed() =>
        TagHolder?.GetBehaviourInParent<TrailWinterClosure>() is not null && DateUtils.CurrentWinterClosureEnds() != 0;

    /// <summary>Fades out (deactivating the node at the end when <paramref name="disable"/>) and clears the explicit visibility.</summary>
    public void Hide(bool animate = true, bool disable = false)
    {
        FadeTo(0f, FADE_TIME, animate, disable);
        _explicitelyVisible = false;
    }

    /// <summary>
    /// Fades to <paramref name="alpha"/> over <paramref name="time"/> seconds (at once without
    /// <paramref name="animate"/>), cancelling any running fade; the node ends active exactly when not
    /// <paramref name="disable"/>. <see cref="Shown"/> tells the target at once.
    /// </summary>
    public void FadeTo(float alpha, float time, bool animate = true, bool disable = false)
    {
        Tween.Cancel(Node);
        if (!disable)
        {
            Node.SetActive(true);
        }
        CanvasGroup group = _canvasGroup ??= Node.GetBehaviour<CanvasGroup>() ?? Node.AddBehaviour<CanvasGroup>();
        if (animate)
        {
            InAnimation = true;
            Tween.Value(Node, group.Alpha, alpha, time, a => group.Alpha = a)
                .SetEase(Ease.InOutQuad)
                .OnComplete(() =>
                {
                    Node.SetActive(!disable);
                    InAnimation = false;
                });
        }
        else
        {
            // The cancelled fade's completion never runs, so nothing else would clear the flag.
            InAnimation = false;
            group.Alpha = alpha;
            Node.SetActive(!disable);
        }
        Shown = alpha == 1f;
    }

    /// <summary>The label placement pass made the label give way to a more important one over it.</summary>
    public bool GaveWay { get; private set; }

    /// <summary>
    /// Gives way (fades out, letting taps through to the label beneath) or comes back (fades in), keeping every
    /// other flag as it is. Called by the label placement pass only.
    /// </summary>
    public void GiveWay(bool giveWay)
    {
        if (GaveWay == giveWay)
        {
            return;
        }
        SetGaveWay(giveWay);
        if (giveWay)
        {
            if (Shown)
            {
                FadeTo(0f, FADE_TIME, animate: true, disable: false);
            }
        }
        else
        {
            Show(animate: true);
        }
    }

    /// <summary>Forgets that the label gave way, without showing it (terrain hides it now, or the pass is off).</summary>
    public void ClearGaveWay()
    {
        if (GaveWay)
        {
            SetGaveWay(false);
        }
    }

    private void SetGaveWay(bool giveWay)
    {
        GaveWay = giveWay;
        CanvasGroup group = _canvasGroup ??= Node.GetBehaviour<CanvasGroup>() ?? Node.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = !giveWay;
    }

    /// <summary>Marks the label selected or not, with the dark or light bookmark, and re-applies the size level.</summary>
    public void Select(bool select)
    {
        IsSelected = select;
        if (_hikingListIcon is not null)
        {
            _hikingListIcon.Sprite = Resources.GetSprite(ComponentResources.BOOKMARK_SPRITE_PREFIX + (select ? "dark" : "light"));
        }
        updateAnim();
    }
}
