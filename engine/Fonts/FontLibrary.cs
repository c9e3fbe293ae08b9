using System.Collections.Concurrent;
using System.Diagnostics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Fonts;

/// <summary>
/// The fonts of the interface, found through fontconfig: Roboto when the system has it, else DejaVu Sans (which
/// Debian installs by default). Regular and bold faces are looked up once and shared; when no font file can be
/// found at all a stand-in face with fixed metrics keeps layout working and the failure is logged.
/// </summary>
public static class FontLibrary
{
    /// <summary>Families tried in order.</summary>
    public static readonly string[] PREFERRED_FAMILIES = ["Roboto", "DejaVu Sans"];

    private static readonly string[] KNOWN_FILES =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private static readonly ConcurrentDictionary<string, FontFace> _byFile = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string?> _familyFiles = new(StringComparer.OrdinalIgnoreCase);
    private static FontFace? _regular;
    private static FontFace? _bold;

    /// <summary>The interface's regular face.</summary>
    public static FontFace Regular
    {
        get => _regular ??= Find(bold: false);
        set => _regular = value;
    }

    /// <summary>The interface's bold face (rich-text &lt;b&gt;).</summary>
    public static FontFace Bold
    {
        get => _bold ??= Find(bold: true);
        set => _bold = value;
    }

    public static FontFace Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The face in <paramref name="path"/>, read once per file.</summary>
    public static FontFace Load(string path, bool bold = false) => _byFile.GetOrAdd(path, p => FontFace.Load(p, bold));

    /// <summary>
    /// Looks up the interface's faces and the files of <paramref name="families"/> once. Call it before the frame
    /// loop starts: each lookup runs fontconfig's program and may take up to its time-out.
    /// </summary>
    public static void Resolve(IEnumerable<string> families)
    {
        _ = Regular;
        _ = Bold;
        foreach (string family in families)
        {
            _ = FileOfFamily(family);
        }
    }

    /// <summary>The file of <paramref name="family"/> (regular weight), or the regular face's file when the system
    /// lacks the family; looked up once per family.</summary>
    public static string? FileOfFamily(string family) =>
        _familyFiles.GetOrAdd(family, f => MatchFamily(f, bold: false) ?? Regular.FilePath);

    /// <summary>Forgets the chosen faces (tests that set their own).</summary>
    public static void Reset()
    {
        _regular = null;
        _bold = null;
    }

    /// <summary>The file fontconfig gives for <paramref name="family"/>, or null when it has no such family.</summary>
    public static string? MatchFamily(string family, bool bold)
    {
        string pattern = bold ? family + ":bold" : family;
        string? output = RunFcMatch(pattern);
        if (output is null)
        {
            return null;
        }
        // fc-match always answers with something; accept it only when the family is the one asked for.
        int bar = output.IndexOf('|');
        if (bar < 0)
        {
            return null;
        }
        string families = output[..bar];
        string file = output[(bar + 1)..].Trim();
        bool familyMatches = families.Split(',').Any(f => string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase));
        return familyMatches && File.Exists(file) ? file : null;
    }

    private static FontFace Find(bool bold)
    {
        foreach (string family in PREFERRED_FAMILIES)
        {
            string? file = MatchFamily(family, bold);
            if (file is not null && TryLoad(file, bold, out FontFace? face))
            {
                return face;
            }
        }
        foreach (string known in KNOWN_FILES)
        {
            string file = bold ? known.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal) : known;
            if (File.Exists(file) && TryLoad(file, bold, out FontFace? face))
            {
                return face;
            }
        }
        EngineLog.Error($"No font found for the interface (tried {string.Join(", ", PREFERRED_FAMILIES)}); text is measured with a stand-in.");
        return FontFace.CreateStandIn(bold);
    }

    private static bool TryLoad(string file, bool bold, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FontFace? face)
    {
        try
        {
            face = Load(file, bold);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Warn($"Font file '{file}' could not be read: {e.Message}");
            face = null;
            return false;
        }
    }

    private const int FC_MATCH_TIMEOUT_MS = 5000;

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family}|%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            // Read the output as it comes, so the time-out holds even when the program never closes its output.
            var output = new System.Text.StringBuilder();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (output)
                    {
                        output.Append(e.Data);
                    }
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(FC_MATCH_TIMEOUT_MS))
            {
                process.Kill(entireProcessTree: true);
                EngineLog.Warn($"fc-match did not answer within {FC_MATCH_TIMEOUT_MS / 1000} s.");
                return null;
            }
            // Once the program has exited, this returns when the last output line has been delivered.
            process.WaitForExit();
            lock (output)
            {
                return process.ExitCode == 0 ? output.ToString() : null;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warn($"fontconfig is not available ({e.Message}); trying the usual font paths.");
            return null;
        }
    }
}
