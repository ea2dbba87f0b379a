/*
 * Floods the ad manager with callbacks from eight threads while the main thread draws frames, and
 * checks that every action handed to RunOnMainThread runs exactly once and on the main thread.
 * Each callback owns one slot of runs, which its action increments.
 */
using System.Collections.Concurrent;

namespace Dropkin.Game.Tests.Services;

public sealed class AdsCallbackStressTests
{
    private const int Threads = 8;
    private const int CallbacksPerThread = 100_000;

    [Fact]
    public void Eight_threads_delivering_100000_callbacks_each_lose_no_finish_action_and_run_none_twice()
    {
        // Quiet, so that the 800,000 clicks don't pile up as recorded statistics.
        using var game = new AdsHost(quiet: true);
        var ads = game.Ads;
        IAdNetworkListener listener = ads;
        var runs = new int[Threads * CallbacksPerThread];
        int mainThread = Environment.CurrentManagedThreadId;
        int offThread = 0;
        var failures = new ConcurrentQueue<Exception>();
        using var go = new ManualResetEventSlim();

        var workers = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            // Copied per iteration because the lambda would otherwise share t; thread 2 fills
            // slots 200,000 to 299,999.
            int first = t * CallbacksPerThread;
            workers[t] = new Thread(() =>
            {
                go.Wait();
                try
                {
                    Deliver(first);
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the test process, so it is queued
                    // and asserted later.
                    failures.Enqueue(e);
                }
            });
            workers[t].Start();
        }

        go.Set();
        // The main thread keeps drawing frames while the callbacks pour in, as the game does.
        while (workers.Any(w => w.IsAlive)) game.Frames(1);
        // Actions queued after the last frame of the loop still need one to run in.
        game.Frames(1);

        Assert.Empty(failures);
        Assert.Equal(0, offThread);
        // A slot at 0 is a lost action, above 1 a repeated one; -1 means neither was found.
        int wrong = Array.FindIndex(runs, r => r != 1);
        Assert.True(wrong < 0, wrong < 0 ? "" : $"finish action {wrong} ran {runs[wrong]} times");

        void Deliver(int from)
        {
            for (int i = 0; i < CallbacksPerThread; i++)
            {
                int slot = from + i;
                // What a callback does on the SDK's thread: its own statistic, then its work handed over.
                listener.OnRewardedAdClicked(AdsHost.Rewarded);
                ads.RunOnMainThread(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offThread);
                    runs[slot]++;
                });
            }
        }
    }
}
