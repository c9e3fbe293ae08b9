/*
 * Plays the daemon's side of a TCP conversation so that a location client can be tested without a
 * receiver. The constructor starts listening and leaves an accept loop running in the background,
 * which hands each client to its own serving task. The test changes Lines and HangUp while those
 * tasks read them, hence the volatile fields. Dispose cancels the one token that the loop and the
 * tasks all wait on, which ends them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>
/// A stand-in for the GPS daemon on a loopback port: every connection that sends the watch command gets the
/// current <see cref="Lines"/>, one every <see cref="Interval"/>, and is then held open (or closed when
/// <see cref="HangUp"/> is set).
/// </summary>
public sealed class FakeGpsd : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads back after the start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public FakeGpsd()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public volatile string[] Lines = [];

    public TimeSpan Interval { get; set; } = TimeSpan.FromMilliseconds(20);

    public volatile bool HangUp;

    /// <summary>
    /// Counts accepted clients, including those that never send the watch command.
    /// </summary>
    private int _connections;

    public int Connections => Volatile.Read(ref _connections);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var buffer = new byte[256];
                int read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0 || !Encoding.ASCII.GetString(buffer, 0, read).StartsWith("?WATCH=", StringComparison.Ordinal))
                {
                    return;
                }
                // The loop takes the array once, so assigning Lines later affects only connections
                // that get here afterwards.
                foreach (string line in Lines)
                {
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(line + "\n"), _stop.Token);
                    await Task.Delay(Interval, _stop.Token);
                }
                // Leaving this loop disposes the client, which is what closes the connection;
                // HangUp is noticed within about 20 ms.
                while (!HangUp)
                {
                    await Task.Delay(20, _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
            }
        }
    }

    /// <summary>A free loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
