/*
 * Tests which addresses Platform.OpenUrl passes on, and how XdgUrlOpener starts the program that
 * opens them. The constructor replaces the platform's opener, telephone handler and log sink with
 * lists the tests can read, and Dispose puts the shared state back. The opener tests bypass
 * Platform and run XdgUrlOpener directly, once with a small script in place of the real program
 * and once with a path that does not exist.
 */
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Services;

public sealed class OpenUrlTests : IDisposable
{
    private readonly RecordingUrlOpener _opener = new();
    private readonly List<string> _numbers = [];
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink that was set
    /// before the test replaced it.
    /// </summary>
    private readonly Action<EngineLogLevel, string, string, int> _sink = EngineLog.Sink;

    public OpenUrlTests()
    {
        // Platform and EngineLog are static, so the reset comes first; done after the assignments
        // it would drop the recorders.
        Platform.Reset();
        Platform.UrlOpener = _opener;
        Platform.TelephoneHandler = _numbers.Add;
        EngineLog.Sink = (level, message, _, _) =>
        {
            if (level == EngineLogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
    }

    public void Dispose()
    {
        EngineLog.Sink = _sink;
        Platform.Reset();
    }

    [Theory]
    // address, handed to the browser, shown as a number
    [InlineData("https://vandrel.example/tury/1", "https://vandrel.example/tury/1", null)]
    [InlineData("  http://127.0.0.1:5080/a?b=1&c=2 ", "http://127.0.0.1:5080/a?b=1&c=2", null)]
    [InlineData("tel:18300", null, "18300")]
    [InlineData("tel:+421%2018%20300", null, "+421 18 300")]
    [InlineData("tel:18300;$(reboot)", null, null)] // only digits and separators are a number
    [InlineData("tel:", null, null)]
    [InlineData("javascript:alert(1)", null, null)]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("ftp://vandrel.example/", null, null)]
    [InlineData("mailto:a@vandrel.example", null, null)]
    [InlineData("/relative/page", null, null)]
    [InlineData("", null, null)]
    public void Only_web_addresses_reach_the_browser_and_telephone_links_show_their_number(string address, string? opened, string? number)
    {
        bool handed = Platform.OpenUrl(address);

        // The result is true for a browser address and for a shown number alike. A telephone link
        // such as tel:+421%2018%20300 is unescaped to "+421 18 300" and never reaches the opener.
        Assert.Equal(opened is not null || number is not null, handed);
        Assert.Equal(opened is null ? [] : [opened], _opener.Opened.Select(u => u.ToString()));
        Assert.Equal(number is null ? [] : [number], _numbers);
        // A refused address must leave exactly one warning, so that a dead link can be traced in
        // the log, and an accepted one none.
        Assert.Equal(handed ? 0 : 1, _warnings.Count);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_desktop_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        string directory = Path.Combine(Path.GetTempPath(), "vandrel-opener-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(directory);
        string record = Path.Combine(directory, "args.txt");
        string opener = Path.Combine(directory, "fake-open");
        // The script records its argument count and first argument. It writes to a temporary name
        // and renames it, so the waiting loop below cannot see a half-written record.
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > \"" + record + ".tmp\" && mv \"" + record + ".tmp\" \"" + record + "\"\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var address = new Uri("https://vandrel.example/a b?q=1&x=$(touch%20pwned);y='z'");

        new XdgUrlOpener(opener).Open(address);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Open does not wait for the program it starts, so the record may appear later; after 20
        // seconds the loop gives up and the read below fails the test.
        while (!File.Exists(record) && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Yield();
        }
        // A count of 1 shows that the spaces, quotes and semicolon did not split the address; it
        // arrives in its escaped form.
        Assert.Equal("1|" + address.AbsoluteUri, File.ReadAllText(record));
        Assert.False(File.Exists(Path.Combine(directory, "pwned")));
        Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var errors = new List<string>();
        // Replaces the constructor's sink to collect messages of every level, not just warnings;
        // Dispose still restores the first one.
        EngineLog.Sink = (level, message, _, _) => errors.Add(message);

        new XdgUrlOpener("/nonexistent/xdg-open").Open(new Uri("https://vandrel.example/"));

        Assert.Contains(errors, e => e.Contains("did not start"));
    }
}
