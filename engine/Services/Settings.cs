using Microsoft.Extensions.Configuration;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// The program's settings: "appsettings.json" beside the program, overridden by environment variables
/// (VANDREL_Section__Key) and then by "--Section:Key=value" arguments. Keys use ":" between sections.
/// </summary>
public sealed class Settings
{
    public const string FILE_NAME = "appsettings.json";
    public const string ENVIRONMENT_PREFIX = "VANDREL_";

    private readonly IConfiguration _configuration;

    private Settings(IConfiguration configuration) => _configuration = configuration;

    /// <summary>Reads the file in <paramref name="directory"/> (optional), the environment and <paramref name="args"/>.</summary>
    public static Settings Load(string directory, IEnumerable<string>? args = null, IDictionary<string, string?>? defaults = null)
    {
        string file = Path.Combine(directory, FILE_NAME);
        var builder = new ConfigurationBuilder();
        if (defaults is not null)
        {
            builder.AddInMemoryCollection(defaults);
        }
        builder.AddJsonFile(Path.GetFullPath(file), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(ENVIRONMENT_PREFIX)
            .AddInMemoryCollection(ParseArguments(args ?? []));
        try
        {
            return new Settings(builder.Build());
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            throw new SettingsException($"The settings file '{file}' is not valid JSON: {e.InnerException?.Message ?? e.Message}", e);
        }
    }

    /// <summary>Settings from fixed values only (tests, tools).</summary>
    public static Settings FromValues(IDictionary<string, string?> values) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(values).Build());

    /// <summary>The text at <paramref name="key"/>, or null.</summary>
    public string? GetString(string key) => _configuration[key];

    /// <summary>The names of the keys directly below the section <paramref name="section"/> ("Links" gives "Website", ...).</summary>
    public IReadOnlyList<string> GetChildKeys(string section) =>
        _configuration.GetSection(section).GetChildren().Select(c => c.Key).Distinct(StringComparer.OrdinalIgnoreCase).ToList();

    public string GetString(string key, string fallback) => _configuration[key] is { } v ? v : fallback;

    /// <summary>The text at <paramref name="key"/>; a missing or empty value fails with the key's name.</summary>
    public string GetRequired(string key) =>
        _configuration[key] is { Length: > 0 } v ? v : throw new SettingsException($"The setting '{key}' is missing.");

    public int GetInt(string key, int fallback)
    {
        string? v = _configuration[key];
        if (string.IsNullOrEmpty(v))
        {
            return fallback;
        }
        return int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new SettingsException($"The setting '{key}' must be a whole number, not '{v}'.");
    }

    public bool GetBool(string key, bool fallback)
    {
        string? v = _configuration[key];
        if (string.IsNullOrEmpty(v))
        {
            return fallback;
        }
        return bool.TryParse(v, out bool b) ? b : throw new SettingsException($"The setting '{key}' must be true or false, not '{v}'.");
    }

    /// <summary>An absolute URL at <paramref name="key"/>; anything else fails with the key's name.</summary>
    public Uri GetAbsoluteUri(string key)
    {
        string v = GetRequired(key);
        return Uri.TryCreate(v, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : throw new SettingsException($"The setting '{key}' must be an absolute http(s) address, not '{v}'.");
    }

    /// <summary>Base64 bytes of exactly <paramref name="length"/> bytes at <paramref name="key"/>; names the key on failure.</summary>
    public byte[] GetBase64(string key, int length)
    {
        string v = GetRequired(key);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(v);
        }
        catch (FormatException)
        {
            // The value may be a secret: never echo it.
            throw new SettingsException($"The setting '{key}' is not valid Base64.");
        }
        return bytes.Length == length ? bytes : throw new SettingsException($"The setting '{key}' must hold {length} bytes, not {bytes.Length}.");
    }

    /// <summary>The "--Key=value" arguments (the program's own flags are left out).</summary>
    private static Dictionary<string, string?> ParseArguments(IEnumerable<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (string arg in args)
        {
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }
            int eq = arg.IndexOf('=');
            if (eq > 2 && arg.IndexOf(':') is > 2 and var colon && colon < eq)
            {
                values[arg[2..eq]] = arg[(eq + 1)..];
            }
        }
        return values;
    }
}
