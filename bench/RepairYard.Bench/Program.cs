using BenchmarkDotNet.Running;

namespace RepairYard.Bench;

// Run all: dotnet run -c Release --project bench/RepairYard.Bench -- --filter '*'
public static class BenchMain
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
}
