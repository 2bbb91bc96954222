using CastleDefence.Platform.Host;
using CastleDefence.Platform.Prefs;
using CastleDefence.ScoreServer;
using Microsoft.Extensions.Logging;

namespace CastleDefence;

/// <summary>
/// Runs the score server inside the game's process, on 127.0.0.1 at a free port, with its data (and the
/// secrets it generates at its first start) in the game's data folder. The running server is a service of
/// the host, where the score-server client finds its address and settings.
/// </summary>
internal static class EmbeddedScoreServer
{
    public const string FolderName = "score-server";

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
