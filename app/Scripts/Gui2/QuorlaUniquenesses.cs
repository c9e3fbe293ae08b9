using System.Collections;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Gui2;

/// <summary>
/// The region's unique places: a document that slides in from the left over the main menu, lists the places (a tap
/// flies there) and links to the region's tourism sites. Two seconds after it opens, the main menu and the labels
/// underneath stop drawing; closing it brings them back at once, before its slide-out ends.
/// </summary>
public sealed class QuorlaUniquenesses : Behaviour
{
    public const string TEMPLATE = "Prefabs/Gui2/QuorlaUniquenesses";

    public const string PANEL = "Panel";
    public const string BACK_BUTTON = "Panel/PanelHeader/BackButton";
    public const string TITLE = "Panel/PanelHeader/PanelHeader__Title";
    public const string WEB_LINK = "Panel/Body/Viewport/Content/WebLink";
    public const string LOGOS = "Panel/Body/Viewport/Content/Logos";
    public const string PLACES = "Panel/Body/Viewport/Content/Places";

    /// <summary>The template of one place row: a button with "Icon" and "Texts/Title", "Texts/Info".</summary>
    public const string PLACE_TEMPLATE = "Prefabs/Gui2/QuorlaUniquenesses/Place";

    /// <summary>Seconds after opening until what lies underneath stops drawing.</summary>
    public const double PAUSE_AFTER_SECONDS = 2.0;

    private TagController? _tags;
    private Routine? _pause;

    /// <summary>True once <see cref="Hide"/> has run: the document is sliding out.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Whether the main menu and the labels are paused by this document.</summary>
    public bool HasPausedUnderneath { get; private set; }

    /// <summary>The place rows shown.</summary>
    public IEnumerable<Node> Places => Node.Find(PLACES)?.Children ?? [];

    protected override void OnCreated()
    {
        _tags = Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>();
        Node.Find(BACK_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(Hide);
        LinkSettings links = AppSettings.Current.Links;
        if (Node.Find(WEB_LINK)?.Children is [{ } first, ..])
        {
            Uri? site = links.Address(LinkSettings.TOURISM_WEBSITE);
            first.SetActive(site is not null);
            if (first.Find("Label")?.GetBehaviour<Text>() is { } label)
            {
                label.Value = site?.Host ?? "";
            }
            first.GetBehaviour<Button>()?.OnClick.AddListener(() => OpenUrl(site));
        }
        string[] logos = [LinkSettings.TOURISM_WEBSITE, LinkSettings.TOURISM_PARTNER_1, LinkSettings.TOURISM_PARTNER_2];
        Node[] logoNodes = Node.Find(LOGOS)?.Children.ToArray() ?? [];
        for (int i = 0; i < logoNodes.Length && i < logos.Length; i++)
        {
            Uri? address = links.Address(logos[i]);
            logoNodes[i].SetActive(address is not null);
            if (logoNodes[i].Find("Label")?.GetBehaviour<Text>() is { } name)
            {
                name.Value = address is null ? "" : address.Host + address.AbsolutePath.TrimEnd('/');
            }
            logoNodes[i].GetBehaviour<Button>()?.OnClick.AddListener(() => OpenUrl(address));
        }
    }

    protected override void OnEnabled()
    {
        AnalyticsEvents.MainMenuItemShown(AnalyticsEvents.ITEM_QUORLAUNIQUENESSES);
        RenderPlaces();
        Node panel = Node.Find(PANEL)!;
        float width = RectTransform.Of(panel).Width;
        AbstractMainMenuPanelController.PlaceOffScreen(panel, width);
        AbstractMainMenuPanelController.SlideIn(panel, () => { });
        _pause = StartRoutine(PauseUnderneath());
    }

    // Nothing shows through behind the document once it is surely in.
    private IEnumerator PauseUnderneath()
    {
        yield return new WaitForSeconds(PAUSE_AFTER_SECONDS);
        PanelHelper.GetPanel<MainMenuPanelController>()?.PauseVisibility();
        _tags?.PauseVisibility();
        HasPausedUnderneath = true;
    }

    protected override void Update()
    {
        if (!IsClosing && !ModalController.IsAnyOpen && FrameInput.TakeKeyUp(FrameInput.BACK_KEY))
        {
            Hide();
        }
    }

    /// <summary>Brings the menu and labels back at once, then slides out and goes.</summary>
    public void Hide()
    {
        if (IsClosing)
        {
            return;
        }
        IsClosing = true;
        AnalyticsEvents.PanelClosed(AnalyticsEvents.ITEM_QUORLAUNIQUENESSES);
        // A quick close must not leave the pause to come after it.
        StopRoutine(_pause);
        PanelHelper.GetPanel<MainMenuPanelController>()?.ResumeVisibility();
        _tags?.ResumeVisibility();
        HasPausedUnderneath = false;
        Node panel = Node.Find(PANEL)!;
        AbstractMainMenuPanelController.SlideOut(panel, RectTransform.Of(panel).Width, () =>
        {
            if (Node.Parent?.GetBehaviour<UIManager>() is { } manager)
            {
                manager.Closed(Node);
            }
            else
            {
                Node.Destroy();
            }
        });
    }

    /// <summary>Opens <paramref name="address"/> in the system browser.</summary>
    public static void OpenUrl(Uri? address)
    {
        if (address is not null)
        {
            Platform.OpenUrl(address);
        }
    }

    private void RenderPlaces()
    {
        Node? places = Node.Find(PLACES);
        if (places is null || places.Children.Count > 0)
        {
            return;
        }
        foreach (Uniqueness place in ReadPlaces())
        {
            Node row = Engine.Assets.Resources.Instantiate(PLACE_TEMPLATE);
            places.AddChild(row);
            if (row.Find("Texts/Title")?.GetBehaviour<Text>() is { } title)
            {
                title.Value = place.Name ?? "";
            }
            if (row.Find("Texts/Info")?.GetBehaviour<Text>() is { } info)
            {
                info.Value = FirstPersonPanelController.InfoLine(place, nameof(Uniqueness));
            }
            Node? node = _tags?.InvokeOnComponentControllerForEntity(place, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, place.Id) as Node;
            if (row.GetBehaviour<Button>() is { } button)
            {
                button.Interactable = node is not null;
                button.OnClick.AddListener(() => GoTo(node));
            }
        }
    }

    private List<Uniqueness> ReadPlaces()
    {
        try
        {
            DataService? data = Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService;
            return data?.UniquenessDAO.FindAll().OrderBy(u => u.Name, StringComparer.CurrentCulture).ToList() ?? [];
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The unique places could not be read: " + e.Message);
            return [];
        }
    }

    // Flies to the place and closes the document and the menu, as the hiking list does.
    private void GoTo(Node? node)
    {
        if (node is null || CameraController.Main is not { } camera)
        {
            return;
        }
        camera.FocusOn(node, FocusOffset.auto, zoomToTarget: true);
        Hide();
        PanelHelper.GetPanel<MainMenuPanelController>()?.Hide(true);
    }
}
