using System.Net;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>
/// A running score server. <see cref="StartAsync"/> binds the address of the options (127.0.0.1 and a
/// free port by default) and gives back the base URL the game posts to. An address other than loopback
/// is served only over HTTPS.
/// </summary>
public sealed class ScoreServerHost : IAsyncDisposable
{
    public const string DatabaseFileName = "scores.db";

    private readonly WebApplication _app;

    private ScoreServerHost(WebApplication app, string baseUrl, ProtocolSettings settings)
    {
        _app = app;
        BaseUrl = baseUrl;
        Settings = settings;
    }

    /// <summary>The endpoint, for example "http://127.0.0.1:40123/".</summary>
    public string BaseUrl { get; }

    /// <summary>The secrets the game needs to talk to this server. Never to be logged or shown.</summary>
    public ProtocolSettings Settings { get; }

    public static async Task<ScoreServerHost> StartAsync(ScoreServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.DataFolder is null && (options.Settings is null || options.Store is null))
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
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Listen(options.Address, options.Port, listen =>
            {
                if (options.Certificate is not null)
                    listen.UseHttps(options.Certificate);
            });
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 32;
            form.ValueLengthLimit = 16 * 1024;
            form.KeyLengthLimit = 64;
        });

        var app = builder.Build();
        try
        {
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("CastleDefence.ScoreServer");
            var settings = options.Settings ?? SettingsFile.LoadOrCreate(options.DataFolder!, log);
            var store = options.Store ?? SqliteScoreStore.Open(Path.Combine(options.DataFolder!, DatabaseFileName));
            var endpoint = new ScoreEndpoint(settings, store, options.Time, options.SessionLifetime, log);
            app.MapPost("/", endpoint.HandleAsync);
            await app.StartAsync(ct);

            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                          ?? throw new InvalidOperationException("The server reported no address.");
            var uri = new Uri(address);
            var host = IPAddress.IsLoopback(options.Address) ? "127.0.0.1" : uri.Host;
            var baseUrl = uri.Scheme + "://" + host + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
            log.LogInformation("Score server listening on {Url}.", baseUrl);
            return new ScoreServerHost(app, baseUrl, settings);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>A host lifetime that leaves the process's signals to the process.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
