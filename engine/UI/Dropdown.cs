using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;
using TextElement = Orlevo.Vandrel.Engine.UI.Text;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: <see cref="CaptionText"/> shows the chosen one; a click opens a list of
/// the options below the control (above it when there is no room) on a canvas over everything, together with a
/// full-screen "Blocker" created next to the top panel of its canvas (a child of the root canvas) that closes
/// the list when pressed. Picking an option sets <see cref="Value"/>, which reports the change.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Sorting order of the open list; its blocker lies one below.</summary>
    public const int LIST_SORTING_ORDER = 30000;

    private readonly List<DropdownOption> _options = new();
    private int _value;
    private Node? _list;
    private Node? _blocker;

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<DropdownOption> Options => _options;

    public TextElement? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>The index of the chosen option; setting a new one reports it.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list is { IsDestroyPending: false };

    /// <summary>The list's node while it is open.</summary>
    public Node? List => IsExpanded ? _list : null;

    /// <summary>The blocker's node while the list is open.</summary>
    public Node? Blocker => IsExpanded ? _blocker : null;

    /// <summary>Raised after the list and its blocker were created (a panel moves and recolours the blocker here).</summary>
    public UiEvent<Dropdown> Opened { get; } = new();

    public float ItemHeight { get; set; } = 88f;

    public float ItemFontSize { get; set; } = TextElement.DEFAULT_FONT_SIZE;

    public Color ItemTextColor { get; set; } = UiLook.TEXT;

    public Color ListColor { get; set; } = UiLook.CARD;

    public Color ChosenItemColor { get; set; } = UiLook.ACCENT.WithAlpha(0.12f);

    public float ListCornerRadius { get; set; } = UiLook.BUTTON_RADIUS;

    public void AddOptions(IEnumerable<string> texts)
    {
        _options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the chosen option's text and icon in the caption.</summary>
    public void RefreshShownValue()
    {
        DropdownOption? option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Value = option?.Text ?? string.Empty;
        }
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Input.PointerButton.Left)
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Opens the list (and its blocker).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || _options.Count == 0)
        {
            return;
        }
        Canvas? canvas = Canvas.ScopeOf(Node);
        if (canvas is null)
        {
            return;
        }
        Node root = canvas.RootCanvas.Node;
        _blocker = CreateBlocker(root);
        _list = CreateList();
        Opened.Invoke(this);
    }

    /// <summary>Closes the list; the blocker goes with it.</summary>
    public void Hide()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = null;
        _blocker = null;
        if (NodeOrNull is not null)
        {
            Select();
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        CaptionText ??= Node.Find("Label")?.GetBehaviour<TextElement>();
        RefreshShownValue();
    }

    protected internal override void OnDisabled()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = null;
        _blocker = null;
        base.OnDisabled();
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            return;
        }
        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private Node CreateBlocker(Node root)
    {
        RectTransform blocker = UiFactory.Stretched("Blocker", root);
        Canvas canvas = blocker.Node.AddBehaviour<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LIST_SORTING_ORDER - 1;
        blocker.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        Image image = blocker.Node.AddBehaviour<Image>();
        image.Color = Color.Clear;
        Button button = blocker.Node.AddBehaviour<Button>();
        button.Navigable = false;
        button.Transition = Transition.None;
        button.OnClick.AddListener(Hide);
        return blocker.Node;
    }

    private Node CreateList()
    {
        RectTransform own = RectTransform.Of(Node);
        float height = ItemHeight * _options.Count;
        // Below the control when it fits on the screen, else above it.
        UiRect screen = own.ScreenRect;
        float scale = own.Rect.Height > 0 ? screen.Height / own.Rect.Height : 1;
        bool below = screen.Y - height * scale >= 0 || screen.YMax + height * scale > Services.Platform.Device.ScreenHeight;
        RectTransform list = UiFactory.Rect("Dropdown List", Node);
        list.Place(new Vector2(0, below ? 0 : 1), new Vector2(1, below ? 0 : 1), new Vector2(0.5f, below ? 1 : 0), new Vector2(0, below ? -4 : 4), new Vector2(0, height));
        Canvas canvas = list.Node.AddBehaviour<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LIST_SORTING_ORDER;
        list.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        Image background = list.Node.AddBehaviour<Image>();
        background.Color = ListColor;
        background.CornerRadius = ListCornerRadius;
        background.ShadowColor = UiLook.SHADOW;
        var layout = list.Node.AddBehaviour<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            RectTransform item = UiFactory.Rect("Item " + i + ": " + _options[i].Text, list.Node);
            item.Node.AddBehaviour<LayoutElement>().PreferredHeight = ItemHeight;
            Image back = item.Node.AddBehaviour<Image>();
            back.Color = i == _value ? ChosenItemColor : Color.Clear;
            back.CornerRadius = ListCornerRadius;
            Toggle toggle = item.Node.AddBehaviour<Toggle>();
            toggle.Transition = Transition.None;
            toggle.SetIsOnWithoutNotify(i == _value);
            toggle.OnValueChanged.AddListener(_ => Choose(index));
            TextElement label = UiFactory.Text("Item Label", item.Node, _options[i].Text, ItemFontSize, ItemTextColor);
            label.RectTransform.Stretch(left: 24, right: 24);
            label.Alignment = TextAnchor.MiddleLeft;
            label.RaycastTarget = false;
        }
        return list.Node;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }
}
