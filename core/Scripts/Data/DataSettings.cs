using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The two keys of the data store, as the host hands them over at start from its checked settings
/// (<see cref="Use"/>; the application's come from appsettings.json, then the environment:
/// VANDREL_Data__CipherKey, VANDREL_Data__DatabasePassword). The shipped database's keys stand in the application's
/// appsettings.json, not in code. Neither value is ever logged. The shipped database key is a raw 256-bit SQLCipher
/// key ("x'" + 64 hex digits + "'"): a random key needs no passphrase derivation, which would cost most of a second
/// at every start.
/// </summary>
public static class DataSettings
{
    /// <summary>Setting with the Base64 text of the 32-byte key of <c>EncryptionUtils</c>.</summary>
    public const string CIPHER_KEY_SETTING = "Data:CipherKey";

    /// <summary>Setting with the database key, enciphered in the <c>EncryptionUtils</c> format.</summary>
    public const string DATABASE_PASSWORD_SETTING = "Data:DatabasePassword";

    private static string? _cipherKey;
    private static string? _databasePassword;

    /// <summary>The cipher key; tests and tools may set it alone. Unset, it stops its user naming the setting.</summary>
    public static string CipherKey
    {
        get => _cipherKey ?? throw Missing(CIPHER_KEY_SETTING);
        set => _cipherKey = value;
    }

    /// <summary>The enciphered database key; unset, it stops the data store naming the setting.</summary>
    public static string DatabasePassword
    {
        get => _databasePassword ?? throw Missing(DATABASE_PASSWORD_SETTING);
        set => _databasePassword = value;
    }

    /// <summary>Takes both keys from the host's checked settings; an absent one stays unset.</summary>
    public static void Use(DataKeys keys)
    {
        _cipherKey = keys.CipherKey;
        _databasePassword = keys.DatabasePassword;
    }

    private static SettingsException Missing(string key) => new($"The setting '{key}' is missing.");
}
