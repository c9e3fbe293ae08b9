/*
 * Exercises WebRequests.GetAsync against a real HTTP server on loopback, which a test starts with
 * a delegate that answers its requests. Failures are read from the returned HttpResult, whose
 * Success is false and whose Error holds the text to check, so a GetAsync that threw would fail
 * the test. Where it matters what went over the wire, the server's recorded Requests are checked
 * as well. The Faults table feeds one theory with server misbehaviours, and the other tests cover
 * credentials, redirects, certificates and refused addresses.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Orlevo.Vandrel.Connectors.Http;

namespace Orlevo.Vandrel.Tests.Connectors;

public sealed class WebRequestsTests
{
    // A short time-out only where the time-out is the point; elsewhere room for a busy machine.
    private static readonly HttpLimits QUICK = new(TimeSpan.FromMilliseconds(700), 1 << 20);
    /// <summary>
    /// The second value caps the body at 1 &lt;&lt; 20 = 1,048,576 bytes, in both limits.
    /// </summary>
    private static readonly HttpLimits SHORT = new(TimeSpan.FromSeconds(10), 1 << 20);

    [Fact]
    public async Task A_credential_reaches_its_own_origin_and_comes_back_with_the_body()
    {
        await using var server = await LoopbackServer.StartAsync(c => c.Response.WriteAsync("[]"));
        var credential = new BasicCredential(server.Address, "user", "secret");

        HttpResult result = await WebRequests.GetAsync(new Uri(server.Address, "api/news"), SHORT, credential);

        Assert.True(result.Success, result.Error);
        Assert.Equal("[]", result.Text);
        // The Basic scheme encodes "user:secret" in base64, so this text changes with the pair
        // above. Single() also fails if more than one request arrived.
        Assert.Equal("Basic dXNlcjpzZWNyZXQ=", server.Requests.Single().Authorization);
        Assert.DoesNotContain("secret", credential.ToString());
    }

    /// <summary>
    /// A row holds a name, the server's answer and a text the error must contain. The name also
    /// makes the request path and picks the limits in the theory below.
    /// </summary>
    public static TheoryData<string, Func<HttpContext, Task>, string> Faults => new()
    {
        { "401", c => { c.Response.StatusCode = 401; return Task.CompletedTask; }, "401" },
        { "500", c => { c.Response.StatusCode = 500; return Task.CompletedTask; }, "500" },
        // Never answers: the whole-request time-out ends it.
        { "silent", async c => await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted), "within 0.7 s" },
        // One byte a second: the headers come at once, the body never completes in time.
        { "trickle", async c =>
            {
                await c.Response.StartAsync();
                for (int i = 0; i < 30 && !c.RequestAborted.IsCancellationRequested; i++)
                {
                    await c.Response.Body.WriteAsync(new byte[] { (byte)'[' }, c.RequestAborted);
                    // Without the flush the byte could wait in the server's buffer, and the case
                    // would turn into a silent server.
                    await c.Response.Body.FlushAsync(c.RequestAborted);
                    await Task.Delay(1000, c.RequestAborted);
                }
            }, "within 0.7 s" },
        // 50 MB without a length: the cap stops the reading, not the memory.
        { "huge", async c =>
            {
                byte[] block = new byte[64 * 1024];
                // 800 blocks of 64 KiB are 50 MiB, while the cap is passed at the 17th block. The
                // loop ends early once the client hangs up.
                for (int i = 0; i < 800 && !c.RequestAborted.IsCancellationRequested; i++)
                {
                    await c.Response.Body.WriteAsync(block, c.RequestAborted);
                }
            }, "over the limit" },
        { "announced huge", async c =>
            {
                // Only one byte follows the announced 52,428,800, so "over the limit" can come
                // only from the Content-Length header, not from counting what was read.
                c.Response.ContentLength = 50L << 20;
                await c.Response.Body.WriteAsync(new byte[] { (byte)'[' });
                await c.Response.Body.FlushAsync();
                await Task.Delay(5000, c.RequestAborted);
            }, "over the limit" },
        { "drop", c => { c.Abort(); return Task.CompletedTask; }, "GET" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_misbehaving_server_gives_a_failed_result_naming_the_address(string name, Func<HttpContext, Task> answer, string expected)
    {
        await using var server = await LoopbackServer.StartAsync(answer);

        // Only these two rows expect "within 0.7 s", the text of the 700 ms limit. The others get
        // 10 s, so that the status or the cap decides before the clock does.
        HttpLimits limits = name is "silent" or "trickle" ? QUICK : SHORT;
        HttpResult result = await WebRequests.GetAsync(new Uri(server.Address, "api/" + name.Replace(' ', '-')), limits);

        Assert.False(result.Success);
        Assert.Null(result.Body);
        Assert.True(result.Error!.Contains(expected), result.Error);
        Assert.Contains(server.Address.Authority, result.Error);
    }

    [Fact]
    public async Task A_closed_port_gives_no_connection()
    {
        HttpResult result = await WebRequests.GetAsync(new Uri(LoopbackServer.ClosedAddress(), "api/news"), SHORT);

        Assert.False(result.Success);
        Assert.Contains("no connection", result.Error);
    }

    [Fact]
    public async Task A_self_signed_server_is_not_trusted()
    {
        await using var server = await LoopbackServer.StartAsync(c => c.Response.WriteAsync("[]"), tls: true);

        HttpResult result = await WebRequests.GetAsync(new Uri(server.Address, "api/news"), SHORT);

        Assert.False(result.Success);
        Assert.Contains("certificate", result.Error);
    }

    [Fact]
    public async Task A_redirect_to_another_host_is_not_followed_with_a_credential_and_is_without_one()
    {
        // Started first because the redirect below needs its address.
        await using var other = await LoopbackServer.StartAsync(c => c.Response.WriteAsync("elsewhere"));
        await using var server = await LoopbackServer.StartAsync(c =>
        {
            c.Response.Redirect(new Uri(other.Address, "stolen").ToString());
            return Task.CompletedTask;
        });

        // The credential belongs to the server asked, so the first request is allowed and only the
        // redirect can fail it.
        HttpResult withCredential = await WebRequests.GetAsync(new Uri(server.Address, "api/news"), SHORT, new BasicCredential(server.Address, "u", "p"));
        HttpResult plain = await WebRequests.GetAsync(new Uri(server.Address, "picture.jpg"), SHORT);

        Assert.False(withCredential.Success);
        Assert.Contains("redirect not followed", withCredential.Error);
        Assert.True(plain.Success, plain.Error);
        Assert.Equal("elsewhere", plain.Text);
        // The plain request did arrive here, so the list is not empty and the check has something
        // to look at.
        Assert.All(other.Requests, r => Assert.Null(r.Authorization));
    }

    [Theory]
    [InlineData("http://192.0.2.1/api/news", "loopback")] // plain http off this machine
    [InlineData("http://user:pw@127.0.0.1/api/news", "user name")]
    [InlineData("ftp://127.0.0.1/file", "http(s)")]
    public async Task Addresses_that_may_not_be_asked_are_refused_without_a_request(string address, string expected)
    {
        HttpResult result = await WebRequests.GetAsync(new Uri(address), SHORT);

        Assert.False(result.Success);
        Assert.True(result.Error!.Contains(expected), result.Error);
        // Matters for the second address: the refusal must not repeat the password it was given.
        Assert.DoesNotContain("pw", result.Error);
    }

    [Fact]
    public async Task A_credential_is_never_sent_to_another_origin()
    {
        await using var server = await LoopbackServer.StartAsync(c => c.Response.WriteAsync("[]"));
        var credential = new BasicCredential(new Uri("https://content.example/"), "u", "p");

        HttpResult result = await WebRequests.GetAsync(new Uri(server.Address, "api/news"), SHORT, credential);

        Assert.False(result.Success);
        // No request at all may arrive; one sent without the credential would fail here too.
        Assert.Empty(server.Requests);
    }
}
