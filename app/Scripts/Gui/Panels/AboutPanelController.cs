using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>"About": the application's name and running version, what it is for, and links to its web site and download page.</summary>
public sealed class AboutPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Body";
    public const string VERSION = "Body/Viewport/Content/Header/Version";
    public const string LINKS = "Body/Viewport/Content/Links";

    private ScrollRect? _body;

    public override string ItemName => AnalyticsEvents.ITEM_ABOUT;

    protected override void PreAwake()
    {
        base.PreAwake();
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        // Each row is named after its link's setting, read when clicked.
        foreach (Node row in Node.Find(LINKS)?.Children ?? [])
        {
            row.GetBehaviour<Button>()?.OnClick.AddListener(() => OpenWebsite(AppSettings.Current.Links.Address(row.Name)));
        }
    }

    /// <summary>The version line shows the running version in place of "$1"; then the panel hides itself.</summary>
    protected override void OnFirstFrame()
    {
        Node.Find(VERSION)?.GetBehaviour<LocalizedText>()?.ApplyNewFormatter(m => m.Replace("$1", Platform.Device.AppVersion, StringComparison.Ordinal));
        base.OnFirstFrame();
    }

    public override void ShowFromMainMenu() => Show(true);

    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        ShowLinks();
        Node.SetActive(true);
        if (_body is not null)
        {
            _body.VerticalNormalizedPosition = 1f;
        }
        base.Show(animate);
    }

    // A link without an address is left out; the others show their host.
    private void ShowLinks()
    {
        Node? links = Node.Find(LINKS);
        foreach (Node row in links?.Children ?? [])
        {
            Uri? address = AppSettings.Current.Links.Address(row.Name);
            row.SetActive(address is not null);
            if (row.Find("Host")?.GetBehaviour<Text>() is { } host)
            {
                host.Value = address?.Host ?? "";
            }
        }
        links?.SetActive(links.Children.Any(r => r.ActiveSelf));
    }

    protected override void HideAnimHook() => AnalyticsEvents.PanelClosed(ItemName);

    /// <summary>Opens <paramref name="address"/> in the system browser (bound to the panel's links).</summary>
    public static void OpenWebsite(Uri? address)
    {
        if (address is not null)
        {
            Platform.OpenUrl(address);
        }
    }
}
