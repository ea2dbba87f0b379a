using BenchmarkDotNet.Running;

namespace Dropkin.Benchmarks;

public static class Program
{
    /// <summary>dotnet run -c Release --project benchmarks/Dropkin.Benchmarks -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
