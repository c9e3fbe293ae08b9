using System.Diagnostics;
using Orlevo.Vandrel.Core.Data;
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
        Console.Error.WriteLine("usage: " + UPGRADE + " <persistent> <assets> <scripts>");
        return 2;
    }

    /// <summary>Starts this assembly with <paramref name="args"/> under the running .NET host.</summary>
    public static Process Start(params string[] args)
    {
        string host = Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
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
