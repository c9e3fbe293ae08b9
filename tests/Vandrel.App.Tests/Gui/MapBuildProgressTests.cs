/*
 * Builds the main scene headless over a database with one peak and a flat terrain, then follows
 * the progress card while ComponentsBuildStep works through the component kinds. A handler on
 * ProgressChanged notes the card's visibility, count text and bar at each report. The notes are
 * then compared with the expected sequence, and last come the card's place on the screen and its
 * disappearance.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Scenes;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other; this one writes the static
/// Platform.Device and I18N.Instance.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class MapBuildProgressTests
{
    [Fact]
    public void A_card_at_the_top_counts_the_kinds_built_and_fades_away_once_the_map_is_built()
    {
        var db = new MapDatabase(nameof(A_card_at_the_top_counts_the_kinds_built_and_fades_away_once_the_map_is_built));
        db.AddPoint<Peak>("Zubatec", 2000, 3000, p => p.Altitude = 2494);
        using var host = new HeadlessHost(dataPath: Path.Combine(db.Folder, "data"));
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.EN);
        var heights = new float[41 * 41];
        Array.Fill(heights, 100f);
        Scene scene = host.Load(MainScene.Build(new MainSceneOptions
        {
            DataService = db.Service,
            Terrain = new Heightfield(41, 41, 100f, Vector3.Zero, heights),
            CacheDirectory = db.Folder,
            UseCache = false,
        }));
        ComponentsBuildStep build = scene.Find(ComponentKinds.COMPONENTS_PATH)!.GetBehaviour<ComponentsBuildStep>()!;
        Node card = scene.Find("/Gui/" + MapBuildProgress.NAME)!;
        Assert.True(card.GetSiblingIndex() < scene.Find("/Gui/" + GuiTemplates.MODAL)!.GetSiblingIndex(), "the card would cover the modal layer");
        MapBuildProgress progress = card.GetBehaviour<MapBuildProgress>()!;
        var seen = new List<string>();
        // Subscribed before the host steps the build, since a missed report would leave the list
        // shorter than the number of kinds.
        build.ProgressChanged += share => seen.Add((card.ActiveInHierarchy ? "shown " : "hidden ") + progress.Count!.Value
            + " " + progress.Fill!.AnchorMax.X.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(host.StepUntil(() => build.IsDone, 200));
        int total = ComponentKinds.All.Count;
        // The card has taken each kind in when the test hears of it: the count and the bar agree with it.
        Assert.Equal(total, seen.Count);
        for (int k = 1; k <= total; k++)
        {
            // With a total of 8, the second report would read "shown 2/8 0.25"; the cast to float
            // keeps the share from being an integer division.
            Assert.Equal(FormattableString.Invariant($"shown {k}/{total} {k / (float)total:0.00}"), seen[k - 1]);
        }
        Assert.Equal("Building the map…", card.Find("Label")!.GetBehaviour<Text>()!.Value);
        host.Step();
        UiRect rect = RectTransform.Of(card).ScreenRect;
        Assert.Equal(1334 / 2f, rect.Center.X, 1);
        // Screen rectangles count up from the bottom edge, so a top edge above 710 lies within 40
        // pixels of the screen's top.
        Assert.True(rect.YMax > 750 - 40 && rect.Width < 1334 / 2f, $"the card {rect} is not a small one at the top");

        host.StepSeconds(0.6);
        Assert.False(card.ActiveInHierarchy);
    }
}
