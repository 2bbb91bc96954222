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

    /// <summary>Storage to use instead of the SQLite file in the data folder.</summary>
    public IScoreStore? Store { get; init; }

    /// <summary>Clock of sessions and timers.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long an unused session stays valid.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Where the server's own log goes; nothing by default.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
