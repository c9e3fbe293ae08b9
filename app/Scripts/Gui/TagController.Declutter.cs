using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Gui;

public sealed partial class TagController
{
    private readonly TagDeclutter _declutter = new();
    private readonly Dictionary<Tag, (int Kind, float Altitude)> _importance = [];
    private readonly List<Tag> _candidates = [];
    private TagDeclutter.Entry[] _entries = [];
    private bool[] _giveWay = [];
    private bool _declutterOn;
    private readonly List<RectTransform> _hudControls = [];
    private UiRect[] _blockers = [];

    /// <summary>
    /// Whether the placement pass keeps shown labels from covering each other and keeps pills inside the window
    /// (the setting "Labels:Declutter", on by default). Off, labels behave exactly as the visibility pass says.
    /// </summary>
    public bool Declutter
    {
        get => _declutterOn;
        set
        {
            if (_declutterOn == value)
            {
                return;
            }
            _declutterOn = value;
            if (!value)
            {
                // Labels that gave way come back as the visibility pass wants them.
                foreach (Tag tag in _tags)
                {
                    if (tag.GaveWay)
                    {
                        tag.ClearGaveWay();
                    }
                }
            }
        }
    }

    /// <summary>
    /// Every third frame, after the visibility pass and the screen placement: of overlapping shown labels the less
    /// important fade out, and those that gave way come back once their place is clear.
    /// </summary>
    internal void DeclutterPass()
    {
        Vector3 cameraPosition = _cameraTransform!.Position;
        _candidates.Clear();
        foreach (Tag tag in _tags)
        {
            if (!tag.IsDestroyed && tag.TagHolder is not null && tag.Node.ActiveSelf
                && (tag.InOuterTagArea || tag.ExplicitelyVisible) && (tag.Shown || tag.GaveWay))
            {
                _candidates.Add(tag);
            }
        }
        int count = _candidates.Count;
        if (_entries.Length < count)
        {
            _entries = new TagDeclutter.Entry[Math.Max(count, _entries.Length * 2)];
            _giveWay = new bool[_entries.Length];
        }
        for (int i = 0; i < count; i++)
        {
            Tag tag = _candidates[i];
            (int kind, float altitude) = ImportanceOf(tag);
            _entries[i] = new TagDeclutter.Entry
            {
                Rect = RectTransform.Of(tag.Node).ScreenRect,
                Selected = tag == _selectedTag || tag.IsSelected,
                Explicit = tag.ExplicitelyVisible,
                Kind = kind,
                Altitude = altitude,
                Distance = Vector3.Distance(cameraPosition, tag.TagHolder!.Position),
                WasHidden = tag.GaveWay,
            };
        }
        _declutter.Resolve(_entries.AsSpan(0, count), _giveWay.AsSpan(0, count), HudBlockers());
        for (int i = 0; i < count; i++)
        {
            _candidates[i].GiveWay(_giveWay[i]);
        }
        _candidates.Clear();
    }

    /// <summary>
    /// The screen rectangles of the HUD's shown buttons: a label under one gives way, so it never hides a button
    /// nor takes its clicks. The buttons are found once, and again when the HUD was built anew.
    /// </summary>
    private ReadOnlySpan<UiRect> HudBlockers()
    {
        if (_hudControls.Count == 0 || _hudControls[0].IsDestroyed)
        {
            _hudControls.Clear();
            foreach (Selectable control in Loop?.Find(Templates.GuiTemplates.GUI_PATH + "/" + Templates.HudTemplate.HUD)?.GetBehavioursInChildren<Selectable>(includeInactive: true) ?? [])
            {
                _hudControls.Add(RectTransform.Of(control.Node));
            }
            _blockers = new UiRect[_hudControls.Count];
        }
        int shown = 0;
        foreach (RectTransform control in _hudControls)
        {
            if (control.Node.ActiveInHierarchy)
            {
                _blockers[shown++] = control.ScreenRect;
            }
        }
        return _blockers.AsSpan(0, shown);
    }

    // The kind and a peak's altitude do not change: read once per label.
    private (int Kind, float Altitude) ImportanceOf(Tag tag)
    {
        if (_importance.TryGetValue(tag, out var known))
        {
            return known;
        }
        AbstractComponentEntity? entity = tag.TagHolder?.GetBehaviourInParent<ComponentSceneObject>()?.GetEntity();
        var importance = entity is null
            ? (TagDeclutter.KIND_ORDER.Length, 0f)
            : (TagDeclutter.KindRank(entity.GetType().Name), entity is Peak peak ? peak.Altitude ?? 0 : 0f);
        _importance[tag] = importance;
        return importance;
    }

    // A pill whose anchor is on the screen is moved in where it would be cut off at the window's edge.
    private static void KeepInsideWindow(Tag tag, Vector2 anchor)
    {
        UiRect pill = RectTransform.Of(tag.Node).ScreenRect;
        Vector2 shift = TagDeclutter.ShiftInside(pill, anchor, new Vector2(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight));
        if (shift != Vector2.Zero)
        {
            tag.Node.Position += new Vector3(shift, 0);
        }
    }
}
