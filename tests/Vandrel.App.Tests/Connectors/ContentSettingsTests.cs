/*
 * Checks how AppSettings turns raw key and value pairs into validated addresses, credentials and
 * links. Most tests pass a dictionary through Settings.FromValues; one loads the settings in the
 * app folder, so an invalid edit there fails here. RepositoryRoot finds that folder and is also
 * used by ContentStandInTests.
 */
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Connectors;

public sealed class ContentSettingsTests
{
    [Theory]
    [InlineData("Content:BaseAddress", "content.example/")] // not absolute
    [InlineData("Content:BaseAddress", "http://content.example/")] // plain http off this machine
    [InlineData("Content:BaseAddress", "https://u:p@content.example/")] // a credential in the address
    [InlineData("Content:BaseAddress", "https://content.example/?key=1")]
    [InlineData("Forecast:BaseAddress", "ftp://127.0.0.1/")]
    [InlineData("Content:User", "a:b")] // Basic cannot carry a ':' in the user name
    [InlineData("Feedback:User", "a:b")]
    [InlineData("Links:TourismWebsite", "www.tourism.example")]
    [InlineData("Links:Store", "http://store.example/")]
    public void A_malformed_value_stops_the_start_naming_its_key(string key, string value)
    {
        // Only the key under test is set, so the exception cannot come from another value.
        var settings = Settings.FromValues(new Dictionary<string, string?> { [key] = value });

        var error = Assert.Throws<SettingsException>(() => AppSettings.From(settings));

        Assert.Contains("'" + key + "'", error.Message);
        // Guards the row with a credential in its address: the message names the key but must not
        // repeat the password.
        Assert.DoesNotContain(":p@", error.Message);
    }

    [Fact]
    public void Addresses_get_a_trailing_slash_and_credentials_belong_to_the_content_origin()
    {
        // The first address lacks its final slash, without which Uri would drop "vandrel" when
        // resolving a relative path such as "api/news". The forecast address may use plain http
        // because it is on this machine.
        var settings = AppSettings.From(Settings.FromValues(new Dictionary<string, string?>
        {
            ["Content:BaseAddress"] = "https://content.example/vandrel",
            ["Content:User"] = "app",
            ["Content:Password"] = "secret",
            ["Forecast:BaseAddress"] = "http://127.0.0.1:5080",
            ["Links:PillsWebsite"] = "https://pills.example/",
            ["Links:PillsPublisherName"] = "Pills & Co",
        }));

        Assert.Equal("https://content.example/vandrel/", settings.ContentBaseAddress!.ToString());
        Assert.Equal("http://127.0.0.1:5080/", settings.ForecastBaseAddress!.ToString());
        Assert.True(settings.ContentCredential!.Covers(new Uri("https://content.example/vandrel/api/news")));
        Assert.False(settings.ContentCredential.Covers(new Uri("https://elsewhere.example/api/news")));
        Assert.DoesNotContain("secret", settings.ContentCredential.ToString());
        Assert.Equal(new Uri("https://pills.example/"), settings.Links.Address(LinkSettings.PILLS_WEBSITE));
        Assert.Equal("Pills & Co", settings.Links.Name(LinkSettings.PILLS_PUBLISHER_NAME));
        Assert.Null(settings.Links.Address(LinkSettings.TOURISM_PARTNER_1));
    }

    [Fact]
    public void The_shipped_settings_are_valid_and_leave_the_service_to_the_embedded_stand_in()
    {
        var settings = AppSettings.From(Settings.Load(Path.Combine(RepositoryRoot(), "app")));

        Assert.Null(settings.ContentBaseAddress);
        Assert.Null(settings.ForecastBaseAddress);
        Assert.NotNull(settings.Links.Address(LinkSettings.WEBSITE));
    }

    /// <summary>
    /// Walks up from the test binaries until a directory holds the solution file. GetDirectoryName
    /// gives null above the drive root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Vandrel.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return dir ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
