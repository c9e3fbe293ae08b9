using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>What can be seen from a peak, and the sun and shade, over the small synthetic map with its ridge across.</summary>
[Collection(MapCollection.NAME)]
public sealed class TerrainModeJourneyTests
{
    private static TerrainRenderer Terrain(GuiWorld world) => world.Find("/" + TerrainRenderer.NODE_NAME).GetBehaviour<TerrainRenderer>()!;

    private static Material TileMaterial(GuiWorld world) => Terrain(world).Tiles[0].Node.GetBehaviour<Renderer>()!.Material!;

    [Fact]
    public void The_panels_button_lists_what_the_ridge_leaves_in_view_and_the_back_key_leaves_nothing_behind()
    {
        using var db = new MapDatabase(nameof(The_panels_button_lists_what_the_ridge_leaves_in_view_and_the_back_key_leaves_nothing_behind));
        Peak here = db.AddPoint<Peak>("Kamenný štít", 2000, 2000, p => p.Altitude = 2000);
        db.AddPoint<Chalet>("Chata pod štítom", 1000, 1000);
        db.AddPoint<Peak>("Zadný štít", 2000, 6000, p => p.Altitude = 2100);
        using var world = new GuiWorld("viewshed", database: db);
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Peak", here.Id));
        world.Host.StepSeconds(0.5);
        InfoPanelController panel = PanelHelper.GetPanel<InfoPanelController>()!;
        // The place's other buttons (the route planner's) stand beside it.
        Button action = Assert.Single(panel.ActionButtons, b => b.Node.Name.EndsWith(InfoPanelFeatures.VIEWSHED_ACTION_KEY, StringComparison.Ordinal));

        world.Click(action.Node);
        ViewshedController card = world.Find(GuiTemplates.GUI_PATH + "/" + ViewshedController.NAME).GetBehaviour<ViewshedController>()!;
        Assert.True(world.Host.StepUntil(() => !card.IsWorking, TimeSpan.FromSeconds(20)));
        Assert.True(card.Node.ActiveSelf);
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);
        // The chalet on this side; the peak behind the ridge is hidden; the peak stood on is not listed.
        Assert.Equal(["Kamenný štít", "Chata pod štítom"], card.Places.Select(p => p.Key.GetEntity()!.Name));
        Assert.Equal(["Chata pod štítom"], card.List!.Children.Select(r => r.Name["Place ".Length..]));
        Assert.NotNull(Terrain(world).Overlay);
        Assert.Equal((int)TerrainController.TerrainModeEnum.Viewshed, TileMaterial(world).GetInt("_Mode"));

        world.Back();
        Assert.False(card.Node.ActiveSelf);
        Assert.Null(Terrain(world).Overlay);
        Assert.Equal(0, TileMaterial(world).GetInt("_Mode"));
        Assert.Empty(card.Places);
    }

    [Fact]
    public void The_sun_card_lights_the_terrain_from_where_the_sun_stands_and_shades_the_far_side_of_the_ridge()
    {
        using var db = new MapDatabase(nameof(The_sun_card_lights_the_terrain_from_where_the_sun_stands_and_shades_the_far_side_of_the_ridge));
        using var world = new GuiWorld("sun", database: db);
        TerrainController terrain = world.Find(GuiTemplates.GUI_PATH + "/" + GuiTemplates.TERRAIN_CONTROLLER).GetBehaviour<TerrainController>()!;
        SunShadeController sun = world.Find(GuiTemplates.GUI_PATH + "/" + SunShadeController.NAME).GetBehaviour<SunShadeController>()!;
        terrain.ChangeTerrainState(TerrainController.TerrainModeEnum.SunAndShade);
        sun.Open();

        // Noon on 21 December: the sun low in the south (-Z), so the ridge shades the ground just north of it.
        sun.SetMoment(new DateTime(2026, 12, 21, 11, 40, 0));
        Assert.True(world.Host.StepUntil(() => sun.IsUpToDate, TimeSpan.FromSeconds(20)));
        Assert.InRange(sun.Sun.Elevation, 16, 19);
        Vector4 direction = TileMaterial(world).GetVector(TerrainController.SUN_DIRECTION);
        Assert.True(direction.Z < -0.5f && direction.W > 0.99f, direction.ToString());
        var overlay = Terrain(world).Overlay!;
        int column = 100;
        Assert.Equal(255, overlay[column, (int)(3000 / MapWorld.CELL)]);   // the sunny side, south of the ridge
        Assert.Equal(0, overlay[column, (int)(4200 / MapWorld.CELL)]);     // in its shadow to the north
        Assert.Equal(255, overlay[column, (int)(7000 / MapWorld.CELL)]);   // far north, out of it again

        // At night the terrain gets no sun at all.
        sun.SetMoment(new DateTime(2026, 12, 21, 22, 0, 0));
        Assert.True(world.Host.StepUntil(() => sun.IsUpToDate, TimeSpan.FromSeconds(20)));
        Assert.Equal(0, TileMaterial(world).GetVector(TerrainController.SUN_DIRECTION).W);
        Assert.All(Terrain(world).Overlay!.Values, v => Assert.Equal(0, v));

        world.Back();
        Assert.False(sun.Node.ActiveSelf);
        Assert.Null(Terrain(world).Overlay);
        Assert.Equal(Vector4.Zero, TileMaterial(world).GetVector(TerrainController.SUN_DIRECTION));
        Assert.Equal(0, TileMaterial(world).GetInt("_Mode"));
    }
}
