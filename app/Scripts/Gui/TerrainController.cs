using Orlevo.Vandrel.Gui.Style;
using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Switches every terrain tile between the normal look, the look with steep slopes marked and graded slope
/// classes, and offers the choice in an action sheet from the HUD's terrain button. Every start shows the normal
/// look.
/// </summary>
public sealed class TerrainController : AbstractController
{
    /// <summary>How the terrain is drawn.</summary>
    public enum TerrainModeEnum
    {
        Normal = 0,
        Slope = 1,
        /// <summary>Graded slope classes, as avalanche maps show them, with a legend on screen.</summary>
        SlopeClasses = 2,
        /// <summary>What can be seen from a chosen spot: the ground out of view dimmed.</summary>
        Viewshed = 3,
        /// <summary>The terrain lit by the sun of a chosen moment, with the relief's shadows.</summary>
        SunAndShade = 4,
    }

    public const string TERRAIN_HUD_ICON_PATH = "/Gui/HUD/Wrapper/PanelBottom/Terrain";
    public const string TERRAIN_NODE = "terrain03";

    public const string RADIO_ON = "Sprites/Gui/Panels/InfoPanel/ic_radio--on";
    public const string RADIO_OFF = "Sprites/Gui/Panels/InfoPanel/ic_radio--off";

    /// <summary>The marking colour of steep slopes.</summary>
    public static readonly Color SLOPE_COLOR = Theme.STEEP_SLOPE;

    /// <summary>The slope from which the terrain shader marks the ground.</summary>
    public const float SLOPE_THRESHOLD = 3.3f;

    // Message keys of the sheet (its Slovak texts were fixed once).
    public const string SHEET_TITLE = "ui.terrain.sheet.title";
    public const string OPTION_NORMAL = "ui.terrain.option.normal";
    public const string OPTION_SLOPE = "ui.terrain.option.slope";
    public const string OPTION_SLOPE_CLASSES = "ui.terrain.option.slopeclasses";

    /// <summary>The material property that switches the graded slope classes on (1) and off (0).</summary>
    public const string SLOPE_CLASSES_PROPERTY = "_SlopeClasses";

    public const string SLOPE_LEGEND_PATH = "/Gui/HUD/" + SlopeLegendTemplate.NAME;

    // The later modes' options, in the user's language.
    public const string OPTION_VIEWSHED_KEY = "ui.terrain.mode.viewshed";
    public const string OPTION_SUN_KEY = "ui.terrain.mode.sun";

    /// <summary>The tiles' material property with the sun of the sun-and-shade mode (zero in the other modes).</summary>
    public const string SUN_DIRECTION = "_SunDirection";

    private Node? _terrainHudIcon;
    private Node? _terrain;
    private Node? _slopeLegend;

    public TerrainModeEnum TerrainMode { get; private set; }

    protected override IEnumerator Initialize()
    {
        _terrainHudIcon = Loop?.Find(TERRAIN_HUD_ICON_PATH);
        _terrain = Loop?.Find(TERRAIN_NODE);
        _slopeLegend = Loop?.Find(SLOPE_LEGEND_PATH);
        _terrainHudIcon?.GetBehaviour<Engine.UI.Button>()?.OnClick.AddListener(OnTerrainButtonClick);
        if (_terrain is null)
        {
            Logger.LogWarn("The scene has no terrain named " + TERRAIN_NODE + ": its display mode cannot change.");
        }
        Initialized = true;
        yield return null;
    }

    protected override void OnFirstFrame() => ChangeTerrainState(TerrainModeEnum.Normal);

    /// <summary>Draws the terrain in <paramref name="mode"/>. Leaving the viewshed or the sun closes their cards and
    /// takes their overlay and sun off the terrain; entering them from here opens them with their defaults.</summary>
    public void ChangeTerrainState(TerrainModeEnum mode)
    {
        TerrainModeEnum previous = TerrainMode;
        TerrainMode = mode;
        if (previous != mode)
        {
            SetOverlay(null);
            SetSun(Vector4.Zero);
            if (previous == TerrainModeEnum.Viewshed)
            {
                Find<ViewshedController>(ViewshedController.NAME)?.Close();
            }
            if (previous == TerrainModeEnum.SunAndShade)
            {
                Find<SunShadeController>(SunShadeController.NAME)?.Close();
            }
        }
        UpdateTerrainMaterials(mode);
    }

    /// <summary>Shows what can be seen from <paramref name="spot"/> (world), named <paramref name="placeName"/> (or not).</summary>
    public void ShowViewshed(Vector3 spot, string? placeName)
    {
        ChangeTerrainState(TerrainModeEnum.Viewshed);
        Find<ViewshedController>(ViewshedController.NAME)?.ShowFrom(spot, placeName);
    }

    /// <summary>Leaves a mode that has a card of its own for the normal look; false when none is on (the back key then goes on).</summary>
    public bool CloseModeCard()
    {
        if (TerrainMode is not (TerrainModeEnum.Viewshed or TerrainModeEnum.SunAndShade))
        {
            return false;
        }
        ChangeTerrainState(TerrainModeEnum.Normal);
        return true;
    }

    /// <summary>The terrain's renderer, for the modes that draw an overlay.</summary>
    public TerrainRenderer? Terrain => _terrain?.GetBehaviour<TerrainRenderer>();

    /// <summary>Shows a value per terrain sample for the current mode (null clears it).</summary>
    public void SetOverlay(HeightfieldMask? overlay) => Terrain?.SetOverlay(overlay);

    /// <summary>Lights the sun mode: the direction towards the sun (unit, scene axes) and the daylight in w.</summary>
    public void SetSun(Vector4 sun)
    {
        foreach (Node tile in _terrain?.Children ?? [])
        {
            tile.GetBehaviour<Renderer>()?.Material?.SetVector(SUN_DIRECTION, sun);
        }
    }

    private T? Find<T>(string name) where T : Behaviour => Loop?.Find(Templates.GuiTemplates.GUI_PATH + "/" + name)?.GetBehaviour<T>();

    /// <summary>
    /// Writes the mode, the marking colour and the threshold into every tile's own material; the slope classes
    /// have their own switch and leave "_Mode" at the normal look. Their legend shows while they are on.
    /// </summary>
    public void UpdateTerrainMaterials(TerrainModeEnum mode)
    {
        _slopeLegend?.SetActive(mode == TerrainModeEnum.SlopeClasses);
        if (_terrain is null)
        {
            return;
        }
        foreach (Node tile in _terrain.Children)
        {
            Material? material = tile.GetBehaviour<Renderer>()?.Material;
            if (material is null)
            {
                continue;
            }
            material.SetColor("_Color", SLOPE_COLOR);
            material.SetInt("_Mode", mode == TerrainModeEnum.SlopeClasses ? (int)TerrainModeEnum.Normal : (int)mode);
            material.SetInt(SLOPE_CLASSES_PROPERTY, mode == TerrainModeEnum.SlopeClasses ? 1 : 0);
            material.SetFloat("_Treshold", SLOPE_THRESHOLD);
        }
    }

    /// <summary>Closes any open modal and offers the two modes, the current one marked (bound to the HUD's terrain button).</summary>
    public void OnTerrainButtonClick()
    {
        ModalController modals = ModalController.Instance;
        modals.Close();
        ActionSheetOption[] options =
        [
            Option(OPTION_NORMAL, TerrainModeEnum.Normal),
            Option(OPTION_SLOPE, TerrainModeEnum.Slope),
            Option(OPTION_SLOPE_CLASSES, TerrainModeEnum.SlopeClasses),
            Option(OPTION_VIEWSHED_KEY, TerrainModeEnum.Viewshed, ViewshedFromHere),
            Option(OPTION_SUN_KEY, TerrainModeEnum.SunAndShade, OpenSun),
        ];
        modals.Show(new ActionSheet(new ModalContent(Text(SHEET_TITLE), "", options, overlay: true), AbstractModal.DurationEnum.Infinite));
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;

    // From the sheet: from the first-person eye when the camera stands there, else from the middle of the view.
    private void ViewshedFromHere()
    {
        CameraController? camera = CameraController.Main;
        Vector3 spot = camera?.IsInFirstPerson() == true && camera.Target is { } target ? target.Position
            : camera?.Target?.Position ?? Vector3.Zero;
        ShowViewshed(spot, camera?.IsInFirstPerson() == true ? camera.ComponentFirstPersonCameraIsOn?.GetEntity()?.Name : null);
    }

    private void OpenSun()
    {
        ChangeTerrainState(TerrainModeEnum.SunAndShade);
        Find<SunShadeController>(SunShadeController.NAME)?.Open();
    }

    private ActionSheetOption Option(string key, TerrainModeEnum mode, Action? open = null)
    {
        bool current = TerrainMode == mode;
        return new ActionSheetOption(
            Text(key),
            current ? RADIO_ON : RADIO_OFF,
            open ?? (() => ChangeTerrainState(mode)),
            current ? ActionSheetOption.MeaningEnum.Positive : ActionSheetOption.MeaningEnum.Neutral,
            enabled: true);
    }
}
