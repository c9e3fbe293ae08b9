using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// A section plugged into the info panel through its extension point, as the features' sections are: it says it
/// has more to show, and records what it was asked to render, dispose and reverse.
/// </summary>
public sealed class RecordingSection : AbstractSection
{
    public const string SLOT = "Recording";

    /// <summary>What happened, in order: "preview Name", "full Name", "dispose", "reversed".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The entity whose content is on screen now, or null.</summary>
    public AbstractComponentEntity? Shown { get; private set; }

    public override void RenderPreview()
    {
        Calls.Add("preview " + Entity?.Name);
        Shown = Entity;
        InfoPanelController.HasContent = true;
    }

    public override void RenderFull() => Calls.Add("full " + Entity?.Name);

    public override void PathReversed() => Calls.Add("reversed");

    protected override void DisposeHook()
    {
        Calls.Add("dispose");
        Shown = null;
    }

    /// <summary>Registers the section in its own slot until disposed; build the scene inside.</summary>
    public static IDisposable Plug() => new Registration();

    /// <summary>The section in the scene's info panel.</summary>
    public static RecordingSection Of(InfoPanelController panel) => panel.Sections.OfType<RecordingSection>().Single();

    private sealed class Registration : IDisposable
    {
        public Registration() => InfoPanelController.RegisterSection(SLOT, slot => slot.AddBehaviour<RecordingSection>());

        public void Dispose() => InfoPanelController.UnregisterSection(SLOT);
    }
}
