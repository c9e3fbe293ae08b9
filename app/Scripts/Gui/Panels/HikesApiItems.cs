/*
 * Supplies the hike-specific steps of a card list whose base class is handed a hikes connector.
 * One hook writes what the fetched item already holds, while the long-running hook first resolves
 * the item's trails through GetTrails and derives its figures from them. FetchThumbnail loads and
 * crops asynchronously, so it has to allow for a card destroyed meanwhile. A tap passes the item
 * on to the detail panel.
 */
using Orlevo.Vandrel.Connectors.Hikes;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The hike cards: title, start, difficulty, and, once the picture is in, the length, time and season worked out
/// from the map's trails. The picture is a packaged one, cropped to the card's frame.
/// </summary>
public sealed class HikesApiItems() : AbstractApiItems<HikeApiItems, HikeApiItem>(new HikesApiConnector())
{
    /// <summary>
    /// The node paths here are looked up from the card's own node, so they must match the names in
    /// the card template.
    /// </summary>
    public const string SUBTITLE = "Texts/Subtitle";
    public const string DIFFICULTY_ICON = "Texts/Difficulty/Icon";
    public const string LENGTH = "Texts/Length";
    public const string DURATION = "Texts/Duration";
    public const string SEASON_SUMMER = "Texts/Season/SeasonSummer";
    public const string SEASON_SUMMER_WINTER = "Texts/Season/SeasonSummerWinter";
    public const string IMAGE_FRAME = "Image";

    /// <summary>
    /// DifficultySprite appends the identifier's digits: "2" gives a path ending in "difficulty_2",
    /// while "2a" or an empty text gives no sprite.
    /// </summary>
    public const string DIFFICULTY_SPRITES = "Sprites/Gui/Panels/HikesPanel/Difficulties/difficulty_";

    protected override void RenderItemHook(ItemRenderRequest<HikeApiItem> request)
    {
        SetText(request.ItemUI, SUBTITLE, request.APIItem.subtitle.Trim());
        if (request.ItemUI.Find(DIFFICULTY_ICON)?.GetBehaviour<Image>() is { } icon)
        {
            // A null result is assigned too, so the icon keeps no earlier sprite.
            icon.Sprite = DifficultySprite(request.APIItem.difficulty);
        }
    }

    protected override void RenderItemLongRunningHook(ItemRenderRequest<HikeApiItem> request)
    {
        HikesUtils.HikeData data = HikesUtils.GetHikeData(GetTrails(request.APIItem));
        SetText(request.ItemUI, LENGTH, FormattingUtils.FormatLengthKilometers(data.Length));
        SetText(request.ItemUI, DURATION, FormattingUtils.FormatDuration(data.Duration));
        // The two season nodes get opposite states, so one flag never shows both.
        request.ItemUI.Find(SEASON_SUMMER)?.SetActive(!data.AllSeason);
        request.ItemUI.Find(SEASON_SUMMER_WINTER)?.SetActive(data.AllSeason);
    }

    protected override async Task<Texture?> FetchThumbnail(ItemRenderRequest<HikeApiItem> request)
    {
        Texture? picture = await PackagedPictures.Load(request.APIItem.image_internal);
        // The card can be destroyed during the await, so this is checked before its nodes are
        // searched.
        if (picture is null || request.ItemUI.IsDestroyed)
        {
            return null;
        }
        // Without a frame node the card's own rectangle sets the crop size.
        RectTransform frame = RectTransform.Of(request.ItemUI.Find(IMAGE_FRAME) ?? request.ItemUI);
        Texture? cropped = PackagedPictures.Crop(picture, frame.Width, frame.Height);
        if (cropped is null)
        {
            Logger.LogWarn("The picture of the hike '" + request.APIItem.title + "' is not cropped: its frame has no size.");
            return picture;
        }
        // Released only once the crop exists; the branch above returns the picture itself and must
        // keep it.
        picture.Release();
        return cropped;
    }

    protected override void OnItemClick(HikeApiItem item)
    {
        AnalyticsEvents.ListDetailOpened(AnalyticsEvents.ITEM_HIKES);
        PanelHelper.GetPanel<HikeDetailPanelController>()?.Show(item, true);
    }

    /// <summary>The difficulty's icon; an identifier that is not a number gets none.</summary>
    public static Sprite? DifficultySprite(string? difficulty) =>
        !string.IsNullOrEmpty(difficulty) && difficulty.All(char.IsAsciiDigit) ? Engine.Assets.Resources.GetSprite(DIFFICULTY_SPRITES + difficulty) : null;

    /// <summary>The hike's trail records from the scene's map database, in walking order.</summary>
    public static List<Trail> GetTrails(HikeApiItem item)
    {
        // The scene's own data service comes first; the shared instance serves when any link of
        // this lookup is missing.
        DataService service = FrameLoop.Current?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService
            ?? DataService.Instance;
        return HikesUtils.GetTrails(item.trails, service.TrailDAO);
    }
}
