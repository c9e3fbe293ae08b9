/*
 * Kills a child process in the middle of an upgrade from version 8 to 9 and checks that SQLite's
 * rollback journal restores version 8. The child's script first writes a lot and then stalls,
 * which gives the test time to see uncommitted data in the live file before the kill. A later
 * start with a short script 9 must then upgrade normally.
 */
using System.Diagnostics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Data;

public sealed class InterruptedUpgradeTests
{
    // Enough rows to overflow the page cache, so the transaction writes into the file before it is killed.
    private const string FILL = "WITH RECURSIVE c(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM c WHERE i < 20000) INSERT INTO Big SELECT randomblob(1000) FROM c";
    /// <summary>
    /// Counts to two billion, which keeps the script's last statement running until the kill, so
    /// the transaction cannot commit first.
    /// </summary>
    private const string STALL = "CREATE TABLE Stall AS SELECT count(*) AS n FROM (WITH RECURSIVE c(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM c WHERE i < 2000000000) SELECT i FROM c)";

    [Fact]
    public async Task An_upgrade_killed_halfway_leaves_the_old_version_and_the_next_start_upgrades()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(8);
        // A first start puts the shipped database in place as the live one; the connection is
        // closed so that the child can write to it.
        ConnectionFactory.GetConnection(store.Setup).Dispose();
        byte[] before = await File.ReadAllBytesAsync(store.LivePath);
        string scripts = store.Dir.Sub("scripts");
        await File.WriteAllTextAsync(Path.Combine(scripts, "9.txt"),
            EncryptionUtils.Encrypt(TestStore.Script(9, "CREATE TABLE Big (B BLOB)", FILL, STALL), TestStore.CIPHER_KEY));

        using (Process child = ChildProcessProgram.Start(ChildProcessProgram.UPGRADE, store.PersistentDataPath, store.AssetsPath, scripts))
        {
            try
            {
                await WaitForAsync(child, "Script to be applied: 9");
                string journal = store.LivePath + "-journal";
                // A filled journal and a live file larger than before show that uncommitted pages
                // have reached the disk. The 20000 blobs of 1000 bytes come to some 20 MB, so the
                // growth is clear.
                await ChildProcessProgram.WaitWhileRunningAsync(child,
                    () => File.Exists(journal) && new FileInfo(journal).Length > 0 && new FileInfo(store.LivePath).Length > before.Length,
                    "writing into the database");
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
            }
        }
        // These two checks prove that the kill really left a changed file and its journal;
        // otherwise the recovery below would have nothing to undo.
        Assert.True(new FileInfo(store.LivePath + "-journal").Length > 0);
        Assert.NotEqual(before, await File.ReadAllBytesAsync(store.LivePath));

        // SQLite finds the leftover journal when the file is next read and rolls the pages back
        // before answering.
        using (DatabaseConnection db = store.OpenLive())
        {
            Assert.Equal("ok", db.ExecuteScalar<string>("PRAGMA integrity_check"));
            Assert.Equal(8, ConnectionFactory.GetDbVersion(db));
            // Creating tables is part of the transaction, so neither may remain.
            Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name IN ('Big', 'Stall')"));
        }

        // Replaces the slow script by one that just creates Big. It would fail if Big had survived
        // the kill.
        store.AddScript(9, TestStore.Script(9, "CREATE TABLE Big (B BLOB)"));
        using var log = new LogCapture();
        using DatabaseConnection upgraded = ConnectionFactory.GetConnection(store.Setup);
        Assert.Contains("[INFO] DB Version: 8", log.Messages);
        Assert.Equal("[INFO] DB upgrade status: UPDATE_PASSED", log.Messages[^1]);
        Assert.Equal(9, ConnectionFactory.GetDbVersion(upgraded));
    }

    /// <summary>
    /// Returns at the first output line containing the text. The end of the output fails the test
    /// with the child's error output, and 60 seconds without a match cancel the read.
    /// </summary>
    private static async Task WaitForAsync(Process child, string text)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return;
            }
        }
        Assert.Fail("The child ended without applying the script: " + await child.StandardError.ReadToEndAsync());
    }
}
