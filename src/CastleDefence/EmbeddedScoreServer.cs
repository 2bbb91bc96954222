using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;
using CastleDefence.ScoreServer;
using Microsoft.Extensions.Logging;
using Server;

namespace CastleDefence;

/// <summary>
/// Runs the score server inside the game's process, on 127.0.0.1 at a free port, with its data (and the
/// secrets it generates at its first start) in the game's data folder. The running server is a service of
/// the host, and its endpoint (address and secrets) is where the score-server client finds it. A remote
/// server chosen by "--server URL" or the client settings file replaces it.
/// </summary>
internal static class EmbeddedScoreServer
{
    public const string FolderName = "score-server";

    /// <summary>
    /// Sets up the score server the client talks to: the remote one when chosen (nothing is started then),
    /// else the embedded one. False with the reason when the remote server's settings are wrong.
    /// </summary>
    public static bool Connect(GameHost host, string? serverUrl, out ScoreServerHost? embedded, out string error)
    {
        embedded = null;
        var remote = ServerEndpoint.FromSettings(DataPaths.Root, serverUrl, out error);
        if (error.Length > 0)
            return false;
        if (remote is not null)
        {
            host.Services.Set(remote);
            host.Log.Info("Playing with the " + remote);
            return true;
        }
        embedded = Start(host);
        return true;
    }

    /// <summary>The started server, or null (and a warning) when it could not start: the game then plays offline.</summary>
    public static ScoreServerHost? Start(GameHost host)
    {
        try
        {
            var options = new ScoreServerOptions
            {
                DataFolder = DataPaths.DataFolder(FolderName),
                // The server's own lines would only repeat requests; its warnings go to the game's log, which
                // also shows them on standard error.
                ConfigureLogging = logging => logging.AddProvider(new GameLogProvider(host.Log)).SetMinimumLevel(LogLevel.Warning),
                Errors = TextWriter.Null,
            };
            var server = ScoreServerHost.StartAsync(options).GetAwaiter().GetResult();
            host.Services.Set(server);
            var endpoint = ServerEndpoint.Create(server.BaseUrl, server.Settings, embedded: true, null, out var error)
                           ?? throw new InvalidOperationException(error);
            host.Services.Set(endpoint);
            host.Log.Info("Score server listening on " + server.BaseUrl);
            return server;
        }
        catch (Exception e)
        {
            host.Log.Warning("The score server could not start; the game plays offline: " + e.Message);
            return null;
        }
    }

    public static void Stop(ScoreServerHost? server)
    {
        if (server is null)
            return;
        try
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("castle-defence: the score server did not stop cleanly: " + e.Message);
        }
    }
}
