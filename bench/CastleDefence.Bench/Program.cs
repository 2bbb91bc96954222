using BenchmarkDotNet.Running;
using CastleDefence.Bench;

// Run with: dotnet run -c Release --project bench/CastleDefence.Bench -- --filter '*'
// A quick look without BenchmarkDotNet (and a steady loop to attach a profiler to):
//   dotnet run -c Release --project bench/CastleDefence.Bench -- --battle-loop [units] [frames] [warm-up frames]
//   dotnet run -c Release --project bench/CastleDefence.Bench -- --host-loop [objects] [frames]
int Arg(int index, int fallback) =>
    args.Length > index ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;
if (args.Length >= 1 && args[0] == "--battle-loop")
{
    BattleLoop.Run(Arg(1, 300), Arg(2, 3000), Arg(3, 1000));
    return;
}
if (args.Length >= 1 && args[0] == "--host-loop")
{
    HostLoop.Run(Arg(1, 300), Arg(2, 5000));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program
{
}
