using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

public sealed partial class InfoPanelController
{
    public const string GALLERY = "Gallery";
    public const string ELEVATION_PROFILE = "ElevationProfile";
    public const string DESCRIPTION = "Description";
    public const string AROUND = "Around";
    public const string WEATHER = "Weather";

    /// <summary>
    /// The slots of the sections below the info line, top to bottom; the panel renders them in this order, one per
    /// frame, once the preview (or the full view) is reached.
    /// </summary>
    public static readonly string[] SECTION_ORDER = [GALLERY, ELEVATION_PROFILE, DESCRIPTION, AROUND, WEATHER];

    private static readonly Dictionary<string, Func<Node, AbstractSection>> _sectionBuilders = [];
    private static readonly List<string> _extraSlots = [];
    private static readonly List<ComponentAction> _componentActions = [];

    /// <summary>A button the panel shows under the info line for every component <see cref="AppliesTo"/> accepts.</summary>
    /// <param name="LabelMessageKey">The message key of the button's text.</param>
    /// <param name="AppliesTo">Whether the shown component gets the button; asked each time the panel shows a component.</param>
    /// <param name="OnClick">Runs on the frame loop with the shown component when the button is clicked.</param>
    public sealed record ComponentAction(string LabelMessageKey, Func<ComponentSceneObject, bool> AppliesTo, Action<ComponentSceneObject> OnClick);

    /// <summary>
    /// Puts a section into the slot <paramref name="slot"/> (one of <see cref="SECTION_ORDER"/>; any other name adds
    /// a slot after them). <paramref name="build"/> gets the slot's empty node (a child of the scrolling content,
    /// with a vertical layout) when the panel's template is built, fills it and returns the section behaviour, which
    /// it adds to that node or a child. The panel renders the section through <see cref="AbstractSection.Render"/>.
    /// A later call for the same slot replaces the earlier one. Call it before the main scene is built, from
    /// <see cref="InfoPanelFeatures.Register"/>.
    /// </summary>
    public static void RegisterSection(string slot, Func<Node, AbstractSection> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        ArgumentNullException.ThrowIfNull(build);
        _sectionBuilders[slot] = build;
        if (!SECTION_ORDER.Contains(slot) && !_extraSlots.Contains(slot))
        {
            _extraSlots.Add(slot);
        }
    }

    /// <summary>
    /// Adds a button under the info line for the components <paramref name="appliesTo"/> accepts, labelled with the
    /// message of <paramref name="labelMessageKey"/>; a click runs <paramref name="onClick"/> with the shown
    /// component. Buttons keep the order of registration; a second call with the same key replaces the first. Takes
    /// effect the next time the panel shows a component.
    /// </summary>
    public static void RegisterAction(string labelMessageKey, Func<ComponentSceneObject, bool> appliesTo, Action<ComponentSceneObject> onClick)
    {
        ArgumentException.ThrowIfNullOrEmpty(labelMessageKey);
        ArgumentNullException.ThrowIfNull(appliesTo);
        ArgumentNullException.ThrowIfNull(onClick);
        var action = new ComponentAction(labelMessageKey, appliesTo, onClick);
        int index = _componentActions.FindIndex(a => a.LabelMessageKey == labelMessageKey);
        if (index >= 0)
        {
            _componentActions[index] = action;
        }
        else
        {
            _componentActions.Add(action);
        }
    }

    /// <summary>Takes a section's registration back (tests that plug in a section of their own).</summary>
    internal static void UnregisterSection(string slot)
    {
        _sectionBuilders.Remove(slot);
        _extraSlots.Remove(slot);
    }

    /// <summary>Takes an action's registration back (tests that plug in an action of their own).</summary>
    internal static void UnregisterAction(string labelMessageKey) => _componentActions.RemoveAll(a => a.LabelMessageKey == labelMessageKey);

    /// <summary>Every slot in render order: <see cref="SECTION_ORDER"/>, then the slots other features added.</summary>
    public static IReadOnlyList<string> SectionSlots => [.. SECTION_ORDER, .. _extraSlots];

    /// <summary>The builder registered for <paramref name="slot"/>, or null (the slot stays empty).</summary>
    public static Func<Node, AbstractSection>? SectionBuilder(string slot) => _sectionBuilders.GetValueOrDefault(slot);

    /// <summary>The registered actions in order.</summary>
    public static IReadOnlyList<ComponentAction> ComponentActions => _componentActions;

    /// <summary>The action buttons shown now, for tests and the dump.</summary>
    public IEnumerable<Button> ActionButtons =>
        _actions?.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed).Select(c => c.GetBehaviour<Button>()).OfType<Button>() ?? [];

    private void RenderActions(ComponentSceneObject shown)
    {
        ClearActions();
        if (_actions is null)
        {
            return;
        }
        foreach (ComponentAction action in _componentActions)
        {
            bool applies;
            try
            {
                applies = action.AppliesTo(shown);
            }
            catch (Exception e)
            {
                Logger.LogError("The action \"" + action.LabelMessageKey + "\" could not decide on " + shown.GetEntity() + ": " + e.Message);
                continue;
            }
            if (!applies)
            {
                continue;
            }
            Button button = InfoPanelTemplate.ActionButton(_actions, action.LabelMessageKey);
            button.OnClick.AddListener(() => RunAction(action, shown));
        }
        _actions.SetActive(_actions.Children.Any(c => !c.IsDestroyPending));
    }

    private void RunAction(ComponentAction action, ComponentSceneObject shown)
    {
        if (shown != _componentSceneObject)
        {
            return;
        }
        try
        {
            action.OnClick(shown);
        }
        catch (Exception e)
        {
            Logger.LogError("The action \"" + action.LabelMessageKey + "\" failed on " + shown.GetEntity() + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void ClearActions()
    {
        if (_actions is null)
        {
            return;
        }
        foreach (Node child in _actions.Children.ToList())
        {
            child.Destroy();
        }
        _actions.SetActive(false);
    }
}
