/*
 * Drives the feedback form from the main menu to the posted result in a simulated world that is
 * stepped by hand. Each form test creates its GuiWorld and then a ContentScope, points the content
 * service at a local server where one is needed, and calls Open to get the visible panel. Posting
 * runs while the world is stepped, so a test that posts waits until IsSending falls before it
 * reads LastResult. The other tests cover input that has to stop before any post: bad addresses,
 * empty messages and typed commands.
 */
using System.Text.Json;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;
using Orlevo.Vandrel.Tests.Connectors;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The feedback form over the small synthetic map, posting to the embedded stand-in or a loopback server.</summary>
[Collection(MapCollection.NAME)]
public sealed class WriteUsPanelTests
{
    /// <summary>
    /// Built from the template's own constant, so moving the button in the HUD moves these tests
    /// with it.
    /// </summary>
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    /// <summary>
    /// Upper bound for waits on real HTTP traffic; a reply that stays away fails the test instead
    /// of hanging it.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(20);

    /// <summary>
    /// A lenient mail parser would accept the display-name forms by picking the address out of
    /// them; here the text as typed has to be the address. The leading blank shows that nothing is
    /// trimmed first. Empty text is invalid for this method although the form itself lets the
    /// address stay empty.
    /// </summary>
    [Theory]
    [InlineData("hiker@example.org", true)]
    [InlineData("first.last+tag@mail.example.sk", true)]
    [InlineData("Hiker <hiker@example.org>", false)]
    [InlineData("\"Hiker\" hiker@example.org", false)]
    [InlineData(" hiker@example.org", false)]
    [InlineData("hiker@example.org more", false)]
    [InlineData("hiker", false)]
    [InlineData("", false)]
    public void A_mail_address_is_valid_only_when_it_is_the_whole_text(string text, bool valid) =>
        Assert.Equal(valid, WriteUsPanelController.IsValidEmail(text));

    /// <summary>
    /// Goes through the real menu rather than showing the panel directly, so the menu entry is
    /// tested as well. Call it after the content service has been set up.
    /// </summary>
    private static WriteUsPanelController Open(GuiWorld world)
    {
        // StepUntil reports whether the condition came true, so a map build that does not finish
        // fails here and not at a later click.
        Assert.True(world.Host.StepUntil(() => world.Map.Build.IsDone));
        world.Click(MENU_BUTTON);
        // World time, not real time: the menu gets 0.4 seconds to open before its entry is
        // clicked, and the panel gets as long below.
        world.Host.StepSeconds(0.4);
        world.ClickMenuEntry("writeus");
        world.Host.StepSeconds(0.4);
        WriteUsPanelController panel = PanelHelper.GetPanel<WriteUsPanelController>()!;
        Assert.True(panel.Node.ActiveSelf);
        return panel;
    }

    /// <summary>
    /// The path is relative to the panel's node. A wrong path or a node without an input field ends
    /// in a null reference here.
    /// </summary>
    private static InputField Field(WriteUsPanelController panel, string path) => panel.Node.Find(path)!.GetBehaviour<InputField>()!;

    private static Text Hint(WriteUsPanelController panel, string path) => panel.Node.Find(path)!.GetBehaviour<Text>()!;

    /// <summary>
    /// Comparing the key rather than the shown text keeps the asserts independent of the interface
    /// language.
    /// </summary>
    private static string? KeyOf(Node node) => node.GetBehaviour<LocalizedText>()!.I18NKey;

    /// <summary>
    /// Looks through the modal queue for the exact message, so partial matches do not count.
    /// </summary>
    private static bool Toasted(GuiWorld world, string message) => world.Modals.Queue.Any(m => m.Content.Message == message);

    /// <summary>
    /// The whole successful path: locked button, one stored post, its exact JSON, then the emptied
    /// form, the toast and the analytics event.
    /// </summary>
    [Fact]
    public void A_message_with_quotes_and_line_breaks_reaches_the_stand_in_intact_and_the_form_empties_after_one_send()
    {
        using GuiWorld world = new("writeus-send");
        using var content = new ContentScope();
        ContentStandIn standIn = EmbeddedContentService.SetUp(AppSettings.Current, Platform.Paths.AssetsPath, world.Host.DataPath)!;
        WriteUsPanelController panel = Open(world);
        // Mixes quotes, a bare line feed, a carriage return with line feed, a tab, a backslash and
        // accented letters. The body is later compared for equality, so neither escaping nor line
        // endings may change on the way.
        const string message = "Chodník na \"Sedlo\" je zavalený.\nDruhý riadok\r\n\ttretí \\ koniec";
        Field(panel, WriteUsPanelController.MESSAGE).Text = message;
        Node send = panel.Node.Find(WriteUsPanelController.SEND)!;

        world.Click(send);
        // Checked before the wait, while the post is still under way: the button is locked and its
        // label shows the processing key.
        Assert.True(panel.IsSending);
        Assert.False(send.GetBehaviour<Button>()!.Interactable);
        Assert.Equal(WriteUsPanelController.KEY_PROCESSING, KeyOf(send.Find("Text")!));
        // A second press while the first is on its way sends nothing more.
        panel.Send();
        Assert.True(world.Host.StepUntil(() => !panel.IsSending, WAIT));
        Assert.True(panel.LastResult!.Success, panel.LastResult.Error);

        string[] lines = File.ReadAllLines(standIn.FeedbackPath);
        Assert.Single(lines);
        using JsonDocument node = JsonDocument.Parse(lines[0]);
        JsonElement root = node.RootElement;
        // Compares the names in document order, so adding, dropping or reordering a property fails
        // here.
        Assert.Equal(["_links", "title", "body", "field_device_flavor", "field_device_model", "field_device_os", "field_device_platform",
            "field_device_type", "field_email", "field_app_version"], root.EnumerateObject().Select(p => p.Name).ToArray());
        // A field is an array of objects, as in "title": [{"value": "..."}]; this reads the value
        // of the first one.
        static string Value(JsonElement root, string name) => root.GetProperty(name)[0].GetProperty("value").GetString()!;
        Assert.Equal(message, Value(root, "body"));
        Assert.Equal("Spätná väzba", Value(root, "title"));
        // An address left blank is still posted, as an empty string.
        Assert.Equal("", Value(root, "field_email"));
        Assert.Equal("linux", Value(root, "field_device_platform"));
        // The device model must not give away the name of the machine the app runs on.
        Assert.DoesNotContain(Environment.MachineName, Value(root, "field_device_model"), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(new Uri(standIn.BaseAddress, "rest/type/node/issue").AbsoluteUri, root.GetProperty("_links").GetProperty("type").GetProperty("href").GetString());

        Assert.Equal("", Field(panel, WriteUsPanelController.MESSAGE).Text);
        Assert.True(send.GetBehaviour<Button>()!.Interactable);
        Assert.Equal(WriteUsPanelController.KEY_SEND, KeyOf(send.Find("Text")!));
        Assert.True(Toasted(world, I18N.Instance.GetLocalizedMessage(WriteUsPanelController.KEY_SUCCESS)!));
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.writeus" && Equals(e.Parameters.GetValueOrDefault("action"), "send"));
        // The server is stopped by stepping the world until the task completes; a blocking wait
        // would halt the loop that the shutdown may depend on.
        Task stopped = standIn.DisposeAsync().AsTask();
        Assert.True(world.Host.StepUntil(() => stopped.IsCompleted, WAIT));
    }

    [Fact]
    public async Task A_redirect_is_a_failure_that_keeps_the_text_and_is_not_followed()
    {
        // Started before the world: everything after the await runs on one thread with the world's loop.
        await using LoopbackServer server = await LoopbackServer.StartAsync(c =>
        {
            // Answers every request with status 302, which is the Redirect value asserted below.
            c.Response.Redirect("/login");
            return Task.CompletedTask;
        });
        using GuiWorld world = new("writeus-redirect");
        using var content = new ContentScope();
        var credential = new BasicCredential(server.Address, "feedback", "secret");
        // The server's address and one credential serve for all four endpoint values, so whichever
        // the panel uses ends at this server.
        ContentEndpoints.Current = new ContentEndpoints(server.Address, credential, credential, server.Address);
        WriteUsPanelController panel = Open(world);
        Field(panel, WriteUsPanelController.EMAIL).Text = "hiker@example.org";
        Field(panel, WriteUsPanelController.MESSAGE).Text = "Ahoj";

        world.Click(panel.Node.Find(WriteUsPanelController.SEND)!);
        Assert.True(world.Host.StepUntil(() => !panel.IsSending, WAIT));
        Assert.False(panel.LastResult!.Success);
        Assert.Equal(System.Net.HttpStatusCode.Redirect, panel.LastResult.Status);
        // Following the redirect would have added a second request, for /login.
        Assert.Single(server.Requests);
        // Unlike after a success, both fields keep their text, so the user can send again without
        // retyping.
        Assert.Equal("Ahoj", Field(panel, WriteUsPanelController.MESSAGE).Text);
        Assert.Equal("hiker@example.org", Field(panel, WriteUsPanelController.EMAIL).Text);
        Assert.True(Toasted(world, I18N.Instance.GetLocalizedMessage(WriteUsPanelController.KEY_CONNECTION)!));
        Assert.Contains("The feedback could not be sent", Logger.GetLastMessages());
        // The password given to the credential above must not turn up in the log beside the
        // failure message.
        Assert.DoesNotContain("secret", Logger.GetLastMessages());
    }

    /// <summary>
    /// Three rounds on one open panel: a bad address, a blank message and an overlong message,
    /// followed by a reopening that must clear the traces.
    /// </summary>
    [Fact]
    public void Bad_input_shows_its_hint_in_the_failure_colour_and_sends_nothing()
    {
        using GuiWorld world = new("writeus-hints");
        using var content = new ContentScope();
        WriteUsPanelController panel = Open(world);
        Node emailHint = panel.Node.Find(WriteUsPanelController.EMAIL_HINT)!;
        Node messageHint = panel.Node.Find(WriteUsPanelController.MESSAGE_HINT)!;
        // The message hint starts hidden, while the address hint only swaps its key and colour.
        Assert.False(messageHint.ActiveSelf);

        Field(panel, WriteUsPanelController.EMAIL).Text = "Hiker <hiker@example.org>";
        Field(panel, WriteUsPanelController.MESSAGE).Text = "Ahoj";
        // Validation is finished when Send returns, so the hints are read without stepping the
        // world.
        panel.Send();
        Assert.Equal(WriteUsPanelController.KEY_EMAIL_INVALID, KeyOf(emailHint));
        Assert.Equal(panel.InputHintFailure, Hint(panel, WriteUsPanelController.EMAIL_HINT).Color);
        Assert.False(panel.IsSending);

        // An empty address is allowed and brings the normal hint back. The message of blanks, tabs
        // and line breaks counts as empty and is what stops this send.
        Field(panel, WriteUsPanelController.EMAIL).Text = "";
        Field(panel, WriteUsPanelController.MESSAGE).Text = "  \n\t \r\n ";
        panel.Send();
        Assert.Equal(WriteUsPanelController.KEY_EMAIL_HINT, KeyOf(emailHint));
        Assert.Equal(panel.InputHintNormal, Hint(panel, WriteUsPanelController.EMAIL_HINT).Color);
        Assert.True(messageHint.ActiveSelf);
        Assert.Equal(WriteUsPanelController.KEY_MESSAGE_EMPTY, KeyOf(messageHint));
        Assert.False(panel.IsSending);

        // The field stops at the limit and says so.
        Field(panel, WriteUsPanelController.MESSAGE).Text = new string('a', WriteUsPanelController.MAX_MESSAGE_CHARS + 10);
        // Ten characters over the limit are cut off on assignment, and the hint appears without a
        // Send.
        Assert.Equal(WriteUsPanelController.MAX_MESSAGE_CHARS, Field(panel, WriteUsPanelController.MESSAGE).Text.Length);
        Assert.Equal(WriteUsPanelController.KEY_MESSAGE_TOO_LONG, KeyOf(messageHint));
        Assert.True(messageHint.ActiveSelf);

        // Shown again, the form is empty.
        panel.Hide(true);
        // Gives the hiding half a second to finish before the panel is shown again.
        world.Host.StepSeconds(0.5);
        panel.Show(true);
        Assert.Equal("", Field(panel, WriteUsPanelController.MESSAGE).Text);
        Assert.False(messageHint.ActiveSelf);
    }

    /// <summary>
    /// The first two rows differ from "/purge setup" by a trailing blank and a capital letter. Both
    /// get the unrecognized answer, so matching neither trims nor ignores case, and a mistyped
    /// command is not posted as feedback.
    /// </summary>
    [Theory]
    [InlineData("/purge setup ", WriteUsPanelController.UNRECOGNIZED)]
    [InlineData("/Purge setup", WriteUsPanelController.UNRECOGNIZED)]
    [InlineData("/purge setup", "All prefs were deleted.")]
    [InlineData("/use frm up", "FPS counter enabled.")]
    [InlineData("/use trcw up", "LogWindow enabled.")]
    [InlineData("/use simg up", "Emulated position enabled.")]
    public void A_command_must_match_exactly_acts_on_the_device_and_is_never_sent(string message, string answer)
    {
        using GuiWorld world = new("writeus-command");
        using var content = new ContentScope();
        // A probe entry whose disappearance shows that the preferences were really deleted.
        Platform.Preferences.SetInt("settings.probe", 1);
        WriteUsPanelController panel = Open(world);
        Field(panel, WriteUsPanelController.MESSAGE).Text = message;
        panel.Send();
        Assert.False(panel.IsSending);
        // No result at all, not even a failed one, means that no post was tried.
        Assert.Null(panel.LastResult);
        Assert.True(Toasted(world, answer));
        // Each effect is compared with the expected answer, so every row also proves that the
        // other effects stayed away. For "/use frm up" the probe survives, the counter is on, the
        // log window is off and the position is not emulated.
        Assert.Equal(answer == "All prefs were deleted.", !Platform.Preferences.HasKey("settings.probe"));
        Assert.Equal(answer == "FPS counter enabled.", world.Find(WriteUsPanelController.FPS_PATH).ActiveSelf);
        Assert.Equal(answer == "LogWindow enabled.", world.Log.Node.ActiveSelf);
        Assert.Equal(answer == "Emulated position enabled.", LocationController.EmulateLocation);
        // This flag is static and outlives the world, so it is put back for the tests that follow.
        LocationController.EmulateLocation = false;
    }
}
