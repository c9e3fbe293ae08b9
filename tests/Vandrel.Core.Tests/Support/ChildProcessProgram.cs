using System.Diagnostics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start the assembly as a child process
/// to run work they then kill.
/// </summary>
public static class ChildProcessProgram
{
    public const string UPGRADE = "upgrade";

    /// <summary>"lock file": holds an exclusive lock on a database until its standard input closes.</summary>
    public const string LOCK = "lock";

    /// <summary>"copy persistent assets": writes the shipped copy into the live folder, as a first start does.</summary>
    public const string COPY = "copy";

    /// <summary>Printed once the child holds what the test waits for.</summary>
    public const string READY = "ready";

    /// <summary>"upgrade persistent assets scripts": opens the store with the enciphered "N.txt" scripts of a folder.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == UPGRADE)
        {
            var catalogue = new ContentCatalogue();
            foreach (string file in Directory.GetFiles(args[3], "*.txt"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                catalogue.Register(ConnectionFactory.ASSETS_LABEL_DBSCRIPTS + "/" + name, ConnectionFactory.ASSETS_LABEL_DBSCRIPTS, () => File.ReadAllText(file), name);
            }
            var setup = new DataStoreSetup(args[1], args[2], catalogue,
                EncryptionUtils.Encrypt(TestStore.DB_KEY, TestStore.CIPHER_KEY), TestStore.CIPHER_KEY);
            ConnectionFactory.GetConnection(setup).Dispose();
            return 0;
        }
        if (args.Length == 2 && args[0] == LOCK)
        {
            using DatabaseConnection db = DatabaseConnection.Open(args[1], TestStore.DB_KEY);
            // Readers are shut out from here until the child ends, as by a backup tool or a second upgrading copy.
            db.Execute("BEGIN EXCLUSIVE");
            Console.WriteLine(READY);
            Console.In.ReadToEnd();
            return 0;
        }
        if (args.Length == 3 && args[0] == COPY)
        {
            Console.WriteLine(READY);
            ConnectionFactory.CreateDbFile(Path.Combine(args[1], ConnectionFactory.DB_NAME), args[2]);
            return 0;
        }
        Console.Error.WriteLine("usage: " + UPGRADE + " <persistent> <assets> <scripts> | " + LOCK + " <file> | " + COPY + " <persistent> <assets>");
        return 2;
    }

    /// <summary>Waits until <paramref name="done"/> while the child runs; fails when it ends first or after a minute.</summary>
    public static async Task WaitWhileRunningAsync(Process child, Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(child.HasExited, "The child ended before " + what + ".");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "The child never got to " + what + ".");
            await Task.Delay(20);
        }
    }

    /// <summary>Starts this assembly with <paramref name="args"/> under the running .NET host.</summary>
    public static Process Start(params string[] args)
    {
        string host = Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildProcessProgram).Assembly.Location);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("The child process did not start.");
    }
}
