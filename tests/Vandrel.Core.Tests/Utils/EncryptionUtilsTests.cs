/*
 * Checks the text cipher used for scripts and the database key. A stored text is base64, in lines,
 * of a 16-byte IV followed by AES-CBC ciphertext. Beyond the round trip, the layout is checked
 * against the platform's own Aes class and, in both directions, against the openssl program, which
 * must be on the machine. A round trip alone would also pass if both directions shared the same
 * mistake.
 */
using System.Security.Cryptography;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Utils;

public sealed class EncryptionUtilsTests
{
    /// <summary>
    /// 32 bytes, which selects AES-256.
    /// </summary>
    private static readonly byte[] _key = Convert.FromHexString("603DEB1015CA71BE2B73AEF0857D77811F352C073B6108D72D9810A30914DFF4");
    private static readonly byte[] _iv = Convert.FromHexString("000102030405060708090A0B0C0D0E0F");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_and_empty_come_back_unchanged(string? text)
    {
        // No key is passed: null and empty text return before one is needed.
        Assert.Equal(text, EncryptionUtils.Encrypt(text));
        Assert.Equal(text, EncryptionUtils.Decrypt(text));
    }

    /// <summary>
    /// The second text fills exactly one 16-byte block, so the padding adds a whole further block.
    /// The others cover characters of several bytes and mixed line ends.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("exactly sixteen!")]
    [InlineData("Štít, Łomnica, Ľadová dolina 🏔")]
    [InlineData("CREATE TABLE T (A INTEGER);\r\nINSERT INTO T VALUES (1);\nINSERT INTO Version (Number, Comment) VALUES (2, 'two');\n")]
    public void Decrypt_returns_what_encrypt_enciphered(string text)
    {
        string cipher = EncryptionUtils.Encrypt(text, _key);

        Assert.Equal(text, EncryptionUtils.Decrypt(cipher, _key));
        // Enciphering the same text again gives another result, because each call takes a new IV.
        // Stored texts therefore cannot be compared to find equal contents.
        Assert.NotEqual(cipher, EncryptionUtils.Encrypt(text, _key));
    }

    [Fact]
    public void Long_output_breaks_lines_every_76_characters_and_still_deciphers()
    {
        // The 940 bytes are padded to 944 and the IV makes them 960, which is 1280 base64
        // characters: sixteen full lines and a last one of 64.
        string text = string.Concat(Enumerable.Repeat("INSERT INTO PeakDetail (Name) VALUES ('Vrch');\n", 20));

        string cipher = EncryptionUtils.Encrypt(text, _key);

        string[] lines = cipher.Split("\r\n");
        Assert.True(lines.Length > 3);
        Assert.All(lines[..^1], line => Assert.Equal(76, line.Length));
        Assert.InRange(lines[^1].Length, 1, 76);
        Assert.DoesNotContain('\n', string.Concat(lines));
        Assert.Equal(text, EncryptionUtils.Decrypt(cipher, _key));
        // Line ends may be changed or lost when a text is stored or edited, so deciphering must
        // not depend on them.
        Assert.Equal(text, EncryptionUtils.Decrypt(cipher.Replace("\r\n", "\n"), _key));
        Assert.Equal(text, EncryptionUtils.Decrypt(cipher.Replace("\r\n", ""), _key));
    }

    [Fact]
    public void The_layout_is_iv_then_aes_cbc_ciphertext()
    {
        string cipher = EncryptionUtils.Encrypt("Chata pod Rysmi", _key);

        byte[] data = Convert.FromBase64String(cipher);
        using Aes aes = Aes.Create();
        aes.Key = _key;
        // The first 16 bytes are the IV and the rest is ciphertext, read here without the help of
        // Decrypt.
        byte[] plain = aes.DecryptCbc(data.AsSpan(16), data.AsSpan(0, 16), PaddingMode.PKCS7);
        Assert.Equal("Chata pod Rysmi", Encoding.UTF8.GetString(plain));
    }

    /// <summary>
    /// The first text is valid base64 but holds three bytes, fewer than the IV needs; the second is
    /// not base64. Both give the same exception type.
    /// </summary>
    [Theory]
    [InlineData("AAAA")]
    [InlineData("not base64 at all!")]
    public void Malformed_texts_are_refused(string text)
        => Assert.Throws<FormatException>(() => EncryptionUtils.Decrypt(text, _key));

    [Theory]
    [InlineData("c2hvcnQ=")]
    [InlineData("not base64!")]
    public void A_bad_key_setting_is_named_without_showing_the_key(string setting)
    {
        FormatException error = Assert.Throws<FormatException>(() => EncryptionUtils.DecodeKey(setting));

        Assert.Contains(DataSettings.CIPHER_KEY_SETTING, error.Message);
        // Error texts can end up in logs, so the message names the setting but must not repeat its
        // value.
        Assert.DoesNotContain(setting, error.Message);
    }

    [Fact]
    public void The_shipped_settings_decipher_to_a_raw_database_key()
    {
        // Reads the real application settings, so a change of either setting that no longer fits
        // the other fails here.
        var settings = RepositoryPaths.AppSettings;
        byte[] key = EncryptionUtils.DecodeKey(settings.GetRequired(DataSettings.CIPHER_KEY_SETTING));

        string databaseKey = EncryptionUtils.Decrypt(settings.GetRequired(DataSettings.DATABASE_PASSWORD_SETTING), key);

        // The form x'...' with 64 hex digits is a raw 32-byte key, which SQLCipher takes without
        // deriving one from a passphrase.
        Assert.Matches("^x'[0-9A-F]{64}'$", databaseKey);
    }

    [Fact]
    public async Task Deciphers_what_openssl_enciphered()
    {
        const string text = "Žltá lúka;\r\nSELECT 1;\n";
        using TestDirectory dir = TestDirectory.Create();
        // Written as UTF-8 without a byte order mark, so openssl enciphers the same bytes that
        // Decrypt must turn back into text.
        await File.WriteAllTextAsync(dir.File("plain.txt"), text);

        ProcessRunner.Result result = await ProcessRunner.RunAsync("openssl",
            ["enc", "-aes-256-cbc", "-K", Convert.ToHexString(_key), "-iv", Convert.ToHexString(_iv),
                "-in", dir.File("plain.txt"), "-out", dir.File("cipher.bin")]);

        Assert.True(result.ExitCode == 0, result.Error);
        byte[] cipher = await File.ReadAllBytesAsync(dir.File("cipher.bin"));
        // With an explicit key and IV openssl writes the ciphertext alone, so the IV is put in
        // front to match the stored layout.
        string stored = Convert.ToBase64String([.. _iv, .. cipher], Base64FormattingOptions.InsertLineBreaks);
        Assert.Equal(text, EncryptionUtils.Decrypt(stored, _key));
    }

    [Fact]
    public async Task Openssl_deciphers_what_encrypt_enciphered()
    {
        const string text = "Chata pri Zelenom plese, 1551 m";
        byte[] data = Convert.FromBase64String(EncryptionUtils.Encrypt(text, _key));
        using TestDirectory dir = TestDirectory.Create();
        // openssl gets the ciphertext without the IV, which goes in through its own argument.
        await File.WriteAllBytesAsync(dir.File("cipher.bin"), data[16..]);

        ProcessRunner.Result result = await ProcessRunner.RunAsync("openssl",
            ["enc", "-d", "-aes-256-cbc", "-K", Convert.ToHexString(_key), "-iv", Convert.ToHexString(data[..16]),
                "-in", dir.File("cipher.bin")]);

        // Checked before the text so that a failure shows what openssl reported.
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(text, result.Output);
    }
}
