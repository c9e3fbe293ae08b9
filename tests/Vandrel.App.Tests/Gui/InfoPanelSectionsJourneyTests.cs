using System.Numerics;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;
using Visibility = Orlevo.Vandrel.Gui.Panels.InfoPanelController.Visibility;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The info panel's sections over the small synthetic map, the forecast from the content stand-in on loopback.</summary>
[Collection(MapCollection.NAME)]
public sealed class InfoPanelSectionsJourneyTests
{
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(30);

    private static InfoPanelController Panel => PanelHelper.GetPanel<InfoPanelController>()!;

    private static T Section<T>() where T : AbstractSection => Panel.Sections.OfType<T>().Single();

    // Stopped on the test's thread: the frame loop's thread must not change under the world.
    private static void Stop(ContentStandIn standIn) => standIn.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static void OpenInFull(GuiWorld world, string kind, long id)
    {
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf(kind, id));
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, Panel.getVisibility());
        Assert.True(Panel.HasContent);
        Panel.OnDraggableIconClick();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Full, Panel.getVisibility());
        world.Host.Step(10);
    }

    [Fact]
    public void A_chalet_shows_gallery_description_around_and_weather_a_trail_its_profile_and_offline_the_cached_forecast_with_a_note()
    {
        using var db = new MapDatabase(nameof(A_chalet_shows_gallery_description_around_and_weather_a_trail_its_profile_and_offline_the_cached_forecast_with_a_note));
        string text = string.Concat(Enumerable.Repeat("Chata stojí pod sedlom nad plesom. ", 12));
        Chalet chalet = db.AddPoint<Chalet>("Chata pod Sedlom", 2000, 2000, c =>
        {
            c.Altitude = 1500;
            c.Description = "<b>Chata pod Sedlom</b> " + text;
            c.DescriptionSource = "https://www.chaty.example/chata-pod-sedlom";
            c.Built = 1931;
        });
        Peak peak = db.AddPoint<Peak>("Malý Sedlový štít", 2030, 2030, p => p.Altitude = 1800);
        Trail trail = db.AddPath<Trail>(null, "Chata pod Sedlom", "Sedlo", [new Vector2(2000, 2000), new Vector2(2000, 2600), new Vector2(2200, 3000)], t =>
        {
            t.Length = 4000;
            t.StartAltitude = 1500;
            t.EndAltitude = 1900;
            t.DurationThere = 75;
            t.DurationBack = 60;
        });

        // The stand-in dates its forecast by the real clock: the world's clock starts there too.
        DateTime start = DateTime.Now;
        ContentStandIn standIn = ContentStandIn.Start(ContentStandInOptions.Embedded(AppPaths.DefaultAssetsPath(), Path.Combine(db.Folder, "stand-in")));
        using var world = new GuiWorld("sections", database: db);
        world.Host.Clock.SetNow(start);
        WeatherConnector.BaseAddress = standIn.BaseAddress;
        Logger.WriteToConsole = false;
        try
        {
            OpenInFull(world, "Chalet", chalet.Id);

            // The packaged gallery of this chalet's record, every thumbnail filled.
            Gallery gallery = Section<Gallery>();
            Assert.True(world.Host.StepUntil(() => gallery.IsFilled, WAIT));
            Assert.Equal(gallery.Metadata!.images.Count, gallery.Thumbnails.Count());
            Assert.NotEmpty(gallery.Thumbnails);

            // A tap on the second thumbnail opens the viewer on the second picture; Escape closes it.
            if (gallery.Thumbnails.Count() > 1)
            {
                GalleryPanelController viewer = PanelHelper.GetPanel<GalleryPanelController>()!;
                world.Click(gallery.Thumbnails.ElementAt(1).Find("Image")!);
                world.Host.StepSeconds(1);
                Assert.True(viewer.Node.ActiveSelf);
                Assert.Equal(1, viewer.CurrentPage);
                world.Back();
                world.Host.StepSeconds(0.5);
                Assert.False(viewer.Node.ActiveSelf);
                Assert.Equal(Visibility.Full, Panel.getVisibility());
            }

            // The description: 400 characters and "read more"; then the whole text with its source's host.
            Description description = Section<Description>();
            Assert.True(world.Host.StepUntil(() => !description.IsComposing, WAIT));
            Assert.True(description.IsReadMoreShown);
            Assert.False(description.IsSourceShown);
            Assert.StartsWith("<b>Chata pod Sedlom</b>", description.ShownText);
            description.OnClickReadMore();
            Assert.EndsWith("Počet lôžok: ", description.ShownText);
            Assert.True(description.IsSourceShown);

            // The peak beside it has a tile.
            Around around = Section<Around>();
            Assert.True(world.Host.StepUntil(() => around.TileTitles.Contains(peak.Name), 600));

            // The weather loads on a tap of its header.
            Weather weather = Section<Weather>();
            Assert.Equal(Weather.State.Collapsed, weather.CurrentState);
            // Other features' sections and buttons may push it below the view: scrolled to as a user would.
            Panel.ScrollToTarget(RectTransform.Of(weather.Header), animate: false);
            world.Host.Step();
            world.Click(weather.Header);
            Assert.True(world.Host.StepUntil(() => weather.CurrentState != Weather.State.Expanded_Loading, WAIT));
            Assert.Equal(Weather.State.Expanded_Forecast, weather.CurrentState);
            Assert.Equal(Weather.MAX_CARDS, weather.Cards.Count);
            Assert.False(weather.IsFallback);
            Assert.StartsWith("Aktualizované ", weather.FooterText);
            // Day and night halves take turns; the day ones are shown, with one decimal.
            Assert.All(weather.Cards.Zip(weather.Cards.Skip(1)), pair => Assert.NotEqual(pair.First.IsNight, pair.Second.IsNight));
            Assert.All(weather.Cards, card => Assert.Equal(!card.IsNight, card.Node.ActiveSelf));
            Assert.Matches(@"^-?\d+,\d°$", weather.Cards[0].TextOf("Temperature"));
            // A night is named after the day it ends on.
            WeatherCard night = weather.Cards.First(c => c.IsNight);
            string weekday = night.forecast!.ToUtc!.Value.ToLocalTime().ToString("dddd", new System.Globalization.CultureInfo("sk-SK"));
            Assert.Equal(weekday, night.TextOf("Day"), ignoreCase: true);

            // A tap on the peak's tile flies there and closes the panel.
            world.Click(around.Tiles.First(t => t.FindAnywhereBelow("Title")!.GetBehaviour<Text>()!.Value == peak.Name));
            world.Host.StepSeconds(0.5);
            Assert.Equal(Visibility.None, Panel.getVisibility());
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("action"), "goToAround"));

            // A trail: its profile, with a 750 m step for its 4 km.
            world.Host.StepSeconds(0.5);
            OpenInFull(world, "Trail", trail.Id);
            ElevationProfile profile = Section<ElevationProfile>();
            Assert.True(world.Host.StepUntil(() => profile.Chart.CurvePoints.Length > 0, 60));
            Assert.Equal(750, profile.Chart.DistanceStep);
            Assert.Equal(["750 m", "1,5 km", "2,25 km", "3 km", "3,75 km"], profile.Chart.DistanceLabels);
            Assert.Equal("1 500 m", profile.Chart.AltitudeLabels.First().Replace('\u00A0', ' ').Replace('\u202F', ' '));
            Assert.Equal(1, profile.Samplings);

            // The mouse on the curve: the readout and the marker on the map; off it, both go.
            RectTransform curve = RectTransform.Of(profile.Chart.Node.Find("Curve")!);
            // Screen rectangles count from the bottom edge, the window's input from the top.
            Vector2 centre = curve.ScreenRect.Center;
            world.Map.Input.MoveTo(new Vector2(centre.X, Orlevo.Vandrel.Engine.Services.Platform.Device.ScreenHeight - centre.Y));
            world.Host.Step(2);
            Assert.Matches(@"^2,0 km · \d[\d\s\u00A0\u202F]* m$", profile.Chart.PointerText);
            Assert.NotNull(profile.Marker);
            world.Map.Input.MoveTo(Vector2.Zero);
            world.Host.Step(2);
            Assert.Null(profile.Chart.PointerText);
            Assert.Null(profile.Marker);

            // Reversed, the curve is mirrored without sampling the terrain again.
            Vector2[] forward = profile.Chart.CurvePoints;
            Panel.ReverseTrail();
            Assert.True(world.Host.StepUntil(() => !Panel.IsReversing && profile.Chart.CurvePoints.Length == forward.Length
                && profile.Chart.CurvePoints[0].Y == forward[^1].Y, 120));
            Assert.Equal(forward.Select(p => p.Y).Reverse(), profile.Chart.CurvePoints.Select(p => p.Y));
            Assert.Equal(1, profile.Samplings);
            Assert.False(Section<Weather>().Node.ActiveSelf);

            // The stand-in stopped, nine hours later: the chalet's forecast is the cached copy, with the note.
            Stop(standIn);
            world.Host.Clock.SetNow(start.AddHours(9));
            world.Back();
            world.Host.StepSeconds(0.5);
            OpenInFull(world, "Chalet", chalet.Id);
            weather = Section<Weather>();
            Panel.ScrollToTarget(RectTransform.Of(weather.Header), animate: false);
            world.Host.Step();
            world.Click(weather.Header);
            Assert.True(world.Host.StepUntil(() => weather.CurrentState != Weather.State.Expanded_Loading, WAIT));
            Assert.Equal(Weather.State.Expanded_Forecast, weather.CurrentState);
            Assert.True(weather.IsFallback);
            Assert.StartsWith("Bez pripojenia: naposledy aktualizované ", weather.FooterText);
        }
        finally
        {
            WeatherConnector.BaseAddress = null;
            Stop(standIn);
        }
    }
}
