using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Sun;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The card of the sun-and-shade mode: a day (with buttons a day back and on, and one back to now) and a slider
/// over its hours, in the region's time. Every change puts the sun where it stands over the region then and works
/// the relief's shadows out off the frame loop; while one is being worked out, further changes wait and only the
/// latest is done next, so dragging the slider never queues work. Runs on the frame loop.
/// </summary>
public sealed class SunShadeController : Behaviour
{
    public const string NAME = "SunShade";
    public const string SUN_KEY = "ui.sun.position";
    public const string NIGHT_KEY = "ui.sun.night";
    public const string COMPASS_KEY = ViewshedController.COMPASS_KEY;

    /// <summary>The region's middle, where the sun's position is taken for the whole map.</summary>
    public static readonly Coordinate REGION = new(20.1, 49.2);

    private bool _working;
    // The moments asked for and the last one shown, counted.
    private int _wanted;
    private int _shown;
    private byte[] _spare = [];

    /// <summary>The chosen moment in the region's time (minutes kept, seconds dropped).</summary>
    public DateTime Moment { get; private set; }

    /// <summary>The slider over the day's minutes.</summary>
    public Slider? Slider { get; set; }

    /// <summary>The date line.</summary>
    public Text? DateText { get; set; }

    /// <summary>The time and the sun's place.</summary>
    public Text? SunText { get; set; }

    /// <summary>The sun of <see cref="Moment"/>.</summary>
    public SolarPosition Sun { get; private set; }

    /// <summary>How many shadow maps have been put on the terrain (for tests).</summary>
    public int Applied { get; private set; }

    /// <summary>True while shadows are being worked out.</summary>
    public bool IsWorking => _working;

    /// <summary>True when the terrain shows the sun and shade of <see cref="Moment"/>.</summary>
    public bool IsUpToDate => !_working && _shown == _wanted;

    /// <summary>Opens the card at the engine clock's now.</summary>
    public void Open()
    {
        Node.SetActive(true);
        DateTime now = RegionTime.ToLocal(EngineTime.UtcNow);
        SetMoment(new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0));
    }

    /// <summary>Closes the card (the terrain controller takes the sun and the overlay off the terrain).</summary>
    public void Close()
    {
        _shown = _wanted;
        Node.SetActive(false);
    }

    /// <summary>Shows the sun and shade of <paramref name="local"/>, a time in the region's clock.</summary>
    public void SetMoment(DateTime local)
    {
        Moment = local;
        if (Slider is { } slider && Math.Abs(slider.Value - (float)local.TimeOfDay.TotalMinutes) > 0.5f)
        {
            slider.SetValueWithoutNotify((float)local.TimeOfDay.TotalMinutes);
        }
        Refresh();
    }

    /// <summary>The slider moved to a minute of the day.</summary>
    public void OnSliderChanged(float minutes) => SetMoment(Moment.Date.AddMinutes(Math.Round(minutes)));

    /// <summary>A day back (-1) or on (+1), keeping the time.</summary>
    public void OnDayStep(int days) => SetMoment(Moment.AddDays(days));

    public void OnNowClick() => Open();

    /// <summary>The step of the arrow keys over the day.</summary>
    public const int KEY_MINUTES = 15;

    /// <summary>The keyboard: Left and Right to the previous or next quarter hour, Page Up and Down a day on or back,
    /// Up and Down a month on or back, Home back to now.</summary>
    protected override void Update()
    {
        int minutes = (int)Moment.TimeOfDay.TotalMinutes;
        if (FrameInput.GetKeyDown(Key.Right))
        {
            SetMoment(Moment.Date.AddMinutes(Math.Min((minutes / KEY_MINUTES + 1) * KEY_MINUTES, 24 * 60 - 1)));
        }
        else if (FrameInput.GetKeyDown(Key.Left))
        {
            SetMoment(Moment.Date.AddMinutes(Math.Max((minutes - 1) / KEY_MINUTES * KEY_MINUTES, 0)));
        }
        else if (FrameInput.GetKeyDown(Key.PageUp))
        {
            OnDayStep(1);
        }
        else if (FrameInput.GetKeyDown(Key.PageDown))
        {
            OnDayStep(-1);
        }
        else if (FrameInput.GetKeyDown(Key.Up))
        {
            SetMoment(Moment.AddMonths(1));
        }
        else if (FrameInput.GetKeyDown(Key.Down))
        {
            SetMoment(Moment.AddMonths(-1));
        }
        else if (FrameInput.GetKeyDown(Key.Home))
        {
            Open();
        }
    }

    public void OnCloseClick() => Controller()?.ChangeTerrainState(TerrainController.TerrainModeEnum.Normal);

    private TerrainController? Controller() => Node.Parent?.Find(GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>();

    private void Refresh()
    {
        DateTime utc = RegionTime.ToUtc(Moment);
        Sun = SolarPosition.At(utc, REGION.Latitude, REGION.Longitude);
        I18N i18n = I18N.Instance;
        if (DateText is { } date)
        {
            date.Value = Moment.ToString("ddd d MMMM yyyy", i18n.CultureInfo);
        }
        if (SunText is { } text)
        {
            string time = Moment.ToString("HH:mm", CultureInfo.InvariantCulture);
            text.Value = Sun.Elevation > SolarPosition.RISE_ELEVATION
                ? string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(SUN_KEY) ?? "{0}", time, (int)Math.Round(Sun.Elevation),
                    i18n.GetLocalizedMessage(COMPASS_KEY + Core.Components.VisiblePlaces.CompassPoint(Sun.Azimuth)) ?? "")
                : string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(NIGHT_KEY) ?? "{0}", time);
        }
        Shade();
    }

    // Works the shadows of the latest moment out, one at a time: moments chosen meanwhile are skipped but the last.
    private async void Shade()
    {
        _wanted++;
        if (_working)
        {
            return;
        }
        TerrainController? controller = Controller();
        Heightfield? field = controller?.Terrain?.Heightfield;
        if (controller is null || field is null)
        {
            return;
        }
        _working = true;
        try
        {
            while (_shown != _wanted)
            {
                int wanted = _wanted;
                SolarPosition sun = Sun;
                Vector3 towards = ReliefHorizon.SceneDirection(sun.Azimuth, sun.Elevation);
                // Twilight: the sky darkens while the sun sinks to 6° below the horizon.
                float daylight = (float)Math.Clamp((sun.Elevation + 6) / 8, 0, 1);
                byte[] spare = _spare;
                byte[] light = await Task.Run(() => TerrainShadows.Compute(field, towards, spare));
                if (IsDestroyed || !Node.ActiveSelf)
                {
                    return;
                }
                // The mask adopts the array; the one it replaces is written next time, after the renderer copied it.
                HeightfieldMask? previous = controller.Terrain?.Overlay;
                controller.SetOverlay(new HeightfieldMask(field.SamplesX, field.SamplesZ, light));
                _spare = previous?.Values is { } old && old != light && old.Length == light.Length ? old : [];
                controller.SetSun(new Vector4(Vector3.Normalize(towards), daylight));
                _shown = wanted;
                Applied++;
            }
        }
        catch (Exception e)
        {
            Logger.LogError("The shadows for " + Moment.ToString("s", CultureInfo.InvariantCulture) + " could not be worked out: " + e.GetType().Name + ": " + e.Message);
            _shown = _wanted;
        }
        finally
        {
            _working = false;
        }
    }
}
