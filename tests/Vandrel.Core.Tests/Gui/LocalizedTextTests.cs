/*
 * Checks that labels bound to a message key show the text of the current language and follow a
 * language change. Each test builds labels with Label, loads the scene into the headless host and
 * then reads Text.Value. xUnit creates a new object per test, so host, scene, toast list and
 * counter start fresh, while the language service and the LanguageChange hooks are static and are
 * reset by the constructor and Dispose. The German device makes every test start in Slovak.
 */
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.UI;
using static Orlevo.Vandrel.Core.Gui.I18N;

namespace Orlevo.Vandrel.Tests.Gui;

[Collection(LoggerCollection.NAME)]
public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when Prepare
    /// resets Platform.
    /// </summary>
    private readonly HeadlessHost _host = new(RepositoryPaths.Assets);
    private readonly Scene _scene = new("Main");
    private readonly List<string> _toasts = new();
    private int _infoPanelHides;

    public LocalizedTextTests()
    {
        LocalisationFixture.Prepare("de-DE");
    }

    public void Dispose()
    {
        // The hooks set by HookUpInterface point at this object's list and counter, so they must
        // be cleared before the next test.
        LocalisationFixture.Forget();
        _host.Dispose();
    }

    private static (Node Node, Text Text, LocalizedText Localized) Label(Node parent, string name, string? key, bool active = true)
    {
        var node = new Node(name);
        parent.AddChild(node);
        node.SetActive(active);
        Text text = node.AddBehaviour<Text>();
        // The key is set before the behaviour joins the node, so it is in place whenever the
        // behaviour first looks it up.
        var localized = new LocalizedText { I18NKey = key };
        node.AddBehaviour(localized);
        return (node, text, localized);
    }

    /// <summary>
    /// Prepare leaves both hooks null. A test that counts panel hides or toasts has to call this
    /// before LanguageChange.Apply.
    /// </summary>
    private void HookUpInterface()
    {
        LanguageChange.HideInfoPanel = () => _infoPanelHides++;
        LanguageChange.ShowToast = _toasts.Add;
    }

    [Fact]
    public void A_label_shows_its_message_when_created_and_nothing_for_a_missing_key()
    {
        Node gui = _scene.AddRoot(new Node("Gui"));
        var peak = Label(gui, "Peak", "components.type.peak");
        var missing = Label(gui, "Missing", "ui.nothing.here");
        // The old text makes the later null meaningful: the label was cleared, not merely left
        // alone.
        missing.Text.Value = "old";
        _host.Load(_scene);

        Assert.Equal("Vrchol", peak.Text.Value);
        Assert.Null(missing.Text.Value);

        peak.Localized.ApplyNewI18NKey("components.type.lake");
        Assert.Equal("Pleso", peak.Text.Value);
    }

    [Fact]
    public void A_failing_formatter_keeps_the_previous_text_and_is_logged()
    {
        Node gui = _scene.AddRoot(new Node("Gui"));
        var source = Label(gui, "Source", "ui.infopanel.description.source");
        _host.Load(_scene);

        // The formatter receives the raw message, "Zdroj: {0}", and returns the text to show.
        source.Localized.ApplyNewFormatter(m => m.Replace("{0}", "example.org", StringComparison.Ordinal));
        Assert.Equal("Zdroj: example.org", source.Text.Value);

        source.Localized.ApplyNewFormatter(_ => throw new FormatException("bad date"));
        Assert.Equal("Zdroj: example.org", source.Text.Value);
        // The throwing formatter is still in force, so this refresh fails as well and the Slovak
        // text stays although the language is now English. Had the earlier formatter come back,
        // the label would read "Source: example.org".
        LanguageChange.Apply(LANGUAGE_ISO_CODE.EN);
        Assert.Equal("Zdroj: example.org", source.Text.Value);
        Assert.Contains(Logger.MESSAGES, l => l.StartsWith("[WARNING]", StringComparison.Ordinal) && l.Contains("bad date"));

        // Null removes the formatter, so the English message appears with its placeholder
        // unfilled.
        source.Localized.ApplyNewFormatter(null);
        Assert.Equal("Source: {0}", source.Text.Value);
    }

    [Fact]
    public void Changing_the_language_refreshes_every_label_below_Gui_also_inactive_ones_and_tells_about_translation()
    {
        Node gui = _scene.AddRoot(new Node("Gui"));
        Node panels = new("Panels");
        gui.AddChild(panels);
        var title = Label(panels, "Title", "components.type.peak");
        var hidden = Label(panels, "Hidden", "components.type.lake", active: false);
        var elsewhere = Label(_scene.AddRoot(new Node("World")), "Sign", "components.type.peak");
        _host.Load(_scene);
        HookUpInterface();

        LanguageChange.Apply(LANGUAGE_ISO_CODE.PL);
        Assert.Equal(LANGUAGE_ISO_CODE.PL, Instance.LanguageIsoCode);
        Assert.Equal("Szczyt", title.Text.Value);
        Assert.Equal("Staw", hidden.Text.Value);
        // The sign hangs below "World", outside the "Gui" root, so the refresh does not reach it
        // and it keeps its Slovak text.
        Assert.Equal("Vrchol", elsewhere.Text.Value);
        Assert.Equal(1, _infoPanelHides);
        // The notice is looked up after the switch, so it is already in the new language.
        Assert.Equal(new[] { Instance.GetLocalizedMessage(LanguageChange.TRANSLATION_TOAST_KEY) }, _toasts);
        Assert.StartsWith("Nie wszystko", _toasts[0]);

        LanguageChange.Apply(LANGUAGE_ISO_CODE.SK);
        Assert.Equal("Vrchol", title.Text.Value);
        Assert.Equal(2, _infoPanelHides);
        // Going back to Slovak hides the panel again but adds no toast, so the list still holds
        // only the Polish one.
        Assert.Single(_toasts);
    }

    [Fact]
    public void Without_a_toast_controller_the_notice_is_logged_as_not_shown()
    {
        _scene.AddRoot(new Node("Gui"));
        _host.Load(_scene);

        // HookUpInterface was not called, so ShowToast is null. The language must change all the
        // same; only the notice falls back to the log.
        LanguageChange.Apply(LANGUAGE_ISO_CODE.EN);
        Assert.Equal(LANGUAGE_ISO_CODE.EN, Instance.LanguageIsoCode);
        Assert.Contains(Logger.MESSAGES, l => l.Contains("translation notice is not shown"));
    }
}
