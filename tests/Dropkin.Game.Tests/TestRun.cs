using System.Runtime.CompilerServices;

namespace Dropkin.Game.Tests;

/// <summary>How the game tests share the process: in parallel, with the few rules that makes necessary.</summary>
internal static class TestRun
{
    /// <summary>Tests that start child processes (the kill loops, two real games): leave them out of a quick run.</summary>
    public const string ChildProcess = "ChildProcess";

    /// <summary>
    /// The property tests sample on every core and keep the pool's threads for seconds at a time; the tests that
    /// start child processes read their output on pool threads and must not wait behind them for a thread.
    /// </summary>
    [ModuleInitializer]
    internal static void RaiseThreadPoolMinimum()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int wanted = Math.Max(workers, 4 * Environment.ProcessorCount);
        ThreadPool.SetMinThreads(wanted, Math.Max(io, wanted));
    }

    /// <summary>
    /// Runs <paramref name="count"/> loops side by side, each on a thread of its own, and gives their results in
    /// order; the first loop that failed fails the caller.
    /// </summary>
    public static T[] SideBySide<T>(int count, Func<int, T> loop)
    {
        var results = new T[count];
        var failures = new Exception?[count];
        var threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    results[index] = loop(index);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                }
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        foreach (var f in failures)
        {
            if (f is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(f).Throw();
        }
        return results;
    }
}

/// <summary>Tests that use something there is one of in the process (the raylib window, the sound device): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
