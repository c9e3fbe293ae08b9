using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Sun;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The info panel's line on the sun at a point: when it reaches the place over the relief around it and when it
/// goes behind it, beside the sunrise and sunset over an open horizon, on the day the sun-and-shade card shows
/// (today when it is closed). The horizon is read off the frame loop.
/// </summary>
public sealed class SunTimesSection : AbstractSection
{
    public const string SLOT = "SunTimes";
    public const string TITLE_KEY = "ui.sun.section.title";
    public const string RELIEF_KEY = "ui.sun.section.relief";
    public const string SHADED_KEY = "ui.sun.section.shaded";
    public const string ASTRONOMICAL_KEY = "ui.sun.section.astronomical";
    public const string POLAR_KEY = "ui.sun.section.none";

    /// <summary>The line; set by the template.</summary>
    public Text? Line { get; set; }

    protected override bool HasTitle => true;

    /// <summary>Builds the section into its slot.</summary>
    public static AbstractSection Build(Node slot)
    {
        UiKit.Column(slot, new RectOffset(32, 32, 8, 16), Theme.SPACING);
        SunTimesSection section = slot.AddBehaviour<SunTimesSection>();
        section.SectionTitleI18NKey = TITLE_KEY;
        section.Line = UiKit.Label("Line", slot, "", Theme.Type.Body, Theme.TEXT);
        return section;
    }

    public override async void RenderPreview()
    {
        AbstractComponentEntity? entity = Entity;
        Node.SetActive(entity is AbstractPointComponentEntity && ComponentSceneObject is not null);
        if (entity is not AbstractPointComponentEntity || ComponentSceneObject is not { } shown || Line is null)
        {
            return;
        }
        Line.Value = "…";
        Heightfield? field = Loop?.Find(GuiTemplates.GUI_PATH + "/" + GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>()?.Terrain?.Heightfield;
        SunShadeController? sun = Loop?.Find(GuiTemplates.GUI_PATH + "/" + SunShadeController.NAME)?.GetBehaviour<SunShadeController>();
        DateTime day = sun is { Node.ActiveSelf: true } ? sun.Moment : RegionTime.ToLocal(EngineTime.UtcNow);
        System.Numerics.Vector3 position = shown.Node.Position;
        Coordinate place = CoordinateUtils.GetCoordinate(position.X, position.Z);
        if (field is null || place.Latitude == 0)
        {
            Node.SetActive(false);
            return;
        }
        try
        {
            SunTimes times = await Task.Run(() =>
            {
                ReliefHorizon horizon = ReliefHorizon.At(field, position.X, position.Z);
                return SunTimes.For(DateOnly.FromDateTime(day), place.Latitude, place.Longitude, horizon.ElevationAt);
            });
            if (IsShowing(entity))
            {
                Line.Value = Describe(times, I18N.Instance);
            }
        }
        catch (Exception e)
        {
            Logger.LogError("The sun times at " + entity.Name + " could not be worked out: " + e.GetType().Name + ": " + e.Message);
            if (IsShowing(entity))
            {
                Node.SetActive(false);
            }
        }
    }

    /// <summary>"Sun from 8:42 to 15:20 behind the relief · sunrise 7:32, sunset 15:44" in the user's language.</summary>
    public static string Describe(SunTimes times, I18N i18n)
    {
        static string Time(DateTime? t) => t?.ToString("H:mm", CultureInfo.InvariantCulture) ?? "–";
        if (times.Sunrise is null || times.Sunset is null)
        {
            return i18n.GetLocalizedMessage(POLAR_KEY) ?? "";
        }
        string relief = times.ReliefSunrise is null
            ? i18n.GetLocalizedMessage(SHADED_KEY) ?? ""
            : string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(RELIEF_KEY) ?? "{0} {1}", Time(times.ReliefSunrise), Time(times.ReliefSunset));
        return relief + " · " + string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(ASTRONOMICAL_KEY) ?? "{0} {1}", Time(times.Sunrise), Time(times.Sunset));
    }

    protected override void DisposeHook()
    {
        if (Line is not null)
        {
            Line.Value = "";
        }
    }
}
