using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// "Mountain rescue": the emergency number, which offers the call in an action sheet, and the rescuers' application.
/// A desktop cannot tell whether the phone application is installed, so the panel always links to its store page.
/// </summary>
public sealed class EmergencyPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Body";
    public const string NUMBER = "Body/Viewport/Content/Number/Button";
    public const string BUTTON_VIEW = "Body/Viewport/Content/App/Panel/ButtonView";

    public const string SHEET_TITLE = "ui.panel.emergency.callcentrum.actionsheet.title";
    public const string SHEET_CALL = "ui.panel.emergency.callcentrum.actionsheet.button.sos";
    public const string PHONE_ICON = "Sprites/Gui/Panels/InfoPanel/ic_phone";

    private ScrollRect? _body;

    public override string ItemName => AnalyticsEvents.ITEM_EMERGENCY;

    /// <summary>The rescue service's number ("Emergency:Telephone").</summary>
    public static string Telephone => AppSettings.Current.EmergencyTelephone;

    protected override void PreAwake()
    {
        base.PreAwake();
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        Node.Find(NUMBER)?.GetBehaviour<Button>()?.OnClick.AddListener(OnEmergencyNumberClick);
        Node.Find(BUTTON_VIEW)?.GetBehaviour<Button>()?.OnClick.AddListener(ViewInStore);
    }

    public override void ShowFromMainMenu() => Show(true);

    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        // Without a store page there is nothing to link to.
        Node.Find(BUTTON_VIEW)?.SetActive(AppSettings.Current.Links.Address(LinkSettings.RESCUE_APP_STORE) is not null);
        if (Node.Find(NUMBER + "/Text")?.GetBehaviour<Text>() is { } text)
        {
            text.Value = Telephone;
        }
        Node.SetActive(true);
        if (_body is not null)
        {
            _body.VerticalNormalizedPosition = 1f;
        }
        base.Show(animate);
    }

    protected override void HideAnimHook() => AnalyticsEvents.PanelClosed(ItemName);

    /// <summary>Opens the rescuers' application's store page in the browser.</summary>
    public void ViewInStore()
    {
        if (AppSettings.Current.Links.Address(LinkSettings.RESCUE_APP_STORE) is { } address)
        {
            Platform.OpenUrl(address);
        }
    }

    /// <summary>Drops every toast waiting or shown, then offers the call; on a desktop the call shows the number to copy.</summary>
    public void OnEmergencyNumberClick()
    {
        ModalController.Instance.CloseAndCancelAll();
        string number = Telephone;
        ActionSheetOption[] options = [new(Text(SHEET_CALL), PHONE_ICON, () => Platform.OpenUrl("tel:" + number), ModalButton.MeaningEnum.Negative, true)];
        ModalController.Instance.Show(new ActionSheet(new ModalContent(Text(SHEET_TITLE), "", options, overlay: true), AbstractModal.DurationEnum.Infinite));
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? "";
}
