using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vandrel-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Command_line_overrides_the_file()
    {
        File.WriteAllText(Path.Combine(_dir, Settings.FILE_NAME), "{\"Content\":{\"BaseAddress\":\"https://a.example/\",\"Retries\":\"2\"}}");
        Settings settings = Settings.Load(_dir, ["--fullscreen", "--Content:BaseAddress=https://b.example/"]);
        Assert.Equal("https://b.example/", settings.GetAbsoluteUri("Content:BaseAddress").ToString());
        Assert.Equal(2, settings.GetInt("Content:Retries", 0));
    }

    [Fact]
    public void Invalid_json_fails_with_the_file_name()
    {
        File.WriteAllText(Path.Combine(_dir, Settings.FILE_NAME), "{\"Content\": ");
        var e = Assert.Throws<SettingsException>(() => Settings.Load(_dir));
        Assert.Contains(Settings.FILE_NAME, e.Message);
    }

    [Theory]
    [InlineData("Data:CipherKey", "not base64!", "not valid Base64")]
    [InlineData("Data:CipherKey", "AAAA", "must hold 32 bytes")]
    public void Malformed_keys_name_the_setting_but_not_the_value(string key, string value, string expected)
    {
        Settings settings = Settings.FromValues(new Dictionary<string, string?> { [key] = value });
        var e = Assert.Throws<SettingsException>(() => settings.GetBase64(key, 32));
        Assert.Contains(key, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain(value, e.Message);
    }

    [Theory]
    [InlineData("relative/path")]
    [InlineData("ftp://x.example/")]
    [InlineData("")]
    public void A_base_address_must_be_absolute_http(string value)
    {
        Settings settings = Settings.FromValues(new Dictionary<string, string?> { ["Content:BaseAddress"] = value });
        var e = Assert.Throws<SettingsException>(() => settings.GetAbsoluteUri("Content:BaseAddress"));
        Assert.Contains("Content:BaseAddress", e.Message);
    }

    [Theory]
    [InlineData("ftp://reader:s3cret@files.example/", "ftp://files.example/")]
    [InlineData("gopher://s3cret@x.example:70/a@b", "gopher://x.example:70/a@b")]
    [InlineData("not an address", "not an address")]
    public void A_refused_address_is_shown_without_its_user_part(string value, string shown)
    {
        Settings settings = Settings.FromValues(new Dictionary<string, string?> { ["Content:BaseAddress"] = value });
        var e = Assert.Throws<SettingsException>(() => settings.GetAbsoluteUri("Content:BaseAddress"));
        Assert.Contains("'" + Settings.WithoutUserInfo(value) + "'", e.Message);
        Assert.Equal(shown, Settings.WithoutUserInfo(value));
        Assert.DoesNotContain("s3cret", e.Message);
    }
}
