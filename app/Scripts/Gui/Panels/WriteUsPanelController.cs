using Orlevo.Vandrel.Gui.Style;
using System.Net.Http.Headers;
using System.Net.Mail;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// "Write to us": a message with an optional e-mail address for the answer, posted as a feedback node to the content
/// service. One message is in flight at a time; a failure keeps the typed text for another try. A message starting
/// with "/" is one of a few exact maintenance commands and is never sent.
/// </summary>
public sealed class WriteUsPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Body";
    public const string EMAIL = "Body/Viewport/Content/EmailInput";
    public const string EMAIL_HINT = "Body/Viewport/Content/EmailHint";
    public const string MESSAGE = "Body/Viewport/Content/MessageInput";
    public const string MESSAGE_HINT = "Body/Viewport/Content/MessageHint";
    public const string SEND = "Body/Viewport/Content/ButtonSend";

    /// <summary>The longest message the form takes; the service refuses bodies over 64 KB.</summary>
    public const int MAX_MESSAGE_CHARS = 5000;

    public const string KEY_EMAIL_HINT = "ui.writeuspanel.email.hint";
    public const string KEY_EMAIL_INVALID = "ui.writeuspanel.status.failure.emailinvalid";
    public const string KEY_MESSAGE_EMPTY = "ui.writeuspanel.status.failure.messageempty";
    public const string KEY_MESSAGE_TOO_LONG = "ui.writeuspanel.status.failure.messagetoolong";
    public const string KEY_PROCESSING = "ui.writeuspanel.status.processing";
    public const string KEY_SEND = "ui.writeuspanel.button.send";
    public const string KEY_SUCCESS = "ui.writeuspanel.status.success";
    public const string KEY_CONNECTION = "ui.writeuspanel.status.failure.connectionissue";

    public const string UNRECOGNIZED = "Unrecognized command!";

    /// <summary>The frame-rate overlay below "/Gui" that two of the commands switch.</summary>
    public const string FPS_PATH = "/Gui/FPS";

    private InputField? _email;
    private Text? _emailHint;
    private InputField? _message;
    private Text? _messageHint;
    private Button? _send;
    private LocalizedText? _sendText;
    private ScrollRect? _body;

    public Color InputHintNormal { get; set; } = Theme.TEXT_HINT;

    public Color InputHintFailure { get; set; } = Theme.FAILURE;

    public override string ItemName => AnalyticsEvents.ITEM_WRITEUS;

    /// <summary>True while a message is on its way.</summary>
    public bool IsSending { get; private set; }

    /// <summary>The answer of the last request (tests).</summary>
    public HttpResult? LastResult { get; private set; }

    protected override void PreAwake()
    {
        base.PreAwake();
        _email = Node.Find(EMAIL)?.GetBehaviour<InputField>();
        _emailHint = Node.Find(EMAIL_HINT)?.GetBehaviour<Text>();
        _message = Node.Find(MESSAGE)?.GetBehaviour<InputField>();
        _messageHint = Node.Find(MESSAGE_HINT)?.GetBehaviour<Text>();
        _send = Node.Find(SEND)?.GetBehaviour<Button>();
        _sendText = Node.Find(SEND + "/Text")?.GetBehaviour<LocalizedText>();
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        _send?.OnClick.AddListener(Send);
        if (_message is not null)
        {
            _message.CharacterLimit = MAX_MESSAGE_CHARS;
            _message.OnValueChanged.AddListener(OnMessageChanged);
        }
    }

    public override void ShowFromMainMenu() => Show(true);

    /// <summary>Opens the form empty, scrolled to the top.</summary>
    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        ResetForm(true);
        Node.SetActive(true);
        if (_body is not null)
        {
            _body.VerticalNormalizedPosition = 1f;
        }
        base.Show(animate);
    }

    protected override void HideAnimHook() => AnalyticsEvents.PanelClosed(ItemName);

    /// <summary>Both hints back to normal; with <paramref name="clear"/> both fields emptied.</summary>
    public void ResetForm(bool clear)
    {
        if (clear)
        {
            _email?.SetTextWithoutNotify("");
            _message?.SetTextWithoutNotify("");
        }
        SetHint(_emailHint, KEY_EMAIL_HINT, failure: false);
        SetHint(_messageHint, null, failure: false);
    }

    /// <summary>True for a bare mail address: a display name or text around the address makes it invalid.</summary>
    public static bool IsValidEmail(string text)
    {
        if (string.IsNullOrEmpty(text) || !MailAddress.TryCreate(text, out MailAddress? address))
        {
            return false;
        }
        return address.Address == text && address.DisplayName.Length == 0;
    }

    /// <summary>Checks the form, then runs a maintenance command or sends the message. Does nothing while one is sent.</summary>
    public void Send()
    {
        if (IsSending)
        {
            return;
        }
        ResetForm(false);
        string email = _email?.Text ?? "";
        string message = _message?.Text ?? "";
        if (email.Length > 0 && !IsValidEmail(email))
        {
            SetHint(_emailHint, KEY_EMAIL_INVALID, failure: true);
            return;
        }
        if (string.IsNullOrWhiteSpace(message))
        {
            SetHint(_messageHint, KEY_MESSAGE_EMPTY, failure: true);
            return;
        }
        if (message.Length > MAX_MESSAGE_CHARS)
        {
            SetHint(_messageHint, KEY_MESSAGE_TOO_LONG, failure: true);
            return;
        }
        if (message.StartsWith('/'))
        {
            ModalController.Instance.Show(Toast.BuildMessage(RunCommand(message)));
            return;
        }
        IsSending = true;
        _sendText?.ApplyNewI18NKey(KEY_PROCESSING);
        AnalyticsEvents.WriteUsSent();
        if (_send is not null)
        {
            _send.Interactable = false;
        }
        _ = PostAsync(message, email);
    }

    /// <summary>Runs the maintenance command that equals <paramref name="message"/> exactly and returns its answer.</summary>
    public string RunCommand(string message)
    {
        switch (message)
        {
            case "/purge setup":
                ApplicationPreferences.DeleteAll();
                return "All prefs were deleted.";
            case "/purge store":
                CacheUtils.RecreateCache();
                return "Cache was deleted.";
            case "/use simg up":
                LocationController.EmulateLocation = true;
                return "Emulated position enabled.";
            case "/use simg dwn":
                LocationController.EmulateLocation = false;
                return "Emulated position disabled.";
            case "/use trcw up":
                PanelHelper.GetPanel<LogPanelController>()?.Show();
                return "LogWindow enabled.";
            case "/use trcw dwn":
                PanelHelper.GetPanel<LogPanelController>()?.Hide();
                return "LogWindow disabled.";
            case "/use frm up":
                Loop?.Find(FPS_PATH)?.SetActive(true);
                return "FPS counter enabled.";
            case "/use frm dwn":
                Loop?.Find(FPS_PATH)?.SetActive(false);
                return "FPS counter disabled.";
            default:
                return UNRECOGNIZED;
        }
    }

    // The request runs off the frame loop; its continuation comes back to it.
    private async Task PostAsync(string message, string email)
    {
        HttpResult result;
        ContentEndpoints? endpoints = await ContentEndpoints.GetAsync();
        if (endpoints is null)
        {
            result = HttpResult.Failed("POST entity/node: no content service is set up.");
        }
        else
        {
            var content = new ByteArrayContent(FeedbackBody.Build(endpoints.FeedbackTypeAddress, message, email, Platform.Device));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/hal+json") { CharSet = "utf-8" };
            result = await WebRequests.PostAsync(endpoints.FeedbackAddress, content, HttpLimits.Post, endpoints.FeedbackCredential);
        }
        LastResult = result;
        IsSending = false;
        if (Node.IsDestroyed)
        {
            return;
        }
        if (result.Success)
        {
            ResetForm(true);
            ModalController.Instance.Show(Toast.BuildMessage(I18N.Instance.GetLocalizedMessage(KEY_SUCCESS) ?? ""));
        }
        else
        {
            Logger.LogError("The feedback could not be sent: " + result.Error);
            ModalController.Instance.Show(Toast.BuildOK(I18N.Instance.GetLocalizedMessage(KEY_CONNECTION) ?? ""));
        }
        _sendText?.ApplyNewI18NKey(KEY_SEND);
        if (_send is not null)
        {
            _send.Interactable = true;
        }
    }

    // At the limit the field stops taking text; the hint says why.
    private void OnMessageChanged(string text)
    {
        if (text.Length >= MAX_MESSAGE_CHARS)
        {
            SetHint(_messageHint, KEY_MESSAGE_TOO_LONG, failure: true);
        }
        else if (_messageHint is { Node.ActiveSelf: true } && LocalizedKey(_messageHint) == KEY_MESSAGE_TOO_LONG)
        {
            SetHint(_messageHint, null, failure: false);
        }
    }

    private static string? LocalizedKey(Text text) => text.Node.GetBehaviour<LocalizedText>()?.I18NKey;

    // A null key hides the hint.
    private void SetHint(Text? hint, string? key, bool failure)
    {
        if (hint is null)
        {
            return;
        }
        hint.Color = failure ? InputHintFailure : InputHintNormal;
        hint.Node.SetActive(key is not null);
        if (key is not null)
        {
            hint.Node.GetBehaviour<LocalizedText>()?.ApplyNewI18NKey(key);
        }
    }
}
