using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// A small card near the top of the map while the map's components are built after the start: "Building the
/// map…", the kinds done of all and a thin bar. It fades out once the build has finished.
/// </summary>
public sealed class MapBuildProgress : Behaviour
{
    public const string NAME = "MapBuildProgress";
    public const string MESSAGE_KEY = "ui.map.building";

    public const float WIDTH = 460f;
    public const float HEIGHT = 84f;
    public const float BAR_HEIGHT = 6f;
    private const float FADE_SECONDS = 0.4f;

    private ComponentsBuildStep? _build;

    /// <summary>The "k/n" text.</summary>
    public Text? Count { get; set; }

    /// <summary>The bar's fill, whose right anchor is the share done.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Builds the card below <paramref name="gui"/>; a scene without a build step hides it at once.</summary>
    public static MapBuildProgress Build(Node gui)
    {
        Image card = UiKit.Card(NAME, gui, Theme.RADIUS_CARD);
        // Below the modal layer: a question asked while the map builds stays on top.
        if (gui.Find(Templates.GuiTemplates.MODAL) is { } modal)
        {
            card.Node.SetSiblingIndex(modal.GetSiblingIndex());
        }
        card.RaycastTarget = false;
        UiKit.Pin(card.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.SCREEN_MARGIN), new Vector2(WIDTH, HEIGHT));
        card.RectTransform.Pivot = new Vector2(0.5f, 1f);
        card.Node.AddBehaviour<CanvasGroup>();

        const float pad = 3 * Theme.SPACING;
        Text label = UiKit.Localized("Label", card.Node, MESSAGE_KEY, Theme.Type.Body, Theme.TEXT);
        label.RectTransform.Stretch(left: pad, bottom: pad, right: pad + 90f, top: Theme.SPACING);
        Text count = UiKit.Label("Count", card.Node, "", Theme.Type.Body, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleRight);
        count.RectTransform.Stretch(left: WIDTH - pad - 90f, bottom: pad, right: pad, top: Theme.SPACING);

        Image track = UiFactory.Image("Bar", card.Node, Theme.DIVIDER);
        track.RaycastTarget = false;
        track.CornerRadius = BAR_HEIGHT / 2f;
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 2 * Theme.SPACING), new Vector2(-2 * pad, BAR_HEIGHT));
        Image fill = UiFactory.Image("Fill", track.Node, Theme.ACCENT);
        fill.RaycastTarget = false;
        fill.CornerRadius = BAR_HEIGHT / 2f;
        fill.RectTransform.Place(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);

        MapBuildProgress progress = card.Node.AddBehaviour<MapBuildProgress>();
        progress.Count = count;
        progress.Fill = fill.RectTransform;
        return progress;
    }

    // Listens from the start, so that kinds built before the interface's first frame are counted.
    protected override void OnCreated()
    {
        _build = Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<ComponentsBuildStep>();
        if (_build is { IsDone: false })
        {
            _build.ProgressChanged += Show;
            _build.Finished += Finish;
            Show(_build.Progress);
        }
    }

    protected override void OnFirstFrame()
    {
        if (_build is null)
        {
            Node.SetActive(false);
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Show(float share)
    {
        if (_build is null)
        {
            return;
        }
        if (Count is not null)
        {
            Count.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _build.KindsDone, ComponentKinds.All.Count);
        }
        if (Fill is not null)
        {
            Fill.AnchorMax = new Vector2(Math.Clamp(share, 0f, 1f), 1f);
        }
    }

    private void Finish()
    {
        Unsubscribe();
        if (Node.GetBehaviour<CanvasGroup>() is not { } group)
        {
            Node.SetActive(false);
            return;
        }
        Tween.Value(Node, group.Alpha, 0f, FADE_SECONDS, a => group.Alpha = a).OnComplete(() => Node.SetActive(false));
    }

    private void Unsubscribe()
    {
        if (_build is not null)
        {
            _build.ProgressChanged -= Show;
            _build.Finished -= Finish;
        }
    }
}
