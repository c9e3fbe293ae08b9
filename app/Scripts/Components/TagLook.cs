using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Components;

/// <summary>
/// Turns a label's size level into its look: 0 the icon alone, 1 the icon and a shortened title, 2 the full title,
/// 3 the selected label on the accent colour. Runs whenever the animator's "size" parameter changes.
/// </summary>
public sealed class TagLook : Behaviour
{
    public const float ICON_SIZE = Theme.ICON_SMALL;
    public const float FONT_SIZE = Theme.LABEL_TYPE;
    public const float SELECTED_FONT_SIZE = Theme.LABEL_TYPE_SELECTED;

    /// <summary>Widest title of level 1, in canvas units; longer ones are cut with a full stop.</summary>
    public const float SHORT_TITLE_WIDTH = 150f;

    /// <summary>Widest title of levels 2 and 3.</summary>
    public const float FULL_TITLE_WIDTH = 600f;

    private const float PADDING = Theme.SPACING / 2;
    private const float GAP = Theme.SPACING;
    private const float BOOKMARK_SIZE = 22f;

    private Animator? _animator;
    private Tag? _tag;

    /// <summary>The level the look shows now.</summary>
    public int Level { get; private set; } = -1;

    protected override void OnCreated()
    {
        _animator = Node.GetBehaviour<Animator>();
        if (_animator is not null)
        {
            _animator.ParameterChanged += OnParameterChanged;
        }
        Apply(_animator?.GetInteger(Tag.SIZE_PARAMETER) ?? 1);
    }

    protected override void OnDestroyed()
    {
        if (_animator is not null)
        {
            _animator.ParameterChanged -= OnParameterChanged;
        }
    }

    private void OnParameterChanged(string name, int value)
    {
        if (name == Tag.SIZE_PARAMETER)
        {
            Apply(value);
        }
    }

    /// <summary>Lays out the label for <paramref name="level"/>.</summary>
    public void Apply(int level)
    {
        Level = level;
        Text? text = Node.Find(Tag.TEXT_CHILD)?.GetBehaviour<Text>();
        Image? background = Node.Find(TagTemplate.BACKGROUND_CHILD)?.GetBehaviour<Image>();
        RectTransform? icon = Node.Find(Tag.ICON_CHILD)?.GetBehaviour<RectTransform>();
        // A label node serves one label after another, each with its own Tag.
        if (_tag is null || _tag.IsDestroyed)
        {
            _tag = Node.GetBehaviour<Tag>();
        }
        string title = _tag?.Title ?? "";
        bool selected = level >= 3;
        bool showTitle = level >= 1 && title.Trim().Length > 0;
        float height = ICON_SIZE + 2 * PADDING;
        float width = height;
        if (text is not null)
        {
            text.Node.SetActive(showTitle);
            if (showTitle)
            {
                text.FontSize = selected ? SELECTED_FONT_SIZE : FONT_SIZE;
                text.Bold = selected;
                text.Color = selected ? Theme.TEXT_ON_DARK : Theme.TEXT;
                // Paths without a name show start and end on two lines; the label keeps one line per level.
                string oneLine = string.Join(" – ", title.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
                text.Value = StringUtils.GetShortenText(text, oneLine, level == 1 ? SHORT_TITLE_WIDTH : FULL_TITLE_WIDTH);
                float textWidth = MathF.Ceiling(text.PreferredWidth);
                text.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                    new Vector2(PADDING + ICON_SIZE + GAP, 0), new Vector2(textWidth, height));
                width = PADDING + ICON_SIZE + GAP + textWidth + GAP + PADDING;
            }
        }
        icon?.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(PADDING, 0), new Vector2(ICON_SIZE, ICON_SIZE));
        Node.Find(Tag.HIKING_LIST_ICON_CHILD)?.GetBehaviour<RectTransform>()?
            .Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-4, -2), new Vector2(BOOKMARK_SIZE * 0.8f, BOOKMARK_SIZE));
        Node.Find(Tag.WINTER_CLOSURE_CHILD)?.GetBehaviour<RectTransform>()?
            .Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(4, -2), new Vector2(BOOKMARK_SIZE, BOOKMARK_SIZE));
        if (background is not null)
        {
            background.Color = selected ? Theme.ACCENT : Theme.CARD;
            background.CornerRadius = height / 2f;
        }
        if (Node.Find(TagTemplate.FOCUS_RING_CHILD)?.GetBehaviour<Image>() is { } ring)
        {
            ring.CornerRadius = height / 2f + TagTemplate.FOCUS_RING_WIDTH;
        }
        RectTransform root = RectTransform.Of(Node);
        root.SizeDelta = new Vector2(width, height);
        // The selected label stands a little larger than the rest.
        Node.LocalScale = selected ? new Vector3(1.15f, 1.15f, 1f) : Vector3.One;
    }
}
