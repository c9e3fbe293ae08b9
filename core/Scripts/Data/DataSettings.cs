using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The two keys of the data store, read from the application's settings (appsettings.json, then the
/// environment: VANDREL_Data__CipherKey, VANDREL_Data__DatabasePassword). The defaults are the keys of the
/// shipped database. Neither value is ever logged.
/// </summary>
public static class DataSettings
{
    /// <summary>Setting with the Base64 text of the 32-byte key of <c>EncryptionUtils</c>.</summary>
    public const string CIPHER_KEY_SETTING = "Data:CipherKey";

    /// <summary>Setting with the database key, enciphered in the <c>EncryptionUtils</c> format.</summary>
    public const string DATABASE_PASSWORD_SETTING = "Data:DatabasePassword";

    public const string DEFAULT_CIPHER_KEY = "HuXM8kYn5lDXYL0rYX/wL9SyMxZju6sIGNRLj5JXOvQ=";

    /// <summary>
    /// Enciphers a raw 256-bit SQLCipher key ("x'" + 64 hex digits + "'"): a random key needs no
    /// passphrase derivation, which would cost most of a second at every start.
    /// </summary>
    public const string DEFAULT_DATABASE_PASSWORD =
        "Yfj64vkdRs17BuO2frDWhtv2wQD5/31m8OLgUuy4wbZP22mkU4UGznrwgiFYpjugYaWHKi4EnJ3Hw+9HWb2o8Q3Jrcwn4XpOO/P+U8ZAZ2ZmttTXbhe541Q/xc0uIxSn";

    private static string? _cipherKey;
    private static string? _databasePassword;

    /// <summary>The cipher key setting; setting it (tests, tools) overrides the settings until set to null.</summary>
    public static string CipherKey
    {
        get => _cipherKey ?? Read(CIPHER_KEY_SETTING) ?? DEFAULT_CIPHER_KEY;
        set => _cipherKey = value;
    }

    /// <summary>The enciphered database key; setting it overrides the settings until set to null.</summary>
    public static string DatabasePassword
    {
        get => _databasePassword ?? Read(DATABASE_PASSWORD_SETTING) ?? DEFAULT_DATABASE_PASSWORD;
        set => _databasePassword = value;
    }

    private static string? Read(string key) => Platform.Settings.GetString(key) is { Length: > 0 } value ? value : null;
}
