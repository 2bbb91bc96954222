using System.Globalization;
using System.Runtime.InteropServices;
using CastleDefence.ScoreServer;
using Microsoft.Extensions.Logging;

// Runs the score server on its own: --data FOLDER (required) and --port N (0, a free port, by default).
// It binds 127.0.0.1 only; the secrets are in the settings file of the data folder.
string? data = null;
var port = 0;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--data")
        data = args[++i];
    else if (args[i] == "--port" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p))
        port = p;
}
if (data is null)
{
    Console.Error.WriteLine("usage: ScoreServer --data FOLDER [--port N]");
    return 2;
}

await using var server = await ScoreServerHost.StartAsync(new ScoreServerOptions
{
    DataFolder = Path.GetFullPath(data),
    Port = port,
    ConfigureLogging = static logging => logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Information),
});
Console.WriteLine(server.BaseUrl);
// Ctrl+C and the terminate signal (a service manager's stop) both end the server cleanly.
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.TrySetResult();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onQuit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
await stop.Task;
return 0;
