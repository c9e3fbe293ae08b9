/*
 * Turns a daemon's line-based TCP stream into a current status and position that callers poll at
 * any time. Start launches one background loop, RunAsync, which reads connection after connection
 * through ReadConnectionAsync and waits between them until Stop cancels its token. Status, last
 * fix and the token source are shared between the callers and that loop, so they are written under
 * one lock, and the loop writes only while its own token is uncancelled. Parsing is left to
 * GpsdReport; a line it rejects costs only that line, while a socket error or an overlong line
 * ends the connection.
 */
using System.Net.Sockets;
using System.Text;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Location;

/// <summary>
/// Positions from the GPS daemon over its JSON protocol: connects to the daemon's port, asks it to stream its
/// reports and keeps the last fix. Runs off the frame loop; a refused or dropped connection sets the status to
/// failed and is tried again after a pause that doubles up to <see cref="MaxReconnectDelay"/>. Malformed reports
/// are skipped and logged, the first of each connection in full (shortened) and the rest counted.
/// </summary>
public sealed class GpsdLocationService : ILocationService, IDisposable
{
    public const string DEFAULT_HOST = "localhost";
    public const int DEFAULT_PORT = 2947;

    /// <summary>A report longer than this is not the daemon talking: the connection is dropped.</summary>
    public const int MAX_LINE_LENGTH = 64 * 1024;

    private readonly object _lock = new();
    private LocationServiceStatus _status = LocationServiceStatus.Stopped;
    /// <summary>
    /// Holds its default value until the first fix arrives. Neither Stop nor a lost connection
    /// clears it, so it has to be read together with the status to tell a current position from an
    /// old one.
    /// </summary>
    private LocationFix _last;
    /// <summary>
    /// Non-null exactly while the service is started; Start uses this to ignore a second call, and
    /// Stop sets it back to null so that the service can be started again.
    /// </summary>
    private CancellationTokenSource? _running;
    private SynchronizationContext? _logContext;

    public GpsdLocationService(string host = DEFAULT_HOST, int port = DEFAULT_PORT)
    {
        Host = host;
        Port = port;
    }

    public string Host { get; }

    public int Port { get; }

    /// <summary>The first pause before connecting again.</summary>
    public TimeSpan MinReconnectDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxReconnectDelay { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Limits only the making of a connection, both in the loop and in IsEnabledByUserAsync. Once
    /// connected, a read may wait for the daemon without limit.
    /// </summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(2);

    private int _connectAttempts;
    private int _rejectedReports;

    /// <summary>Connections tried since the start (for tests of the pacing).</summary>
    public int ConnectAttempts => Volatile.Read(ref _connectAttempts);

    /// <summary>Reports skipped as malformed.</summary>
    public int RejectedReports => Volatile.Read(ref _rejectedReports);

    public LocationServiceStatus Status
    {
        get
        {
            lock (_lock)
            {
                return _status;
            }
        }
    }

    public LocationFix LastData
    {
        get
        {
            lock (_lock)
            {
                return _last;
            }
        }
    }

    public bool CompassEnabled { get; set; }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) { }

    /// <summary>
    /// Answers by trying a short-lived connection of its own, closed at once and not counted in
    /// ConnectAttempts. A refusal or a timeout gives false instead of an exception.
    /// </summary>
    public async Task<bool> IsEnabledByUserAsync()
    {
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            await client.ConnectAsync(Host, Port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters)
    {
        lock (_lock)
        {
            if (_running is not null)
            {
                return;
            }
            _running = new CancellationTokenSource();
            _status = LocationServiceStatus.Initializing;
        }
        // Taken here because the loop runs on a pool thread, where the caller's context is no
        // longer current.
        _logContext = SynchronizationContext.Current;
        CancellationToken token = _running.Token;
        _ = Task.Run(() => RunAsync(token));
    }

    public void Stop()
    {
        lock (_lock)
        {
            // Cancelling under the lock means that a loop still winding down sees the cancelled
            // token before it could overwrite Stopped. Stop does not wait for that loop to end.
            _running?.Cancel();
            _running?.Dispose();
            _running = null;
            _status = LocationServiceStatus.Stopped;
        }
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Tests the token under the same lock in which Stop cancels it, so a loop that has been
    /// stopped cannot change the status set by Stop or by a later Start.
    /// </summary>
    private void SetStatus(LocationServiceStatus status, CancellationToken token)
    {
        lock (_lock)
        {
            if (!token.IsCancellationRequested)
            {
                _status = status;
            }
        }
    }

    private async Task RunAsync(CancellationToken token)
    {
        TimeSpan delay = MinReconnectDelay;
        string? lastProblem = null;
        while (!token.IsCancellationRequested)
        {
            string problem;
            try
            {
                bool gotFix = await ReadConnectionAsync(token).ConfigureAwait(false);
                problem = "The GPS daemon at " + Host + ":" + Port + " closed the connection.";
                // A connection that delivered a fix before the hang-up starts the pacing afresh;
                // one that closed without a fix lets the pause go on growing.
                if (gotFix)
                {
                    delay = MinReconnectDelay;
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or DecoderFallbackException)
            {
                problem = "The GPS daemon at " + Host + ":" + Port + " cannot be read: " + e.Message;
            }
            SetStatus(LocationServiceStatus.Failed, token);
            // The same problem text twice running is logged once, so a daemon that stays away does
            // not fill the log at every attempt.
            if (problem != lastProblem)
            {
                Log(Logger.Severity.WARNING, problem + " Trying again, at most every " + MaxReconnectDelay.TotalSeconds + " s.");
                lastProblem = problem;
            }
            try
            {
                await Task.Delay(delay, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // Doubled after the wait, so the first pause is the minimum: with the default values
            // 1, 2, 4, 8, then 15 s, as 16 is cut to 15.
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxReconnectDelay.Ticks));
        }
    }

    /// <summary>One connection: the watch command, then reports until the daemon hangs up. True when a fix came.</summary>
    private async Task<bool> ReadConnectionAsync(CancellationToken token)
    {
        using var client = new TcpClient();
        Interlocked.Increment(ref _connectAttempts);
        // Linked to the token so that Stop also interrupts a connect in progress; disposed
        // straight after it, so the timeout cannot cut off later reads.
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(token))
        {
            timeout.CancelAfter(ConnectTimeout);
            await client.ConnectAsync(Host, Port, timeout.Token).ConfigureAwait(false);
        }
        SetStatus(LocationServiceStatus.Initializing, token);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(GpsdReport.WATCH_COMMAND), token).ConfigureAwait(false);

        bool gotFix = false;
        int rejectedHere = 0;
        var line = new StringBuilder();
        // One decoder serves the whole connection because it remembers an incomplete character: a
        // multi-byte one split between two reads still comes out whole.
        var decoder = new UTF8Encoding(false, throwOnInvalidBytes: false).GetDecoder();
        var bytes = new byte[4096];
        var chars = new char[4096];
        while (true)
        {
            int read = await stream.ReadAsync(bytes, token).ConfigureAwait(false);
            if (read == 0)
            {
                // The first malformed report was already logged by itself, so a single one needs
                // no summary. The number includes that first one: five bad reports give one full
                // message and then "5".
                if (rejectedHere > 1)
                {
                    Log(Logger.Severity.WARNING, rejectedHere + " malformed reports from the GPS daemon were skipped on that connection.");
                }
                return gotFix;
            }
            int count = decoder.GetChars(bytes, 0, read, chars, 0);
            for (int i = 0; i < count; i++)
            {
                char c = chars[i];
                if (c != '\n')
                {
                    // The line buffer outlives each read, so a report may span several. 65,536
                    // characters are accepted; one more before the line feed throws, and RunAsync
                    // treats that like a lost connection.
                    if (line.Length >= MAX_LINE_LENGTH)
                    {
                        throw new IOException("a report is longer than " + MAX_LINE_LENGTH + " characters");
                    }
                    line.Append(c);
                    continue;
                }
                string text = line.ToString().Trim();
                line.Clear();
                if (text.Length == 0)
                {
                    continue;
                }
                try
                {
                    // A null result is a valid report without a fix and changes nothing, so the
                    // status stays Initializing until the first real fix.
                    if (GpsdReport.Parse(text) is { } fix)
                    {
                        lock (_lock)
                        {
                            if (!token.IsCancellationRequested)
                            {
                                _last = fix;
                                _status = LocationServiceStatus.Running;
                            }
                        }
                        gotFix = true;
                    }
                }
                catch (FormatException e)
                {
                    Interlocked.Increment(ref _rejectedReports);
                    if (rejectedHere++ == 0)
                    {
                        Log(Logger.Severity.WARNING, "A malformed report from the GPS daemon was skipped (" + e.Message + "): " + LogText.Shorten(text));
                    }
                }
            }
        }
    }

    /// <summary>Logs on the frame loop the service was started from, where log listeners may touch the interface.</summary>
    private void Log(Logger.Severity severity, string message)
    {
        void Write(object? _)
        {
            if (severity == Logger.Severity.ERROR)
            {
                Logger.LogError(message);
            }
            else
            {
                Logger.LogWarn(message);
            }
        }
        // Posting returns without waiting, so the reading loop is not held up by log listeners.
        // Without a captured context the message is written directly on the calling thread.
        if (_logContext is { } context)
        {
            context.Post(Write, null);
        }
        else
        {
            Write(null);
        }
    }
}
