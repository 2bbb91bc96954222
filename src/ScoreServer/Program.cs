using System.Runtime.InteropServices;
using CastleDefence.ScoreServer;
using Microsoft.Extensions.Logging;

// Runs the score server on its own (see ServerCommandLine.Usage). It binds 127.0.0.1 unless told otherwise;
// the secrets are in the settings file of the data folder.
var command = ServerCommandLine.Parse(args, out var error);
if (command is null)
{
    Console.Error.WriteLine("score server: " + error);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}

// Ctrl+C and the terminate signal (a service manager's stop) both end the server cleanly: it stops
// taking requests and lets those in flight finish. Taken from the start, so that a signal during the
// start is not lost either.
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.TrySetResult();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onQuit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

ScoreServerHost server;
try
{
    var certificate = command.LoadCertificate();
    server = await ScoreServerHost.StartAsync(command.Options(certificate, logging => logging
        .AddSimpleConsole(console => console.SingleLine = true)
        .SetMinimumLevel(command.LogLevel)));
}
catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException
                              or System.Security.Cryptography.CryptographicException or Npgsql.NpgsqlException
                              or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine("score server: could not start: " + e.Message);
    return 1;
}

await using (server)
{
    Console.WriteLine(server.BaseUrl);
    await stop.Task;
    await server.StopAsync();
}
return 0;
