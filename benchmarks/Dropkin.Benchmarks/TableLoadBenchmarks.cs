using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dropkin.Engine;
using Dropkin.Game;
using Dropkin.Game.Tables;

namespace Dropkin.Benchmarks;

/// <summary>
/// Loading the four data tables at start-up, with their indexes, against a bare read of the same four files.
/// The cold job measures one load in a fresh process (what a player waits for once); the warm job the steady cost.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1, invocationCount: 1, id: "Cold")]
[SimpleJob(id: "Warm")]
public class TableLoadBenchmarks
{
    private static readonly string[] Files = ["Data_Map", "Data_Prop", "Data_Quests", "Data_DailyQuests"];
    private GameHost host = null!;
    private string tables = null!;
    private GameDataManager data = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        tables = Path.Combine(content, "Excel2Json");
        host = new GameHost(new HostOptions { ContentDirectory = content, Log = new Log() });
        GameContext.Attach(host);
        data = GameDataManager.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameContext.Detach();
        host.Dispose();
    }

    /// <summary>Only reading the text of the four files: what any loader must pay.</summary>
    [Benchmark(Baseline = true)]
    public int ReadFilesOnly()
    {
        int chars = 0;
        foreach (var name in Files) chars += File.ReadAllText(Path.Combine(tables, name + ".json")).Length;
        return chars;
    }

    /// <summary>The tables step of the start-up: load, check and index all four tables.</summary>
    [Benchmark]
    public int LoadFourTables()
    {
        data.InitExcelData();
        return QuestData.Instance.dataMap.Count + DailyQuestData.Instance.dataMap.Count
            + Dropkin.Game.Tables.MapData.Instance.dataMap.Count + PropData.Instance.dataMap.Count;
    }
}
