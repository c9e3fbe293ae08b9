using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;
using Visibility = Orlevo.Vandrel.Gui.Panels.InfoPanelController.Visibility;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The info panel over the small synthetic map: opening, expanding, re-targeting and closing.</summary>
[Collection(MapCollection.NAME)]
public sealed class InfoPanelJourneyTests
{
    private static InfoPanelController Panel => PanelHelper.GetPanel<InfoPanelController>()!;

    private static float Top(InfoPanelController panel) => -RectTransform.Of(panel.AnimObject).OffsetMin.Y;

    [Fact]
    public void A_selected_peak_opens_in_the_preview_with_its_header_and_info_line_and_the_back_key_closes_it()
    {
        using var db = new MapDatabase(nameof(A_selected_peak_opens_in_the_preview_with_its_header_and_info_line_and_the_back_key_closes_it));
        Peak peak = db.AddPoint<Peak>("Veľký Kamenný štít", 2000, 2000, p => p.Altitude = 2412);
        using var world = new GuiWorld("peak", database: db);
        InfoPanelController panel = Panel;
        Assert.False(panel.Node.ActiveSelf);

        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Peak", peak.Id));
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal("Veľký Kamenný\nštít", panel.Header!.ContentPoint.Title1!.Value);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());
        Assert.Equal(panel.CanvasHeight - InfoPanelController.PREVIEW_HEIGHT, Top(panel), 1f);
        Assert.StartsWith("2412 m", panel.InfoLine!.ItemTexts.First());
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("state"), "Preview"));

        // Nothing more to show: the arrow stays hidden and the panel does not expand.
        Assert.False(panel.HasContent);
        panel.OnDraggableIconClick();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());

        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(Visibility.None, panel.getVisibility());
        Assert.Empty(panel.InfoLine.Items);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("action"), "close"));
    }
}
