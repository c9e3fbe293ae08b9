using System.ComponentModel;
using System.Diagnostics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>The desktop's opener: "xdg-open" started without a shell, the address as its one argument.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string PROGRAM = "xdg-open";

    private readonly string _program;

    /// <param name="program">The opener to start; another one in tests.</param>
    public XdgUrlOpener(string program = PROGRAM) => _program = program;

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using Process? process = Process.Start(start);
            if (process is not null)
            {
                // Nobody reads what the opener prints; drain it so it never blocks on a full pipe.
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }
        }
        catch (Win32Exception e)
        {
            EngineLog.Error("The web address could not be opened, " + _program + " did not start: " + e.Message);
        }
    }
}
