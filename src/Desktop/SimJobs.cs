using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Spreads the runs of one `sim` batch over worker threads and settles them, one at a time and in run order, in the
/// batch's own game on the data folder.
/// </summary>
/// <remarks>
/// A run's physics does not depend on the progress before it (every attempt starts clean, with its own seed), but
/// what the store makes of it does: the best score so far, the mission the scene has drawn and how far it has come,
/// the daily quest and whether it is done. So the workers only play: each has a game of its own on a copy of the
/// batch's progress kept in memory, which it never writes. The batch's game then starts the same attempt for each
/// run and ends it as the worker's play ended (<see cref="SimRunner.Settle"/>), so that its store, missions and
/// quests go exactly as they would had it played every run in a row itself, and only it writes the data folder.
/// The lines printed are the same bytes, wall time aside, whatever the number of workers.
/// </remarks>
public static class SimJobs
{
    /// <summary>The most settled runs whose results wait for one write of the store.</summary>
    public const int MaxRunsAWrite = 32;
    /// <summary>
    /// Plays the runs on <paramref name="workers"/> threads and settles each in <paramref name="game"/>, whose scene
    /// <paramref name="control"/> is already prepared; <paramref name="launch"/> makes a worker's game (on its thread)
    /// and is handed the log it writes to and the progress it starts from. Each settled line goes to <paramref
    /// name="settled"/> in run order; <paramref name="commit"/> is called after one or more of them, when the
    /// store should write what they paid (at the latest after <see cref="MaxRunsAWrite"/> runs, and after the last).
    /// </summary>
    public static void Run(SimSettings settings, int workers, GameHost game, SimRunner runner, PlayerControlManager control, Log log,
        Func<Log, PrefsSnapshot, GameHost> launch, Action<SimResult> settled, Action commit)
    {
        int runs = settings.Runs;
        var results = new SimResult?[runs];
        var gate = new object();
        Exception? failure = null;
        int next = -1;
        bool stop = false;
        var start = game.Prefs.Snapshot();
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
                using var host = launch(own, start);
                var player = new SimRunner(host, settings) { HoldRecordings = true };
                var playing = player.Prepare();
                while (!Volatile.Read(ref stop))
                {
                    int run = Interlocked.Increment(ref next);
                    if (run >= runs) break;
                    var result = player.PlayRun(playing, run);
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
        try
        {
            (ulong, ulong)? rngBefore = null;
            int held = 0;


            for (int run = 0; run < runs; run++)
            {
                SimResult? result;
                lock (gate)
                {
                    while ((result = results[run]) is null && failure is null) Monitor.Wait(gate);
                    results[run] = null;
                }
                if (result is null) break;
                settled(runner.Settle(control, run, result, rngBefore));
                rngBefore = result.RngAfter;
                held++;
                // The runs settled while the next one is still being played are stored in one write.
                bool nextReady;
                lock (gate) nextReady = run + 1 < runs && results[run + 1] is not null;
                if (!nextReady || held >= MaxRunsAWrite)
                {
                    commit();
                    held = 0;
                }
            }
            if (held > 0) commit();
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var t in threads) t.Join();
        }
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
