using BenchmarkDotNet.Running;

namespace Dropkin.Benchmarks;

public static class Program
{
    /// <summary>
    /// dotnet run -c Release --project benchmarks/Dropkin.Benchmarks -- --filter '*'
    /// (or `-- profile` for the per-phase profile of whole runs without BenchmarkDotNet, `-- results-window N` for the
    /// window's frame times with the results panel open, under a display, `-- allocations` for the bytes each run's
    /// frames allocate, ours apart from Aether's).
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["profile", ..])
        {
            ProfileRuns.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
            return;
        }
        if (args is ["allocations"])
        {
            FrameAllocations.Print();
            return;
        }
        if (args is ["results-window", ..])
        {
            ResultsWindowFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
