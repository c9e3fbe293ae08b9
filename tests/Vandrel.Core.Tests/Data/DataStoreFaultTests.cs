/*
 * Starts the store through GetConnection while a file is locked, a key is wrong or an earlier
 * start was killed, and checks that the user's data survives. The pattern is to record the live
 * file's bytes, provoke the failure, compare the bytes, and then start again normally. Locks and
 * kills need a second process, run through ChildProcessProgram; the test waits for its ready line
 * before acting, so that the fault is in place.
 */
using System.Diagnostics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Tests.Support;
using static Orlevo.Vandrel.Core.Data.ConnectionFactory;

namespace Orlevo.Vandrel.Tests.Data;

/// <summary>The start against the user's real files when something outside the program is wrong.</summary>
public sealed class DataStoreFaultTests
{
    [Fact]
    public async Task A_database_another_process_keeps_locked_stops_the_start_and_is_never_moved_aside()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(2);
        WriteUserDatabase(store);
        byte[] before = await File.ReadAllBytesAsync(store.LivePath);
        // Waits one second for the lock, so that the expected failure comes quickly.
        DataStoreSetup setup = store.Setup with { BusyWait = TimeSpan.FromSeconds(1) };

        using (Process child = ChildProcessProgram.Start(ChildProcessProgram.LOCK, store.LivePath))
        {
            try
            {
                // Without this wait the connection could open before the child holds the lock, and
                // nothing would be thrown.
                await WaitForReadyAsync(child);
                DataStoreException e = Assert.Throws<DataStoreException>(() => GetConnection(setup));
                Assert.Contains(store.LivePath, e.Message);
                Assert.Contains("locked", e.Message);
            }
            finally
            {
                // The child is not killed here: closing its input lets it end, and waiting for the
                // exit makes sure the lock is released before the file is read below.
                child.StandardInput.Close();
                await child.WaitForExitAsync();
            }
        }

        Assert.Equal(before, await File.ReadAllBytesAsync(store.LivePath));
        // A locked file must not be treated as an unreadable one, which would leave a file with
        // this suffix in the folder.
        Assert.Empty(Directory.GetFiles(store.PersistentDataPath, "*" + UNREADABLE_SUFFIX + "*"));
        using DatabaseConnection db = GetConnection(setup);
        // With the lock gone the same setup opens the database, and the user's row is still there.
        Assert.Single(db.Table<HikingListPoi>());
    }

    /// <summary>
    /// A case holds a label, a change that spoils one key of a good setup, and the setting the
    /// error has to name. A wrong cipher key must be blamed on the cipher key setting, although the
    /// password is what it decrypts.
    /// </summary>
    public static TheoryData<string, Func<DataStoreSetup, DataStoreSetup>, string> WrongKeys => new()
    {
        // Well formed, but another database's key.
        { "database password", s => s with { DatabasePassword = EncryptionUtils.Encrypt("x'" + new string('B', 64) + "'", TestStore.CIPHER_KEY) }, DataSettings.DATABASE_PASSWORD_SETTING },
        { "cipher key", s => s with { CipherKey = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray() }, DataSettings.CIPHER_KEY_SETTING },
        { "malformed password", s => s with { DatabasePassword = "not Base64!" }, DataSettings.DATABASE_PASSWORD_SETTING },
    };

    [Theory]
    [MemberData(nameof(WrongKeys))]
    public void A_wrong_key_setting_stops_the_start_naming_it_and_every_file_stays(string kind, Func<DataStoreSetup, DataStoreSetup> wrong, string setting)
    {
        using TestStore store = TestStore.Create("WrongKey-" + kind.Replace(' ', '-'));
        store.WriteShipped(2);
        WriteUserDatabase(store);
        byte[] before = File.ReadAllBytes(store.LivePath);

        // The change is applied to a copy made by the with expression, so store.Setup keeps the
        // right keys for the last start.
        DataStoreException e = Assert.Throws<DataStoreException>(() => GetConnection(wrong(store.Setup)));

        Assert.Contains(setting, e.Message);
        Assert.Equal(before, File.ReadAllBytes(store.LivePath));
        // The live database is the one file in the folder: nothing was moved aside, copied or left
        // behind.
        Assert.Equal([store.LivePath], Directory.GetFiles(store.PersistentDataPath));
        using DatabaseConnection db = GetConnection(store.Setup);
        Assert.Single(db.Table<HikingListPoi>());
    }

    [Fact]
    public async Task A_start_killed_during_the_first_copy_leaves_no_half_database_and_the_next_start_copies_again()
    {
        using TestStore store = TestStore.Create();
        string source = store.Dir.Sub("source");
        TestStore.WriteDatabase(Path.Combine(source, DB_NAME), 2, db =>
        {
            // 500 names of 300 characters make the file at least 150000 bytes, so that half of it
            // is enough to stall the copy visibly midway.
            for (int i = 0; i < 500; i++)
            {
                db.Insert(new Chalet { PoiId = i + 10, Name = new string('c', 300), Coordinate = "20,49" });
            }
        });
        byte[] shipped = await File.ReadAllBytesAsync(Path.Combine(source, DB_NAME));
        // A pipe as the shipped copy: the copy stalls after the half the test gives it, until it is killed.
        ProcessRunner.Result made = await ProcessRunner.RunAsync("mkfifo", [store.ShippedPath]);
        // The pipe is made with the Unix command mkfifo, so the test needs a system that has it.
        Assert.Equal(0, made.ExitCode);

        using (Process child = ChildProcessProgram.Start(ChildProcessProgram.COPY, store.PersistentDataPath, store.AssetsPath))
        {
            FileStream? pipe = null;
            try
            {
                // Opening a pipe for writing blocks until someone opens it for reading, so the
                // child has to be running first.
                await WaitForReadyAsync(child);
                // Open until the kill: closing it would end the copy as if the file were whole.
                pipe = new(store.ShippedPath, FileMode.Open, FileAccess.Write);
                await pipe.WriteAsync(shipped.AsMemory(0, shipped.Length / 2));
                await pipe.FlushAsync();
                // Waits for less than was sent, because the child may still hold some bytes in
                // memory. For a file of 200000 bytes, 100000 are sent and 50000 on disk are
                // enough.
                await ChildProcessProgram.WaitWhileRunningAsync(child, () => DataFolderBytes(store) >= shipped.Length / 4, "writing the copy");
            }
            finally
            {
                // The kill comes before the pipe is disposed; in the other order the child would
                // see the end of the input and could finish with half a file.
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                pipe?.Dispose();
            }
        }

        Assert.False(File.Exists(store.LivePath), "A half copy was left as the live database.");
        // The pipe has to be removed first, since writing to its path would write into the pipe
        // instead of creating a file.
        File.Delete(store.ShippedPath);
        await File.WriteAllBytesAsync(store.ShippedPath, shipped);
        using (DatabaseConnection db = GetConnection(store.Setup))
        {
            Assert.Equal(2, GetDbVersion(db));
            Assert.Equal(500, db.Table<Chalet>().Count());
        }
        // Whatever the killed start had written must be gone as well, leaving just the live
        // database.
        Assert.Equal([store.LivePath], Directory.GetFiles(store.PersistentDataPath));
    }

    /// <summary>A live database at version 2 with one place on the hiking list.</summary>
    private static void WriteUserDatabase(TestStore store)
        => TestStore.WriteDatabase(store.LivePath, 2, db => db.Insert(new HikingListPoi { HikingListId = 1, PoiId = 1 }));

    /// <summary>
    /// Sums all files in the folder, so the test need not know under which name the copy is being
    /// written.
    /// </summary>
    private static long DataFolderBytes(TestStore store)
        => Directory.GetFiles(store.PersistentDataPath).Sum(f => new FileInfo(f).Length);

    /// <summary>
    /// Reads the child's output line by line and skips lines other than the ready line. If the
    /// output ends first, the test fails with the child's error output; after 60 seconds the read
    /// is cancelled with an exception.
    /// </summary>
    private static async Task WaitForReadyAsync(Process child)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line == ChildProcessProgram.READY)
            {
                return;
            }
        }
        Assert.Fail("The child ended before it was ready: " + await child.StandardError.ReadToEndAsync());
    }
}
