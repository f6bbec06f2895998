/*
 * Sends the first argument's mode word to one of two desktop measurements, and any other command
 * line to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace RepairYard.Bench;

// Run all: dotnet run -c Release --project bench/RepairYard.Bench -- --filter '*'
public static class BenchMain
{
    public static int Main(string[] args)
    {
        // The mode word is cut off, so the window size arrives as args[0].
        if (args.Length > 0 && args[0] == "bare-window") return Desktop.BareWindow.Run(args[1..]);
        if (args.Length > 0 && args[0] == "steady-allocation") return Desktop.SteadyAllocation.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }
}
