using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// Symmetric encryption of texts: Base64 of a 16-byte IV followed by the AES-CBC/PKCS#7 ciphertext of the
/// UTF-8 text, under the 32-byte key of the setting "Data:CipherKey". Enciphers the database key, the
/// migration scripts and the content cache.
/// </summary>
public static class EncryptionUtils
{
    public const int KEY_SIZE = 32;
    public const int IV_SIZE = 16;

    // The setting's text with its decoded bytes; decoded again only when the setting changes.
    private static KeyCache? _key;

    /// <summary>Deciphers <paramref name="text"/> under the setting's key; null or empty comes back unchanged.</summary>
    /// <exception cref="FormatException">The text is not Base64 or too short to hold an IV.</exception>
    /// <exception cref="CryptographicException">The text was not enciphered under this key.</exception>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Decrypt(string? text) => string.IsNullOrEmpty(text) ? text : Decrypt(text, CurrentKey());

    /// <summary>Deciphers <paramref name="text"/> under <paramref name="key"/>; line breaks in the Base64 are ignored.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Decrypt(string? text, byte[] key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }
        byte[] data = Convert.FromBase64String(text);
        if (data.Length < IV_SIZE)
        {
            throw new FormatException("The enciphered text is shorter than its initialisation vector.");
        }
        using Aes aes = CreateAes(key);
        byte[] plain = aes.DecryptCbc(data.AsSpan(IV_SIZE), data.AsSpan(0, IV_SIZE), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// Enciphers <paramref name="text"/> under the setting's key with a fresh random IV; the Base64 result has
    /// "\r\n" after every 76 characters. Null or empty comes back unchanged.
    /// </summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Encrypt(string? text) => string.IsNullOrEmpty(text) ? text : Encrypt(text, CurrentKey());

    /// <summary>Enciphers <paramref name="text"/> under <paramref name="key"/>.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Encrypt(string? text, byte[] key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }
        using Aes aes = CreateAes(key);
        byte[] iv = RandomNumberGenerator.GetBytes(IV_SIZE);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), iv, PaddingMode.PKCS7);
        byte[] data = new byte[IV_SIZE + cipher.Length];
        iv.CopyTo(data, 0);
        cipher.CopyTo(data, IV_SIZE);
        return Convert.ToBase64String(data, Base64FormattingOptions.InsertLineBreaks);
    }

    /// <summary>Decodes a Base64 key setting, insisting on 32 bytes; the message never shows the key.</summary>
    public static byte[] DecodeKey(string base64Key)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64Key);
        }
        catch (FormatException)
        {
            throw new FormatException("The setting \"" + DataSettings.CIPHER_KEY_SETTING + "\" is not Base64.");
        }
        if (key.Length != KEY_SIZE)
        {
            throw new FormatException("The setting \"" + DataSettings.CIPHER_KEY_SETTING + "\" must hold " + KEY_SIZE
                + " bytes, it holds " + key.Length + ".");
        }
        return key;
    }

    private static byte[] CurrentKey()
    {
        string setting = DataSettings.CipherKey;
        KeyCache? cache = _key;
        if (cache == null || cache.Setting != setting)
        {
            cache = new KeyCache(setting, DecodeKey(setting));
            _key = cache;
        }
        return cache.Key;
    }

    private static Aes CreateAes(byte[] key)
    {
        if (key.Length != KEY_SIZE)
        {
            throw new ArgumentException("The cipher key must hold " + KEY_SIZE + " bytes.", nameof(key));
        }
        Aes aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private sealed record KeyCache(string Setting, byte[] Key);
}
