/*
 * Opens the process-wide data service from settings alone and checks what the start logs, then
 * checks that an absent key setting is reported by name. Both tests write static state in Platform
 * and DataSettings, so they undo it in a finally block. The collection attribute keeps the class
 * from running in parallel with other tests of the same collection, which matters because the log
 * is captured here.
 */
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Data;

[Collection(LoggerCollection.NAME)]
public sealed class DataServiceInstanceTests
{
    [Fact]
    public void The_first_read_opens_the_platform_database_with_the_keys_of_the_settings()
    {
        using TestStore store = TestStore.Create();
        // The shipped database and the script are both at version 2, so there is nothing to
        // upgrade and the log reports UPDATE_SKIPPED.
        store.WriteShipped(2);
        store.AddScript(2, TestStore.Script(2));
        try
        {
            // Paths, catalogue and keys must be in place before Instance is first read, because
            // that read opens the database.
            Platform.Paths = new AppPaths(store.PersistentDataPath, store.AssetsPath);
            Platform.Catalogue = store.Catalogue;
            DataSettings.Use(DataKeys.From(Settings.FromValues(new Dictionary<string, string?>
            {
                [DataSettings.CIPHER_KEY_SETTING] = Convert.ToBase64String(TestStore.CIPHER_KEY),
                [DataSettings.DATABASE_PASSWORD_SETTING] = EncryptionUtils.Encrypt(TestStore.DB_KEY, TestStore.CIPHER_KEY),
            })));
            using var log = new LogCapture();

            DataService service = DataService.Instance;

            Assert.Same(service, DataService.Instance);
            Assert.Equal(["Shipped"], service.PeakDAO.FindAll().Select(p => p.Name));
            Assert.Equal("[INFO] Opening a database connection for '" + store.LivePath + "'.", log.Messages[0]);
            Assert.Equal("[INFO] DB upgrade status: UPDATE_SKIPPED", log.Messages[^2]);
            // The start's own figure for the open, beside the benchmark's.
            Assert.Matches(@"^\[INFO\] The database is open in \d+ ms\.$", log.Messages[^1]);
            // Looks for 18 characters from inside the key, ignoring case, so a shortened or
            // re-cased key in the log fails too.
            Assert.DoesNotContain(log.Lines, line => line.Contains(TestStore.DB_KEY[2..20], StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Platform.Reset();
            DataSettings.Use(new DataKeys(null, null));
        }
    }

    [Theory]
    [InlineData(DataSettings.CIPHER_KEY_SETTING)]
    [InlineData(DataSettings.DATABASE_PASSWORD_SETTING)]
    public void A_missing_key_setting_is_named(string key)
    {
        try
        {
            // Building the keys from empty settings must not throw; the exception is expected when
            // the property is read.
            DataSettings.Use(DataKeys.From(Settings.FromValues(new Dictionary<string, string?>())));
            var error = Assert.Throws<SettingsException>(() => key == DataSettings.CIPHER_KEY_SETTING ? DataSettings.CipherKey : DataSettings.DatabasePassword);
            Assert.Contains(key, error.Message);
        }
        finally
        {
            Platform.Reset();
            DataSettings.Use(new DataKeys(null, null));
        }
    }
}
