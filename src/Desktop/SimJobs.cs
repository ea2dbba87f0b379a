using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Spreads the runs of one `sim` batch over worker threads, each with a game of its own on the batch's data folder
/// (the store's rules for two games on one folder keep the coins and best scores they pay in), and prints the
/// results in run order as they come in.
/// </summary>
public static class SimJobs
{
    /// <summary>
    /// Plays the runs on <paramref name="workers"/> threads; <paramref name="launch"/> makes a worker's game (on its
    /// thread) and is handed the log it writes to. Each result line goes to <paramref name="print"/> in run order.
    /// </summary>
    public static void Run(SimSettings settings, int workers, Log log, Func<Log, GameHost> launch, Action<SimResult> print)
    {
        int runs = settings.Runs;
        var results = new SimResult?[runs];
        var gate = new object();
        Exception? failure = null;
        int next = -1;
        // A warning every worker's start-up gives (a damaged config.json) is told once.
        var warned = new HashSet<string>(StringComparer.Ordinal);

        void Work()
        {
            try
            {
                var own = new Log { MinimumLevel = log.MinimumLevel };
                own.AddSink((level, message) =>
                {
                    if (level >= LogLevel.Warning)
                    {
                        lock (warned)
                        {
                            if (!warned.Add(message)) return;
                        }
                    }
                    log.Write(level, message);
                });
                using var host = launch(own);
                var runner = new SimRunner(host, settings);
                var control = runner.Prepare();
                while (Volatile.Read(ref failure) is null)
                {
                    int run = Interlocked.Increment(ref next);
                    if (run >= runs) break;
                    var result = runner.PlayRun(control, run);
                    lock (gate)
                    {
                        results[run] = result;
                        Monitor.PulseAll(gate);
                    }
                }
            }
            catch (Exception e)
            {
                lock (gate)
                {
                    failure ??= e;
                    Monitor.PulseAll(gate);
                }
            }
            finally
            {
                GameContext.Detach();
            }
        }

        var threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            threads[i] = new Thread(Work) { Name = $"sim worker {i + 1}", IsBackground = true };
            threads[i].Start();
        }
        for (int run = 0; run < runs; run++)
        {
            SimResult? result;
            lock (gate)
            {
                while ((result = results[run]) is null && failure is null) Monitor.Wait(gate);
            }
            if (result is null) break;
            print(result);
            results[run] = null;
        }
        foreach (var t in threads) t.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
