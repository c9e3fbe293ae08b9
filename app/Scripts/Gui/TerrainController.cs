using System.Collections;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;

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
    }

    public const string TERRAIN_HUD_ICON_PATH = "/Gui/HUD/Wrapper/PanelBottom/Terrain";
    public const string TERRAIN_NODE = "terrain03";

    public const string RADIO_ON = "Sprites/Gui/Panels/InfoPanel/ic_radio--on";
    public const string RADIO_OFF = "Sprites/Gui/Panels/InfoPanel/ic_radio--off";

    /// <summary>The marking colour of steep slopes.</summary>
    public static readonly Color SLOPE_COLOR = new(1f, 0f, 0f, 1f);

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

    /// <summary>Draws the terrain in <paramref name="mode"/>.</summary>
    public void ChangeTerrainState(TerrainModeEnum mode)
    {
        TerrainMode = mode;
        UpdateTerrainMaterials(mode);
    }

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
        ];
        modals.Show(new ActionSheet(new ModalContent(Text(SHEET_TITLE), "", options, overlay: true), AbstractModal.DurationEnum.Infinite));
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;

    private ActionSheetOption Option(string key, TerrainModeEnum mode)
    {
        bool current = TerrainMode == mode;
        return new ActionSheetOption(
            Text(key),
            current ? RADIO_ON : RADIO_OFF,
            () => ChangeTerrainState(mode),
            current ? ActionSheetOption.MeaningEnum.Positive : ActionSheetOption.MeaningEnum.Neutral,
            enabled: true);
    }
}
