/*
 * Hosts the score server inside the calling process: StartAsync checks the options, builds a
 * Kestrel app, obtains the settings and the store, wires the request pipeline and starts
 * listening. Requests then pass through the log wrapper and, where limits are on, the rate limiter
 * before reaching ScoreEndpoint or the health check. The endpoint, the health check and the Expiry
 * loop share one store, so the loop and the app must be finished before that store is disposed.
 * DisposeAsync keeps that order, and a failed start cleans up in a similar way before rethrowing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>
/// A running score server. <see cref="StartAsync"/> binds the address of the options (127.0.0.1 and a
/// free port by default) and gives back the base URL the game posts to. An address other than loopback
/// is served only over HTTPS. Besides the game's endpoint (POST /) it answers GET /health for a load
/// balancer, limits the requests of each client address (429 past the limit), writes one short line per
/// request at Information level and removes expired sessions and players who never saved.
/// </summary>
public sealed class ScoreServerHost : IAsyncDisposable
{
    public const string DatabaseFileName = "scores.db";
    public const string HealthPath = "/health";
    public const string RequestLogCategory = "CastleDefence.ScoreServer.Requests";

    /// <summary>
    /// Ties the limiter policy to the game endpoint. Both uses depend on RatePerSecond &gt; 0,
    /// because an endpoint that requires a policy nobody registered fails when it is requested.
    /// </summary>
    private const string RatePolicy = "per-client";

    private readonly WebApplication _app;
    /// <summary>
    /// Set only when StartAsync opened the store itself. It is null for a store passed in the
    /// options, which stays the caller's to dispose.
    /// </summary>
    private readonly IScoreStore? _ownedStore;
    private readonly Expiry _expiry;
    /// <summary>
    /// 0 until the first DisposeAsync call, then 1.
    /// </summary>
    private int _disposed;

    private ScoreServerHost(WebApplication app, string baseUrl, ProtocolSettings settings, IScoreStore? ownedStore, Expiry expiry)
    {
        _app = app;
        BaseUrl = baseUrl;
        Settings = settings;
        _ownedStore = ownedStore;
        _expiry = expiry;
    }

    /// <summary>The endpoint, for example "http://127.0.0.1:40123/".</summary>
    public string BaseUrl { get; }

    /// <summary>The secrets the game needs to talk to this server. Never to be logged or shown.</summary>
    public ProtocolSettings Settings { get; }

    /// <summary>
    /// Bad options throw ArgumentException before anything is built, so there is nothing to clean
    /// up. Once the app exists, a failure disposes it, and any store opened here, before the
    /// exception reaches the caller.
    /// </summary>
    public static async Task<ScoreServerHost> StartAsync(ScoreServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Settings with a Postgres connection string pass without a folder. Settings alone do not,
        // since the fallback SQLite store needs a folder for its file. This check is also what
        // allows the null-forgiving uses of DataFolder further down.
        if (options.DataFolder is null && (options.Settings is null || (options.Store is null && options.PostgresConnectionString is null)))
            throw new ArgumentException("A data folder is needed unless both the settings and the store are given.", nameof(options));
        if (!IPAddress.IsLoopback(options.Address) && options.Certificate is null)
            throw new ArgumentException("An address other than loopback is served over HTTPS only: give a certificate.", nameof(options));
        if (options.Settings is not null && !options.Settings.IsValid(out var reason))
            throw new ArgumentException("The given settings are not usable: " + reason + ".", nameof(options));

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        // The server is a part of whatever process runs it (the game, or its own program): that process
        // decides when it stops. The default console lifetime would take Ctrl+C and the terminate signal
        // away from it, stopping only the server and leaving the process running.
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        // Requests in flight when the server is asked to stop get this long to finish.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        // Clearing comes before the caller's hook so that the providers it adds survive. With no
        // hook there is no provider, and log lines go nowhere.
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);
        // The framework's own lines name URLs with their query and repeat every request: warnings only.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Reading a larger body throws inside ReadFormAsync, which ScoreEndpoint.HandleAsync
            // answers with a 400.
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestHeaderCount = 40;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            // With port 0 the system picks a free port, so the real one has to be read back after
            // the start.
            kestrel.Listen(options.Address, options.Port, listen =>
            {
                if (options.Certificate is not null)
                    listen.UseHttps(options.Certificate);
            });
        });
        // These limits act while the form is parsed, and a form past one of them ends as a 400 in
        // ScoreEndpoint.HandleAsync. A single value above 16 KiB is refused even though the body
        // as a whole may reach 64 KiB.
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 32;
            form.ValueLengthLimit = 16 * 1024;
            form.KeyLengthLimit = 64;
            form.MultipartBodyLengthLimit = 64 * 1024;
        });
        if (options.RatePerSecond > 0)
        {
            builder.Services.AddRateLimiter(limiter =>
            {
                limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                // Each client address has its own token bucket. With a burst of 5 and a rate of 2,
                // five requests at once pass, the sixth gets 429 immediately because nothing
                // queues, and a second later two more pass. The burst is raised to at least 1
                // because the limiter rejects a bucket without capacity. Connections without an
                // address share one bucket.
                limiter.AddPolicy(RatePolicy, ctx => RateLimitPartition.GetTokenBucketLimiter(
                    ctx.Connection.RemoteIpAddress ?? IPAddress.None,
                    _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(options.RateBurst, 1),
                        TokensPerPeriod = options.RatePerSecond,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            });
        }

        var app = builder.Build();
        // Remembers a store opened here, so that the catch block can dispose it without touching
        // one the caller supplied.
        IScoreStore? owned = null;
        try
        {
            var loggers = app.Services.GetRequiredService<ILoggerFactory>();
            var log = loggers.CreateLogger("CastleDefence.ScoreServer");
            var settings = options.Settings ?? SettingsFile.LoadOrCreate(options.DataFolder!, log, options.Errors);
            var store = options.Store;
            if (store is null)
            {
                // A store in the options wins, then Postgres, then the SQLite file in the data
                // folder.
                owned = options.PostgresConnectionString is { } connection
                    ? await PostgresScoreStore.OpenAsync(connection, log, ct)
                    : SqliteScoreStore.Open(Path.Combine(options.DataFolder!, DatabaseFileName), log, options.Errors);
                store = owned;
            }
            var endpoint = new ScoreEndpoint(settings, store, options.Time, options.SessionLifetime, log);

            if (options.TrustedProxies.Count > 0)
            {
                // The default known proxies are cleared so that forwarded headers count only when
                // they come from a listed address. This step goes first because the limiter
                // partitions by the client address and the cookies take their Secure flag from the
                // scheme. Without it, clients behind one proxy would share a bucket.
                var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
                forwarded.KnownProxies.Clear();
                forwarded.KnownIPNetworks.Clear();
                foreach (var proxy in options.TrustedProxies)
                    forwarded.KnownProxies.Add(proxy);
                app.UseForwardedHeaders(forwarded);
            }
            var requestLog = loggers.CreateLogger(RequestLogCategory);
            // Placed outside the limiter so that requests refused with 429 are logged as well.
            app.Use((ctx, next) => LogRequestAsync(ctx, next, requestLog));
            if (options.RatePerSecond > 0)
                app.UseRateLimiter();
            var game = app.MapPost("/", endpoint.HandleAsync);
            // Only the game's endpoint carries the policy, so a load balancer polling the health
            // path is not throttled.
            if (options.RatePerSecond > 0)
                game.RequireRateLimiting(RatePolicy);
            app.MapGet(HealthPath, async ctx =>
            {
                ctx.Response.Headers.CacheControl = "no-store";
                bool up;
                try
                {
                    // An exception from the store counts as unreachable and gives 503.
                    // Cancellation is let through, as there is normally no client left to answer.
                    up = await store.IsReachableAsync(ctx.RequestAborted);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    up = false;
                }
                ctx.Response.StatusCode = up ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
                ctx.Response.ContentType = "text/plain; charset=utf-8";
                await ctx.Response.WriteAsync(up ? "ok" : "unavailable");
            });
            await app.StartAsync(ct);

            // The address feature holds the bound port only once the app has started, so this
            // cannot move above StartAsync.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                          ?? throw new InvalidOperationException("The server reported no address.");
            var uri = new Uri(address);
            var host = IPAddress.IsLoopback(options.Address) ? "127.0.0.1" : uri.Host;
            var baseUrl = uri.Scheme + "://" + host + ":" + uri.Port.ToString(CultureInfo.InvariantCulture) + "/";
            log.LogInformation("Score server listening on {Url}.", baseUrl);
            // Created last because its constructor starts the removal loop. Any earlier, a failed
            // start could dispose the store while the loop was still using it.
            var expiry = new Expiry(store, options, log);
            return new ScoreServerHost(app, baseUrl, settings, owned, expiry);
        }
        catch
        {
            // The app goes before the store that its requests use, and the bare throw keeps the
            // original stack trace.
            await app.DisposeAsync();
            if (owned is not null)
                await owned.DisposeAsync();
            throw;
        }
    }

    /// <summary>Removes what has expired now, as the server does every <see cref="ScoreServerOptions.ExpiryInterval"/>.</summary>
    public Task<ExpiryResult> ExpireNowAsync(CancellationToken ct = default) => _expiry.RunAsync(ct);

    /// <summary>Stops taking requests and lets those in flight finish.</summary>
    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        // A second or concurrent call returns at once, without waiting for the first to finish.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        // The loop ends first, then requests in flight are given their time to finish, and only
        // then is the store closed, since both still need it. Stopping the app here also covers an
        // owner who did not call StopAsync.
        await _expiry.DisposeAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownedStore is not null)
            await _ownedStore.DisposeAsync();
    }

    /// <summary>One line per request: what kind it was, its status and its time. Never its URL, fields or cookies.</summary>
    private static async Task LogRequestAsync(HttpContext ctx, RequestDelegate next, ILogger log)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            // When the client has gone away, the cancellation passes the filter below and leaves
            // this method, so no line is written for that request. Other failures are logged and
            // still get their request line.
            await next(ctx);
        }
        catch (Exception e) when (e is not OperationCanceledException || !ctx.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "{Kind} request failed.", RequestKind(ctx));
            // Once the response has started, its status and headers are already sent and can no
            // longer become a 500.
            if (!ctx.Response.HasStarted)
            {
                ctx.Response.Clear();
                ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
        }
        if (log.IsEnabled(LogLevel.Information))
        {
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            log.LogInformation("{Kind} {Status} {Milliseconds} ms", RequestKind(ctx), ctx.Response.StatusCode,
                ms.ToString("0.0", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The kind of a request from the fields its form had (when it was read), or its place.</summary>
    private static string RequestKind(HttpContext ctx)
    {
        if (ctx.Request.Path == HealthPath)
            return "health";
        if (!HttpMethods.IsPost(ctx.Request.Method) || ctx.Request.Path != "/")
            return "other";
        // Reads the form feature instead of Request.Form, which would try to read the body if
        // nobody had. The form is null when the limiter or RequestGate refused the request, or
        // when reading it failed.
        var form = ctx.Features.Get<IFormFeature>()?.Form;
        if (form is null)
            return "unread";
        // The fields are tested in the same order as in ScoreEndpoint.HandleAsync, so a form with
        // both "s" and "acmd" is named after the branch that handled it. Keep the two in step. A
        // "cmd" reply has no kind of its own and normally shows as "check".
        if (form.ContainsKey("s"))
            return "data";
        if (form.ContainsKey("acmd"))
            return "account";
        if (form.ContainsKey("com"))
            return "command";
        return form.ContainsKey("f") ? "first" : "check";
    }

    /// <summary>A host lifetime that leaves the process's signals to the process.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        /// <summary>
        /// Completes at once, so the start goes ahead without any signal handler being registered.
        /// </summary>
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Removes expired sessions and idle players who never saved, at start and then at every interval.</summary>
    private sealed class Expiry : IAsyncDisposable
    {
        private readonly IScoreStore _store;
        private readonly TimeProvider _time;
        private readonly TimeSpan _sessions;
        private readonly TimeSpan _unsaved;
        private readonly ILogger _log;
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Kept so that DisposeAsync can wait for a removal that is still running.
        /// </summary>
        private readonly Task _loop;

        public Expiry(IScoreStore store, ScoreServerOptions options, ILogger log)
        {
            _store = store;
            _time = options.Time;
            _sessions = options.SessionLifetime;
            _unsaved = options.UnsavedPlayerLifetime;
            _log = log;
            // Must stay the last assignment, because the loop reads the other fields.
            _loop = LoopAsync(options.ExpiryInterval);
        }

        /// <summary>
        /// Turns both lifetimes into cutoffs in Unix seconds: at 1,000,000 with a session lifetime
        /// of one hour, the session cutoff is 996,400. ScoreEndpoint.SessionPlayerAsync subtracts
        /// the same lifetime, so a change to one belongs in both. ExpireNowAsync can run this
        /// alongside the loop, and no lock here keeps them apart.
        /// </summary>
        public async Task<ExpiryResult> RunAsync(CancellationToken ct)
        {
            var now = _time.GetUtcNow().ToUnixTimeSeconds();
            var removed = await _store.RemoveExpiredAsync(now - (long)_sessions.TotalSeconds, now - (long)_unsaved.TotalSeconds, ct);
            if (removed.Sessions + removed.Players > 0)
                _log.LogInformation("Removed {Sessions} expired sessions and {Players} players who never saved.", removed.Sessions, removed.Players);
            return removed;
        }

        private async Task LoopAsync(TimeSpan interval)
        {
            // Lets the constructor return before the first removal, so StartAsync does not wait
            // for the store's work.
            await Task.Yield();
            // PeriodicTimer throws on a zero or negative period, so shorter intervals are raised
            // to one second: 200 ms becomes 1 s. The ticks follow the system clock, while the
            // cutoffs follow options.Time.
            using var timer = new PeriodicTimer(interval < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : interval);
            do
            {
                try
                {
                    await RunAsync(_stop.Token);
                }
                catch (OperationCanceledException) when (_stop.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception e)
                {
                    // A failed removal does not end the loop; it is tried again at the next tick.
                    _log.LogWarning("Removing expired sessions failed: {Error}", e.Message);
                }
                try
                {
                    if (!await timer.WaitForNextTickAsync(_stop.Token))
                        return;
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            while (true);
        }

        public async ValueTask DisposeAsync()
        {
            // Cancelling wakes the loop from its wait or its store call, and it returns instead of
            // throwing. The source is disposed only after that, because the loop still uses its
            // token.
            await _stop.CancelAsync();
            await _loop;
            _stop.Dispose();
        }
    }
}
