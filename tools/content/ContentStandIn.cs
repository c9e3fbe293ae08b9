using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Orlevo.Vandrel.Content;

/// <summary>
/// The content service's stand-in: the sample lists under "api/", the packaged pictures under "images/", a
/// forecast at "weather2.php" and the feedback node endpoint "entity/node", over plain HTTP on loopback. The
/// application embeds it (<see cref="Start"/>) when no service address is set; the program in this project runs
/// it standalone. <see cref="Faults"/> switches it to misbehave.
/// </summary>
public sealed class ContentStandIn : IAsyncDisposable
{
    public const string FEEDBACK_FILE = "feedback.jsonl";

    /// <summary>The largest feedback body accepted.</summary>
    public const int MAX_FEEDBACK_BYTES = 64 * 1024;

    /// <summary>What <see cref="FaultMode.Huge"/> streams.</summary>
    public const long HUGE_BYTES = 50L << 20;

    public static readonly TimeSpan SLOW_DELAY = TimeSpan.FromSeconds(30);

    private readonly WebApplication _app;
    private readonly ContentStandInOptions _options;
    private readonly BasicAuthentication _content;
    private readonly BasicAuthentication _feedback;
    private readonly object _feedbackLock = new();

    private ContentStandIn(WebApplication app, ContentStandInOptions options)
    {
        _app = app;
        _options = options;
        _content = new BasicAuthentication(options.ContentUser, options.ContentPassword);
        _feedback = new BasicAuthentication(options.FeedbackUser, options.FeedbackPassword);
        Faults = options.Faults;
    }

    /// <summary>The first address it listens on, ending in "/"; set once it has started.</summary>
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");

    public ContentStandInOptions Options => _options;

    /// <summary>How many forecasts were asked for (tests count the requests a cache spared).</summary>
    public int ForecastRequests => _forecastRequests;

    private int _forecastRequests;

    /// <summary>How it answers from now on; tests switch it while it runs.</summary>
    public FaultMode Faults { get; set; }

    /// <summary>Where accepted feedback is appended, one JSON object a line.</summary>
    public string FeedbackPath => Path.Combine(_options.DataPath, FEEDBACK_FILE);

    /// <summary>Builds and starts a stand-in; returns once it listens (a blocking start, meant for before the frame loop runs).</summary>
    public static ContentStandIn Start(ContentStandInOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        ContentStandIn standIn = Create(options, configure);
        standIn._app.Start();
        standIn.BaseAddress = standIn.ListeningAddress();
        return standIn;
    }

    /// <summary>Builds and starts a stand-in without blocking.</summary>
    public static async Task<ContentStandIn> StartAsync(ContentStandInOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        ContentStandIn standIn = Create(options, configure);
        await standIn._app.StartAsync().ConfigureAwait(false);
        standIn.BaseAddress = standIn.ListeningAddress();
        return standIn;
    }

    /// <summary>Runs until the process is asked to stop (the standalone program).</summary>
    public Task RunUntilStoppedAsync() => _app.WaitForShutdownAsync();

    private static ContentStandIn Create(ContentStandInOptions options, Action<WebApplicationBuilder>? configure)
    {
        // Its own folder as content root, so no settings file of the working directory is picked up.
        Directory.CreateDirectory(options.DataPath);
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = options.DataPath });
        builder.Logging.ClearProviders();
        if (!options.OwnsConsole)
        {
            // Embedded, Ctrl+C and SIGTERM belong to the application, not to the server inside it.
            builder.Services.AddSingleton<IHostLifetime, PassiveLifetime>();
        }
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MAX_FEEDBACK_BYTES * 4L);
        configure?.Invoke(builder);
        var standIn = new ContentStandIn(builder.Build(), options);
        standIn.Map();
        return standIn;
    }

    private Uri ListeningAddress()
    {
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Uri(address.TrimEnd('/') + "/");
    }

    private void Map()
    {
        _app.Use(async (context, next) =>
        {
            switch (Faults)
            {
                case FaultMode.Slow:
                    await Task.Delay(SLOW_DELAY, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                    break;
                case FaultMode.Error:
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    return;
                case FaultMode.Drop:
                    context.Abort();
                    return;
                case FaultMode.Huge:
                    await StreamHuge(context);
                    return;
            }
            if (!context.RequestAborted.IsCancellationRequested)
            {
                await next(context);
            }
        });
        _app.MapGet("/api/{**source}", GetList);
        _app.MapGet("/images/{file}", GetPicture);
        _app.MapGet("/weather2.php", (Func<HttpContext, IResult>)GetForecast);
        _app.MapPost("/entity/node", (Func<HttpContext, Task<IResult>>)PostFeedback);
    }

    private IResult GetList(HttpContext context, string source)
    {
        if (!_content.Accepts(context.Request))
        {
            return BasicAuthentication.Challenge(context);
        }
        string? file = SampleLists.FindFile(_options.AssetsPath, source);
        if (file is null)
        {
            return Results.NotFound();
        }
        string json = SampleLists.Fill(File.ReadAllText(file), BaseAddress, DateTime.Now);
        return Body(Encoding.UTF8.GetBytes(json), "application/json; charset=utf-8");
    }

    private IResult GetPicture(string file)
    {
        // Only names of the packaged pictures: letters, digits, "_" and "-" before ".jpg", nothing else.
        if (!file.EndsWith(".jpg", StringComparison.Ordinal) || !IsSafeName(file[..^4]))
        {
            return Results.NotFound();
        }
        string folder = Path.GetFullPath(Path.Combine(_options.AssetsPath, "galleries", "images"));
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? Body(File.ReadAllBytes(path), "image/jpeg") : Results.NotFound();
    }

    private IResult GetForecast(HttpContext context)
    {
        Interlocked.Increment(ref _forecastRequests);
        IQueryCollection query = context.Request.Query;
        if (!TryNumber(query["lat"], out double lat) || !TryNumber(query["lon"], out double lon) || !TryNumber(query["alt"], out double alt)
            || lat is < -90 or > 90 || lon is < -180 or > 180 || alt is < -500 or > 9000)
        {
            return Results.BadRequest("lat, lon and alt must be decimal numbers with a point.");
        }
        string json = ForecastDocument.Build(lat, lon, (int)Math.Round(alt), DateTime.UtcNow).ToJsonString();
        return Body(Encoding.UTF8.GetBytes(json), "application/json; charset=utf-8");
    }

    private async Task<IResult> PostFeedback(HttpContext context)
    {
        if (!_feedback.Accepts(context.Request))
        {
            return BasicAuthentication.Challenge(context);
        }
        if (context.Request.ContentType is not { } type || !type.StartsWith("application/hal+json", StringComparison.OrdinalIgnoreCase))
        {
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        }
        if (context.Request.ContentLength > MAX_FEEDBACK_BYTES)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        byte[]? body = await ReadCapped(context.Request.Body, MAX_FEEDBACK_BYTES, context.RequestAborted);
        if (body is null)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        string line;
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Results.BadRequest("The node must be a JSON object.");
            }
            line = JsonSerializer.Serialize(document.RootElement);
        }
        catch (JsonException)
        {
            return Results.BadRequest("The body is not JSON.");
        }
        lock (_feedbackLock)
        {
            Directory.CreateDirectory(_options.DataPath);
            File.AppendAllText(FeedbackPath, line + "\n");
        }
        return Results.Created(new Uri(BaseAddress, "node/" + Guid.NewGuid().ToString("N")[..8]), null);
    }

    /// <summary>A body, or its first half when the stand-in is set to answer malformed.</summary>
    private IResult Body(byte[] body, string contentType) =>
        Results.Bytes(Faults == FaultMode.Malformed ? body[..(body.Length / 2)] : body, contentType);

    private static async Task StreamHuge(HttpContext context)
    {
        context.Response.ContentType = "application/json";
        byte[] block = new byte[64 * 1024];
        Array.Fill(block, (byte)'[');
        try
        {
            for (long sent = 0; sent < HUGE_BYTES; sent += block.Length)
            {
                await context.Response.Body.WriteAsync(block, context.RequestAborted);
            }
        }
        catch (OperationCanceledException)
        {
            // The client stopped reading: that is the point.
        }
    }

    private static async Task<byte[]?> ReadCapped(Stream stream, int max, CancellationToken cancellation)
    {
        using var collected = new MemoryStream();
        byte[] buffer = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation)) > 0)
        {
            if (collected.Length + read > max)
            {
                return null;
            }
            collected.Write(buffer, 0, read);
        }
        return collected.ToArray();
    }

    private static bool TryNumber(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool IsSafeName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
