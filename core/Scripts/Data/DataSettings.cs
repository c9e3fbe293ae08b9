using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The two keys of the data store, read from the application's settings (appsettings.json, then the
/// environment: VANDREL_Data__CipherKey, VANDREL_Data__DatabasePassword). The shipped database's keys stand in
/// the application's appsettings.json, not in code. Neither value is ever logged. The shipped database key is a
/// raw 256-bit SQLCipher key ("x'" + 64 hex digits + "'"): a random key needs no passphrase derivation, which
/// would cost most of a second at every start.
/// </summary>
public static class DataSettings
{
    /// <summary>Setting with the Base64 text of the 32-byte key of <c>EncryptionUtils</c>.</summary>
    public const string CIPHER_KEY_SETTING = "Data:CipherKey";

    /// <summary>Setting with the database key, enciphered in the <c>EncryptionUtils</c> format.</summary>
    public const string DATABASE_PASSWORD_SETTING = "Data:DatabasePassword";

    private static string? _cipherKey;
    private static string? _databasePassword;

    /// <summary>The cipher key setting; setting it (tests, tools) overrides the settings until set to null.</summary>
    public static string CipherKey
    {
        get => _cipherKey ?? Read(CIPHER_KEY_SETTING);
        set => _cipherKey = value;
    }

    /// <summary>The enciphered database key; setting it overrides the settings until set to null.</summary>
    public static string DatabasePassword
    {
        get => _databasePassword ?? Read(DATABASE_PASSWORD_SETTING);
        set => _databasePassword = value;
    }

    /// <summary>A missing key stops the data store with a message naming the setting.</summary>
    private static string Read(string key) =>
        Platform.Settings.GetString(key) is { Length: > 0 } value ? value : throw new SettingsException($"The setting '{key}' is missing.");
}
