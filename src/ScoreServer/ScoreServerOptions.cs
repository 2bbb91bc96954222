using System.Net;
using System.Security.Cryptography.X509Certificates;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>How to start a score server.</summary>
public sealed class ScoreServerOptions
{
    /// <summary>
    /// Folder of the settings file (secrets generated at first start) and the database. Needed unless both
    /// <see cref="Settings"/> and <see cref="Store"/> are given.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>Address to bind; loopback by default. Any other address needs <see cref="Certificate"/>.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>Port to bind; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Serves HTTPS with this certificate.</summary>
    public X509Certificate2? Certificate { get; init; }

    /// <summary>Secrets to use instead of the settings file (tests make their own).</summary>
    public ProtocolSettings? Settings { get; init; }

    /// <summary>Storage to use instead of the SQLite file in the data folder; the caller keeps it and disposes of it.</summary>
    public IScoreStore? Store { get; init; }

    /// <summary>
    /// An Npgsql connection string: the players are kept in that PostgreSQL database instead of the SQLite
    /// file, so several servers (with one settings file) can serve them. The schema is made or upgraded at start.
    /// </summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Requests a client address may send: a burst of <see cref="RateBurst"/>, then this many a second; 0 for no limit.</summary>
    public int RatePerSecond { get; init; } = 10;

    /// <summary>The burst of <see cref="RatePerSecond"/>.</summary>
    public int RateBurst { get; init; } = 100;

    /// <summary>Proxies (load balancers) whose X-Forwarded-For header names the client address; none by default.</summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>How long a player who never saved anything is kept after their sessions were last used.</summary>
    public TimeSpan UnsavedPlayerLifetime { get; init; } = TimeSpan.FromDays(1);

    /// <summary>How often expired sessions and unsaved players are removed.</summary>
    public TimeSpan ExpiryInterval { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Where damaged files are reported besides the log (standard error by default).</summary>
    public TextWriter Errors { get; init; } = Console.Error;

    /// <summary>Clock of sessions and timers.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long an unused session stays valid.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Where the server's own log goes; nothing by default.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
