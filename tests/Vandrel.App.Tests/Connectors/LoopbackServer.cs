/*
 * Runs Kestrel inside the test process and passes each request to a delegate supplied by the test.
 * StartAsync builds the app, starts it on a port picked by the system and reads that port back
 * into Address; the handler adds path, query and Authorization header to the list behind Requests
 * before the delegate answers. ClosedAddress covers the opposite case, a refused connection, and
 * needs no instance. DisposeAsync stops the server, so tests hold it with await using.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Orlevo.Vandrel.Tests.Connectors;

/// <summary>
/// A real HTTP server on a free loopback port whose answers a test writes; it records the requests it got.
/// With <c>tls</c> it serves https with a fresh self-signed certificate the platform does not trust.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly List<(string Path, string? Authorization)> _requests = [];

    private LoopbackServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The server's base address, ending in "/".</summary>
    public Uri Address { get; }

    public IReadOnlyList<(string Path, string? Authorization)> Requests
    {
        get
        {
            lock (_requests)
            {
                return _requests.ToList();
            }
        }
    }

    public static async Task<LoopbackServer> StartAsync(Func<HttpContext, Task> answer, bool tls = false)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers in several tests do not collide; the
        // real number is known once the app has started.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l =>
        {
            if (tls)
            {
                l.UseHttps(SelfSigned());
            }
        }));
        WebApplication app = builder.Build();
        // The handler needs the instance to record requests, but the instance needs the address,
        // which exists only after the start. The handler therefore captures this variable, which
        // is filled before the caller learns the address.
        LoopbackServer? server = null;
        app.Run(async context =>
        {
            // Requests can run concurrently, hence the lock. Recording before the answer means
            // that a request counts even if the delegate throws.
            lock (server!._requests)
            {
                server._requests.Add((context.Request.Path + context.Request.QueryString, context.Request.Headers.Authorization.FirstOrDefault()));
            }
            await answer(context);
        });
        await app.StartAsync();
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LoopbackServer(app, new Uri(bound.TrimEnd('/') + "/"));
        return server;
    }

    /// <summary>An address on a loopback port that nothing listens on: a connection to it is refused.</summary>
    public static Uri ClosedAddress()
    {
        // Binding to port 0 and releasing it yields a port number that was free a moment ago.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    public async ValueTask DisposeAsync()
    {
        // StopAsync waits for running requests; the token limits that wait to one second, so a
        // hanging answer cannot hold up the test run.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PKCS#12 gives a certificate with its own copy of the private key,
        // which stays usable after key and made are disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
