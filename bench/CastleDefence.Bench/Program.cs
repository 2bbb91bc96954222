using BenchmarkDotNet.Running;
using CastleDefence.Bench;

// Run with: dotnet run -c Release --project bench/CastleDefence.Bench -- --filter '*'
// A quick look without BenchmarkDotNet (and a steady loop to attach a profiler to):
//   dotnet run -c Release --project bench/CastleDefence.Bench -- --battle-loop 300 3000
if (args.Length >= 1 && args[0] == "--battle-loop")
{
    var units = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
    var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000;
    BattleLoop.Run(units, frames);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program
{
}
