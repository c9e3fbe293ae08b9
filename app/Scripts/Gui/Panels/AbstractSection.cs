using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Base of every part of the info panel (header, info line, gallery, profile, description, around, weather).
/// The panel renders a section in two stages for the shown component: its preview (<see cref="RenderPreview"/>)
/// and, once the panel is expanded, its full content (<see cref="RenderFull"/>); each stage runs at most once per
/// entity until the section is disposed. Everything runs on the frame loop.
/// </summary>
/// <remarks>
/// A section reports content beyond the preview by setting <see cref="Panels.InfoPanelController.HasContent"/> while
/// rendering its preview. Work that finishes later (routines, awaited tasks) must check <see cref="IsShowing"/> with
/// the entity it was started for before it touches the section: the panel may show another component by then.
/// Routines the section started on itself are stopped when it is disposed.
/// </remarks>
public abstract class AbstractSection : Behaviour
{
    public const string RENDER_MODE_ERROR = "Cannot render other modes than 'Preview' and 'Full'.";

    private AbstractComponentEntity? _isLoadedInPreviewForEntity;
    private AbstractComponentEntity? _isLoadedInFullForEntity;

    /// <summary>The message key of the section's title; empty: "ui.infopanel.section." + the type name in lower case + ".title".</summary>
    public string SectionTitleI18NKey { get; set; } = "";

    /// <summary>The info panel the section belongs to (its nearest ancestor panel, else the scene's info panel).</summary>
    public InfoPanelController InfoPanelController { get; private set; } = null!;

    /// <summary>The shown component's record, set by <see cref="Render"/>.</summary>
    public AbstractComponentEntity? Entity { get; private set; }

    /// <summary>The shown component's node record, set by <see cref="Render"/>.</summary>
    public ComponentSceneObject? ComponentSceneObject { get; private set; }

    /// <summary>Whether the section has a title over it (set up when the section is created).</summary>
    protected virtual bool HasTitle => false;

    /// <summary>The message key the title shows.</summary>
    public string TitleKey => string.IsNullOrEmpty(SectionTitleI18NKey)
        ? "ui.infopanel.section." + GetType().Name.ToLowerInvariant() + ".title"
        : SectionTitleI18NKey;

    /// <summary>Finds the panel and, for a titled section, puts the title first in its node; then <see cref="Created"/>.</summary>
    protected sealed override void OnCreated()
    {
        InfoPanelController = Node.GetBehaviourInParent<InfoPanelController>() ?? PanelHelper.GetPanel<InfoPanelController>()!;
        if (HasTitle && Resources.HasTemplate(InfoPanelController.SECTION_TITLE_TEMPLATE))
        {
            Node title = Resources.Instantiate(InfoPanelController.SECTION_TITLE_TEMPLATE);
            Node.AddChild(title, 0);
            title.LocalPosition = System.Numerics.Vector3.Zero;
            title.LocalScale = System.Numerics.Vector3.One;
            LocalizedText? text = title.GetBehaviourInChildren<LocalizedText>(includeInactive: true);
            text?.ApplyNewI18NKey(TitleKey);
        }
        Created();
    }

    /// <summary>The section's own set-up when its node is created (find children, bind buttons).</summary>
    protected virtual void Created() { }

    /// <summary>
    /// Renders the section for <paramref name="componentSceneObject"/>: its preview (after disposing what it showed)
    /// or its full content, each unless already rendered for this entity. Other visibilities are a programming error.
    /// </summary>
    /// <exception cref="InvalidOperationException">for <see cref="InfoPanelController.Visibility.None"/>.</exception>
    public void Render(ComponentSceneObject componentSceneObject, InfoPanelController.Visibility visibility)
    {
        if (visibility is not (InfoPanelController.Visibility.Preview or InfoPanelController.Visibility.Full))
        {
            throw new InvalidOperationException(RENDER_MODE_ERROR);
        }
        ComponentSceneObject = componentSceneObject;
        Entity = componentSceneObject.GetEntity();
        if (visibility == InfoPanelController.Visibility.Preview)
        {
            if (Entity is null || _isLoadedInPreviewForEntity != Entity)
            {
                Dispose();
                ComponentSceneObject = componentSceneObject;
                Entity = componentSceneObject.GetEntity();
                RenderPreview();
                _isLoadedInPreviewForEntity = Entity;
            }
        }
        else if (Entity is null || _isLoadedInFullForEntity != Entity)
        {
            RenderFull();
            _isLoadedInFullForEntity = Entity;
        }
    }

    /// <summary>Forgets what was rendered, stops the section's routines and runs <see cref="DisposeHook"/>.</summary>
    public void Dispose()
    {
        _isLoadedInPreviewForEntity = null;
        _isLoadedInFullForEntity = null;
        StopAllRoutines();
        DisposeHook();
    }

    /// <summary>Whether the section still shows <paramref name="entity"/>: late results for another one are dropped.</summary>
    public bool IsShowing(AbstractComponentEntity? entity) =>
        entity is not null && !IsDestroyed && ReferenceEquals(Entity, entity) && ReferenceEquals(_isLoadedInPreviewForEntity, entity);

    /// <summary>Whether the preview was rendered for the current entity.</summary>
    public bool IsRenderedInPreview => Entity is not null && ReferenceEquals(_isLoadedInPreviewForEntity, Entity);

    /// <summary>Whether the full content was rendered for the current entity.</summary>
    public bool IsRenderedInFull => Entity is not null && ReferenceEquals(_isLoadedInFullForEntity, Entity);

    /// <summary>Renders what the preview shows of <see cref="Entity"/>; runs on <c>Show</c> or when the preview is reached.</summary>
    public abstract void RenderPreview();

    /// <summary>Renders the content of the expanded panel; runs when the panel reaches its full view. Default: nothing.</summary>
    public virtual void RenderFull() { }

    /// <summary>The screen turned: re-lay what depends on the width. Default: nothing.</summary>
    public virtual void OrientationChanged() { }

    /// <summary>The shown trail now runs the other way (<see cref="InfoPanelController.Reversed"/>), after the header's flip. Default: nothing.</summary>
    public virtual void PathReversed() { }

    /// <summary>Clears what the section shows; runs from <see cref="Dispose"/>. Default: nothing.</summary>
    protected virtual void DisposeHook() { }
}
