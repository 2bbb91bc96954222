using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/CastleDefence.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program
{
}
