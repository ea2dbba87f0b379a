using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// One whole recorded run played back per operation, after a first play that warms the game. Besides the time and
/// the bytes of the whole run (its last frame builds the results), two columns give the steady state: the bytes a
/// mid-run frame allocated in our code and inside Aether's step. Ours should be 0 on the stairs.
/// </summary>
/// <remarks>In process, so that the columns can read what the runs measured.</remarks>
[InProcess]
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class FrameAllocationBenchmarks
{
    private static readonly ConcurrentDictionary<string, RunBytes> Measured = new();

    private readonly FrameAllocations runs = new();
    private GameHost host = null!;
    private ReplayFile file = null!;

    public static IEnumerable<string> RunNames => FrameAllocations.Runs.Select(FrameAllocations.NameOf);

    [ParamsSource(nameof(RunNames))]
    public string Run { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        file = runs.Record(FrameAllocations.Runs.Single(r => FrameAllocations.NameOf(r) == Run));
        host = runs.StartHost(file);
        FrameAllocations.Play(host, file, Run);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int PlayRun()
    {
        var r = FrameAllocations.Play(host, file, Run);
        Measured[Run] = r;
        return r.Frames;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new BytesColumn("Ours B/frame", "Bytes a mid-run frame allocated in our code (Aether's step apart)", r => r.MidOursPerFrame));
            AddColumn(new BytesColumn("Aether B/frame", "Bytes a mid-run frame allocated inside Aether's World.Step", r => r.MidAetherPerFrame));
        }
    }

    private sealed class BytesColumn(string name, string legend, Func<RunBytes, double> value) : IColumn
    {
        public string Id => nameof(FrameAllocationBenchmarks) + "." + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            benchmarkCase.Parameters["Run"] is string run && Measured.TryGetValue(run, out var r)
                ? value(r).ToString("F2", CultureInfo.InvariantCulture)
                : "-";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
