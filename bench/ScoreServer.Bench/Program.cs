using System.Globalization;
using CastleDefence.ScoreServer.Bench;

// The score server under load, side by side with a bare ASP.NET Core endpoint, on loopback, in one run:
//   dotnet run -c Release --project bench/ScoreServer.Bench -- [--seconds S] [--clients N] [--rated N] [--small N]
// Each target is measured for S seconds (6 by default) in five rounds taken in turn with the other targets,
// after a warm-up round of two seconds each; a round stops early at 20 million requests.
var seconds = 6.0;
var clients = 200;
var rated = 100_000;
var small = 1_000;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--seconds":
            seconds = double.Parse(value, CultureInfo.InvariantCulture);
            break;
        case "--clients":
            clients = int.Parse(value, CultureInfo.InvariantCulture);
            break;
        case "--rated":
            rated = int.Parse(value, CultureInfo.InvariantCulture);
            break;
        case "--small":
            small = int.Parse(value, CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}
seconds = Math.Clamp(seconds, 0.5, 60);
clients = Math.Clamp(clients, 1, 1000);
await LoadBenchmark.RunAsync(TimeSpan.FromSeconds(seconds), clients, small, rated, Console.Out);
return 0;
