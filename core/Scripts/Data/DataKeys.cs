using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The data store's two keys as the settings give them, checked in form when read: the cipher key is Base64 of
/// 32 bytes, the enciphered database key is Base64. An absent key is null here and stops the data store when it
/// opens. A class, not a record: a generated ToString would print the keys.
/// </summary>
public sealed class DataKeys(string? cipherKey, string? databasePassword)
{
    /// <summary>The Base64 text of the 32-byte key of <c>EncryptionUtils</c>, or null.</summary>
    public string? CipherKey { get; } = cipherKey;

    /// <summary>The database key, enciphered in the <c>EncryptionUtils</c> format, or null.</summary>
    public string? DatabasePassword { get; } = databasePassword;

    /// <summary>Reads and checks both keys; throws <see cref="SettingsException"/> naming a malformed one, never its value.</summary>
    public static DataKeys From(Settings settings)
    {
        string? cipherKey = Optional(settings, DataSettings.CIPHER_KEY_SETTING);
        if (cipherKey is not null)
        {
            _ = settings.GetBase64(DataSettings.CIPHER_KEY_SETTING, EncryptionUtils.KEY_SIZE);
        }
        string? databasePassword = Optional(settings, DataSettings.DATABASE_PASSWORD_SETTING);
        if (databasePassword is not null && !IsBase64(databasePassword))
        {
            throw new SettingsException($"The setting '{DataSettings.DATABASE_PASSWORD_SETTING}' is not valid Base64.");
        }
        return new DataKeys(cipherKey, databasePassword);
    }

    private static string? Optional(Settings settings, string key) => settings.GetString(key) is { Length: > 0 } value ? value : null;

    private static bool IsBase64(string text)
    {
        try
        {
            _ = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
